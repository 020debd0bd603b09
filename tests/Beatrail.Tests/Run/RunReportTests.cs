/*
 * Drives the real entry point headless and checks the JSON report it leaves behind. Main plays one
 * song by auto-play for a fixed number of frames, too few to reach the finish, and the test then
 * reads the single entry under "runs".
 */
using System.Text.Json;
using Beatrail.Game.Run;

namespace Beatrail.Tests.Run;

public class RunReportTests
{
    [Fact]
    public void A_run_cut_short_by_quitting_is_reported_with_what_it_reached()
    {
        var data = Directory.CreateTempSubdirectory("beatrail-report-").FullName;
        var report = Path.Combine(data, "r.json");
        try
        {
            var code = Beatrail.Program.Main(["--headless", "--song", "FirstHop", "--autoplay", "--frames", "900", "--data-dir", data, "--report", report]);
            Assert.Equal(0, code);
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var run = Assert.Single(doc.RootElement.GetProperty("runs").EnumerateArray());
            Assert.False(run.GetProperty("success").GetBoolean());
            var perfect = run.GetProperty("perfect").GetInt32();
            Assert.True(perfect > 0);
            // Each Perfect adds at least one point, so the score cannot be below the Perfect
            // count.
            Assert.True(run.GetProperty("score").GetInt32() >= perfect);
            var progress = run.GetProperty("progress").GetSingle();
            Assert.InRange(progress, 0.01f, 0.99f);
        }
        finally
        {
            // The launch options are static and would carry over into later tests.
            RunLaunchOptions.Reset();
            Directory.Delete(data, recursive: true);
        }
    }
}

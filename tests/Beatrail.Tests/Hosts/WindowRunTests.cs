/*
 * Runs the program's entry point in this process with a real window, lets autoplay play the start
 * of a song, and judges the run by the two files it leaves. The JSON report tells whether landings
 * were hit and shown; sampled screenshot pixels tell whether the scene and the score were drawn.
 * Both files live in a temporary data folder that is deleted at the end.
 */
using System.Text.Json;
using Beatrail.Game.Run;
using Beatrail.Tests.Display;
using Beatrail.Tests.Rendering;
using Raylib_cs;

namespace Beatrail.Tests.Hosts;

public class WindowRunTests
{
    [WindowFact]
    public void A_few_seconds_of_a_song_in_the_window_land_in_time_and_draw_a_lit_track_under_the_display()
    {
        var data = Directory.CreateTempSubdirectory("beatrail-window-").FullName;
        var shot = Path.Combine(data, "shot.png");
        var report = Path.Combine(data, "r.json");
        try
        {
            var code = Beatrail.Program.Main(["--song", "FirstHop", "--autoplay", "--frames", "420", "--screenshot", shot, "--report", report, "--data-dir", data]);
            Assert.Equal(0, code);

            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var run = Assert.Single(doc.RootElement.GetProperty("runs").EnumerateArray());
            Assert.True(run.GetProperty("perfect").GetInt32() > 0, "no landing in the first seconds of the song");
            Assert.Equal(0, run.GetProperty("miss").GetInt32());
            foreach (var landing in run.GetProperty("landings").EnumerateArray())
                Assert.True(landing.GetProperty("wallTimeMs").GetDouble() > 0, "a landing was never stamped as shown");

            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal((540, 960), (image.Width, image.Height));
                // The track and scenery fill the middle: many distinct colours, not a cleared screen.
                var colours = new HashSet<int>();
                // Every 16th pixel each way gives 34 by 60, or 2040, samples of the 540 by 960
                // picture.
                for (var y = 0; y < image.Height; y += 16)
                    for (var x = 0; x < image.Width; x += 16)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        // Keeping the top 5 bits of each channel makes near-equal shades count
                        // once: red 200 and red 207 both become 25.
                        colours.Add((c.R >> 3 << 10) | (c.G >> 3 << 5) | (c.B >> 3));
                    }
                Assert.True(colours.Count > 150, $"only {colours.Count} distinct colours on screen");
                // The in-run display sits on top: the score's white digits in the upper third.
                var white = 0;
                // Every second pixel of this box makes 55 by 120, or 6600, samples.
                for (var y = 150; y < 260; y += 2)
                    for (var x = 150; x < 390; x += 2)
                        if (Raylib.GetImageColor(image, x, y) is { R: > 235, G: > 235, B: > 235 }) white++;
                Assert.True(white > 100, $"no score drawn ({white} white pixels)");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            // The program ran inside the test process, so its launch options would outlive the run
            // if they were not cleared here.
            RunLaunchOptions.Reset();
            Directory.Delete(data, recursive: true);
        }
    }
}

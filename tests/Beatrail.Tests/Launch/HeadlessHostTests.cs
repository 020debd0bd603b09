/*
 * Starts the built program through dotnet as a child process and judges it by its exit code, its
 * error output and the files it leaves: prefs.json, the analytics lines and the run report. One
 * test launches three times on the same data folder and damages the store before the last launch.
 * The other plays one seeded song in two folders and compares the reports. xUnit creates a new
 * instance for each test, so the tests do not share a data folder.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Beatrail.Tests.Launch;

/// <summary>The real program, as scripts run it: a child process on a temporary data folder.</summary>
public sealed class HeadlessHostTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("beatrail-host-").FullName;

    /// <summary>
    /// Returns the exit code with the whole error output. A child still running after 180 seconds
    /// is killed and reported as a TimeoutException, so a hang fails the test instead of blocking
    /// the suite.
    /// </summary>
    private (int Code, string Errors) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(Beatrail.Program).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both redirected streams are read while the child runs; a pipe left unread could fill up,
        // block the child's writes and keep it from exiting.
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(180)))
        {
            process.Kill();
            throw new TimeoutException("the game did not quit");
        }
        // Waits for the error stream to close, so the text is complete even if the exit was
        // noticed first.
        return (process.ExitCode, errors.Result);
    }

    /// <summary>
    /// The frame limit makes the program quit by itself; no song is asked for.
    /// </summary>
    private (int Code, string Errors) RunHeadless() => Run("--headless", "--data-dir", dataDir, "--frames", "300");

    /// <summary>
    /// Reads the launch count as it stands on disk, where an integer is stored as {"i":2}. A
    /// missing file or key throws and so fails the test.
    /// </summary>
    private int LoginTime()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dataDir, "prefs.json")));
        return doc.RootElement.GetProperty("values").GetProperty("KEY_LOGIN_TIME").GetProperty("i").GetInt32();
    }

    [Fact]
    public void Two_headless_runs_count_two_launches_and_a_truncated_store_falls_back_to_its_last_good_copy()
    {
        Assert.Equal(0, RunHeadless().Code);
        Assert.Equal(0, RunHeadless().Code);
        Assert.Equal(2, LoginTime());
        var lines = Directory.GetFiles(Path.Combine(dataDir, "analytics"), "*.jsonl").SelectMany(File.ReadAllLines).ToList();
        // Analytics files add up over launches in one folder, so two launches leave two Login
        // lines.
        Assert.Equal(2, lines.Select(l => JsonDocument.Parse(l).RootElement).Count(l => l.GetProperty("name").GetString() == "Login"));

        var prefs = Path.Combine(dataDir, "prefs.json");
        var whole = File.ReadAllBytes(prefs);
        // Half of the file leaves its outer JSON object unclosed, so it cannot be parsed.
        File.WriteAllBytes(prefs, whole[..(whole.Length / 2)]);
        var (code, errors) = RunHeadless();
        Assert.Equal(0, code);
        Assert.Contains("prefs.json was damaged", errors, StringComparison.Ordinal);
        // A count of 3 shows that the copy fallen back to held 2; a store begun afresh would give
        // 1.
        Assert.Equal(3, LoginTime());
    }

    /// <summary>The report without what the wall clock decides: frame times, the start time, when landings were shown.</summary>
    private static string Repeatable(string reportPath)
    {
        var report = JsonNode.Parse(File.ReadAllText(reportPath))!.AsObject();
        report.Remove("frameTimeMs");
        report.Remove("startUnixMs");
        foreach (var run in report["runs"]!.AsArray())
            foreach (var landing in run!["landings"]!.AsArray())
                landing!.AsObject().Remove("wallTimeMs");
        // The rest is compared as text, so the order of properties counts as well as their values.
        return report.ToJsonString();
    }

    [Fact]
    public void Two_seeded_headless_runs_of_a_song_report_the_same_and_start_up_reports_loading_before_level_in()
    {
        var second = Directory.CreateTempSubdirectory("beatrail-host-").FullName;
        try
        {
            // Song, autoplay and seed are the same for both runs; only the folder, the report path
            // and the state of the cache differ.
            string[] song = ["--headless", "--song", "FirstHop", "--autoplay", "--seed", "11"];
            Assert.Equal(0, Run([.. song, "--data-dir", dataDir, "--report", Path.Combine(dataDir, "a.json")]).Code);
            // The second run finds the song's audio already rendered: its load ends sooner in wall time, never in frames.
            Directory.CreateDirectory(Path.Combine(second, "cache"));
            foreach (var file in Directory.GetFiles(Path.Combine(dataDir, "cache"))) File.Copy(file, Path.Combine(second, "cache", Path.GetFileName(file)));
            Assert.Equal(0, Run([.. song, "--data-dir", second, "--report", Path.Combine(second, "b.json")]).Code);

            var first = Repeatable(Path.Combine(dataDir, "a.json"));
            Assert.Equal(first, Repeatable(Path.Combine(second, "b.json")));
            var run = JsonNode.Parse(first)!["runs"]!.AsArray().Single()!;
            Assert.True((bool)run["success"]!);
            Assert.Equal(3, (int)run["stars"]!);
            Assert.Equal(1.0, (double)run["progress"]!);
            var landings = run["landings"]!.AsArray().Select(l => (double)l!["gameTimeMs"]!).ToList();
            Assert.NotEmpty(landings);
            // Comparing with a sorted copy proves that landings are listed in game-time order;
            // equal times would pass.
            Assert.Equal(landings.Order(), landings);
            Assert.Equal(0, (int)run["revives"]!);

            // An event with a Ctype property becomes "name:Ctype", such as "Loading:Login"; one
            // without it keeps its bare name.
            var events = Directory.GetFiles(Path.Combine(dataDir, "analytics"), "*.jsonl").SelectMany(File.ReadAllLines)
                .Select(l => JsonNode.Parse(l)!).Where(e => (string?)e["type"] == "track").Select(e => (string)e["name"]! + (e["properties"]?["Ctype"] is { } c ? ":" + (string)c! : "")).ToList();
            var login = events.IndexOf("Loading:Login");
            var levelIn = events.IndexOf("Level_In");
            // IndexOf gives -1 for a missing event. Checking login against 0 and levelIn against
            // login therefore proves that both exist as well as their order.
            Assert.True(login >= 0 && levelIn > login, string.Join(", ", events));
            Assert.True(events.IndexOf("Loading:LevelIn") > levelIn, string.Join(", ", events));
        }
        finally
        {
            Directory.Delete(second, recursive: true);
        }
    }

    /// <summary>
    /// xUnit calls this after each test, passed or failed; by then Run has seen its child processes
    /// exit or has killed them.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}

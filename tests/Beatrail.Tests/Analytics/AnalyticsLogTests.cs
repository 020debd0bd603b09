/*
 * Sends events through AnalyticsService and AnalyticsLogWriter into a temporary folder and parses
 * the JSON lines that reach the disk. Open joins a service, a writer and the folder's identity,
 * and gives them two clocks that the tests set by hand. Tests dispose the writer before they read
 * the final files, since that is what writes out lines still in the buffer. The last test runs a
 * whole game instead and searches each file it leaves for names and paths.
 */
using System.Text.Json;
using Beatrail.Game.Analytics;
using Beatrail.Tests.Launch;

namespace Beatrail.Tests.Analytics;

public sealed class AnalyticsLogTests : IDisposable
{
    private readonly Storage.TempDataDir dir = new();
    /// <summary>
    /// Decides only when buffered lines are written; the day file and the timestamps follow the
    /// other clock.
    /// </summary>
    private double monotonic;
    /// <summary>
    /// One second before midnight, so adding two seconds puts the next event on 2026-07-02.
    /// </summary>
    private DateTime now = new(2026, 7, 1, 23, 59, 59);

    private string Folder => Path.Combine(dir.Path, "analytics");

    /// <summary>
    /// The lambdas read the fields when called, so assigning monotonic or now after Open moves time
    /// for the writer and service already made.
    /// </summary>
    private (AnalyticsLogWriter Writer, AnalyticsService Service) Open()
    {
        var identity = AnalyticsIdentity.Load(Folder);
        var writer = new AnalyticsLogWriter(Folder, identity, () => monotonic);
        return (writer, new AnalyticsService(writer, identity, () => now));
    }

    /// <summary>
    /// A day without a file counts as no lines, which lets a test assert that nothing has been
    /// written yet.
    /// </summary>
    private string[] Lines(string day) => File.Exists(Path.Combine(Folder, day + ".jsonl")) ? File.ReadAllLines(Path.Combine(Folder, day + ".jsonl")) : [];

    [Fact]
    public void Lines_gather_for_a_second_go_to_the_file_of_their_local_day_and_all_reach_disk_at_exit()
    {
        var (writer, service) = Open();
        service.Track("A", new() { ["n"] = 1, ["f"] = 0.5f, ["b"] = true, ["t"] = "x", ["when"] = now });
        // Ticks at 0 and 0.5 s must leave the line in memory. The one at 1.0 s writes it, as a
        // full second has passed.
        writer.Tick();
        monotonic = 0.5;
        writer.Tick();
        Assert.Equal(1, writer.Buffered);
        Assert.Empty(Lines("2026-07-01"));
        monotonic = 1.0;
        writer.Tick();
        Assert.Equal(0, writer.Buffered);
        now = now.AddSeconds(2);
        // No tick follows this event, so only Dispose can bring it to disk, and it has to choose
        // the new day's file.
        service.UserAdd("Coins", -30);
        writer.Dispose();

        var first = JsonDocument.Parse(Assert.Single(Lines("2026-07-01"))).RootElement;
        Assert.Equal(("track", "A", 1, true, "2026-07-01 23:59:59.000"),
            (first.GetProperty("type").GetString(), first.GetProperty("name").GetString(), first.GetProperty("properties").GetProperty("n").GetInt32(),
             first.GetProperty("properties").GetProperty("b").GetBoolean(), first.GetProperty("properties").GetProperty("when").GetString()));
        var second = JsonDocument.Parse(Assert.Single(Lines("2026-07-02"))).RootElement;
        Assert.Equal(-30, second.GetProperty("properties").GetProperty("Coins").GetInt64());
    }

    [Fact]
    public void Ad_unit_ids_are_written_only_as_keyed_hashes()
    {
        var (writer, service) = Open();
        service.Track("Ads_Load", new() { ["ad_unit_id"] = "ca-app-pub-1234/5678", ["ad_unit_name"] = "Reward" });
        writer.Dispose();
        string text = string.Join("\n", Lines("2026-07-01"));
        Assert.DoesNotContain("ca-app-pub", text, StringComparison.Ordinal);
        Assert.Contains("\"ad_unit_id\":\"h:", text, StringComparison.Ordinal);
        // Opening again loads the identity from the folder afresh, as a restart would. Equal
        // hashes show that an ad unit can still be matched across runs, and the second line must
        // be appended after the first.
        var (again, service2) = Open();
        service2.Track("Ads_Load", new() { ["ad_unit_id"] = "ca-app-pub-1234/5678" });
        again.Dispose();
        var hashes = Lines("2026-07-01").Select(l => JsonDocument.Parse(l).RootElement.GetProperty("properties").GetProperty("ad_unit_id").GetString()).ToList();
        Assert.Equal(hashes[0], hashes[1]);
    }

    [Fact]
    public void A_line_cut_short_by_a_crash_does_not_swallow_the_next()
    {
        Directory.CreateDirectory(Folder);
        // The fragment has no line break at its end. The writer has to start a new line before its
        // first event, so the fragment stays alone at index 0 and "After" parses at index 1.
        File.WriteAllText(Path.Combine(Folder, "2026-07-01.jsonl"), "{\"type\":\"track\",\"na");
        var (writer, service) = Open();
        service.Track("After", []);
        writer.Dispose();
        Assert.Equal("After", JsonDocument.Parse(Lines("2026-07-01")[1]).RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public void The_distinct_id_is_random_per_data_folder_and_kept_within_one()
    {
        var a = AnalyticsIdentity.Load(Folder).DistinctId;
        Assert.Equal(a, AnalyticsIdentity.Load(Folder).DistinctId);
        // A second, empty folder has to get an id of its own, so the id cannot be derived from the
        // machine or the user.
        using var other = new Storage.TempDataDir();
        Assert.NotEqual(a, AnalyticsIdentity.Load(other.Path).DistinctId);
        Assert.Matches("^[0-9a-f]{32}$", a);
    }

    [Fact]
    public void Nothing_in_the_data_folder_names_the_person_or_the_machine()
    {
        using var game = new GameHarness(now);
        game.Launch();
        // Puts a path under the home folder into the error message, so the search below has
        // something that must have been scrubbed.
        Beatrail.Game.Analytics.CrashReporter.Write(game.DataDir, new IOException("cannot open " + Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "x")));
        game.Quit();
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        foreach (var file in Directory.GetFiles(game.DataDir, "*", SearchOption.AllDirectories))
        {
            string text = File.ReadAllText(file);
            Assert.DoesNotContain(home + "/", text, StringComparison.Ordinal);
            Assert.DoesNotContain(game.DataDir, text, StringComparison.Ordinal);
            // Matches the machine name only as a whole word, because a short name could turn up
            // inside an unrelated one.
            Assert.DoesNotMatch($@"(?<![\w]){System.Text.RegularExpressions.Regex.Escape(Environment.MachineName)}(?![\w])", text);
        }
    }

    public void Dispose() => dir.Dispose();
}

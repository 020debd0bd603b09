/*
 * Checks what opening a store does with damaged files. Each case places a prefs.json and a backup,
 * opens the store and compares the values, the reports and the files kept aside; then it writes
 * once and reopens to see that the damage is gone for good. Two kinds of damage are told apart: a
 * file that cannot be used at all is moved away and the backup is read, while a file with single
 * bad records stays in use and only a copy is kept.
 */
using System.Text;
using Beatrail.Engine.Storage;

namespace Beatrail.Tests.Storage;

/// <summary>Whatever is found on disk, opening never throws, reports what it could not use, keeps it, and falls back.</summary>
public sealed class StoreDamageTests
{
    /// <summary>
    /// Good holds 300 and alpha, GoodBackup 200 and beta, so the values read show which file they
    /// came from.
    /// </summary>
    private const string Good = """{"version":1,"values":{"PlayerGold":{"i":300},"PlayerPlayMusicID_":{"s":"alpha"},"User_Delay_Time":{"f":0.25}}}""";
    private const string GoodBackup = """{"version":1,"values":{"PlayerGold":{"i":200},"PlayerPlayMusicID_":{"s":"beta"},"User_Delay_Time":{"f":0.5}}}""";
    private const string Truncated = """{"version":1,"values":{"PlayerGold":{"i":300},"PlayerPlayMu""";
    private const string Garbage = "\u0000\u00ff\u00fe PK\u0003\u0004 not json at all";
    /// <summary>
    /// Marks a case where a folder stands in place of the file; Place creates it and Read gives the
    /// marker back.
    /// </summary>
    private const string Folder = "<folder>";

    /// <summary>
    /// A bad record loses only its own key and does not bring in the backup: 3000000000 is above
    /// int.MaxValue (2147483647), so gold reads 0, not the backup's 200, while the song stays
    /// alpha. The hand-edited case turns the closing "}}}" into "},}}", a trailing comma, which
    /// must be accepted without a report.
    /// </summary>
    public static TheoryData<string, string?, string?, int, string, string[], string[]> Cases => new()
    {
        // name, prefs.json, prefs.json.bak, expected gold, expected song, files reported damaged, files kept aside
        { "truncated", Truncated, GoodBackup, 200, "beta", ["main"], ["main"] },
        { "garbage bytes", Garbage, GoodBackup, 200, "beta", ["main"], ["main"] },
        { "empty", "", GoodBackup, 200, "beta", ["main"], ["main"] },
        { "top level is an array", "[1,2,3]", GoodBackup, 200, "beta", ["main"], ["main"] },
        { "values is not an object", """{"version":1,"values":[1]}""", GoodBackup, 200, "beta", ["main"], ["main"] },
        { "no version", """{"values":{"PlayerGold":{"i":300}}}""", GoodBackup, 200, "beta", ["main"], ["main"] },
        { "newer version", """{"version":2,"values":{}}""", GoodBackup, 200, "beta", ["main"], ["main"] },
        { "unreadable (a folder)", Folder, GoodBackup, 200, "beta", ["main"], ["main"] },
        { "unknown kind in a record", """{"version":1,"values":{"PlayerGold":{"q":300},"PlayerPlayMusicID_":{"s":"alpha"}}}""", GoodBackup, 0, "alpha", ["main"], ["main copy"] },
        { "string where an int is", """{"version":1,"values":{"PlayerGold":{"i":"300"},"PlayerPlayMusicID_":{"s":"alpha"}}}""", GoodBackup, 0, "alpha", ["main"], ["main copy"] },
        { "bare value, no record", """{"version":1,"values":{"PlayerGold":300,"PlayerPlayMusicID_":{"s":"alpha"}}}""", GoodBackup, 0, "alpha", ["main"], ["main copy"] },
        { "int out of range", """{"version":1,"values":{"PlayerGold":{"i":3000000000},"PlayerPlayMusicID_":{"s":"alpha"}}}""", GoodBackup, 0, "alpha", ["main"], ["main copy"] },
        { "two kinds in one record", """{"version":1,"values":{"PlayerGold":{"i":1,"s":"x"},"PlayerPlayMusicID_":{"s":"alpha"}}}""", GoodBackup, 0, "alpha", ["main"], ["main copy"] },
        { "main damaged, backup damaged", Garbage, Truncated, 0, "", ["main", "bak"], ["main", "bak"] },
        { "main damaged, no backup", Truncated, null, 0, "", ["main"], ["main"] },
        { "no main, backup damaged", null, "", 0, "", ["bak"], ["bak"] },
        { "no main, good backup", null, GoodBackup, 200, "beta", [], [] },
        { "good main, damaged backup (not read)", Good, Garbage, 300, "alpha", [], [] },
        { "hand-edited with comments and a BOM", "\uFEFF// edited\n" + Good.Replace("}}}", "},}}"), null, 300, "alpha", [], [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Opening_a_damaged_store_falls_back_and_keeps_the_evidence(
        string name, string? main, string? backup, int gold, string song, string[] reported, string[] keptAside)
    {
        using var dir = new TempDataDir();
        Place(dir.Prefs, main);
        Place(dir.Backup, backup);
        var reporter = new RecordingReporter();

        using (var store = KeyValueStore.Open(dir.Path, reporter))
        {
            Assert.Equal(gold, store.GetInt("PlayerGold"));
            Assert.Equal(song, store.GetString("PlayerPlayMusicID_"));
            // The order counts too: prefs.json is tried, and reported, before the backup.
            Assert.Equal(reported.Select(r => PathOf(dir, r)), reporter.DamagedFiles.Select(d => d.Path));
            Assert.All(reporter.DamagedFiles, d => Assert.False(string.IsNullOrWhiteSpace(d.Reason)));

            foreach (string which in keptAside)
            {
                // "main copy" gives the path of prefs.json; the suffix only says that the original
                // must still exist beside the kept copy.
                string original = PathOf(dir, which.Replace(" copy", ""));
                string kept = original + ".damaged-1";
                Assert.Contains(reporter.DamagedFiles, d => d.KeptAs == kept);
                Assert.Equal(Content(original == dir.Prefs ? main : backup), Read(kept));
                // Records were salvaged from a file that stays in use; a file that could not be used is moved away.
                Assert.Equal(which.EndsWith(" copy", StringComparison.Ordinal), File.Exists(original));
            }

            // A new value makes sure there is a change to write, so the flush puts the recovered
            // values on disk with it.
            store.SetInt("Healed", 1);
            Assert.True(store.Flush(), name);
        }

        // What was recovered is now written whole, and opens again without complaint.
        var again = new RecordingReporter();
        using var reopened = KeyValueStore.Open(dir.Path, again);
        Assert.True(again.Silent, string.Join("; ", again.DamagedFiles.Select(d => d.Reason)));
        Assert.Equal(gold, reopened.GetInt("PlayerGold"));
        Assert.Equal(song, reopened.GetString("PlayerPlayMusicID_"));
        Assert.Equal(1, reopened.GetInt("Healed"));
    }

    [Fact]
    public void A_second_damage_does_not_overwrite_the_first_one_kept()
    {
        using var dir = new TempDataDir();
        File.WriteAllText(dir.Prefs, "first");
        // The first opening moves "first" aside, which frees the name for a second damaged file.
        KeyValueStore.Open(dir.Path, NullStoreReporter.Instance).Dispose();
        File.WriteAllText(dir.Prefs, "second");
        var reporter = new RecordingReporter();
        KeyValueStore.Open(dir.Path, reporter).Dispose();

        Assert.Equal("first", File.ReadAllText(dir.Prefs + ".damaged-1"));
        // The number goes up when a name is taken, so the earlier evidence survives, and the
        // report names the new file.
        Assert.Equal("second", File.ReadAllText(dir.Prefs + ".damaged-2"));
        Assert.Equal(dir.Prefs + ".damaged-2", Assert.Single(reporter.DamagedFiles).KeptAs);
    }

    private static string PathOf(TempDataDir dir, string which) => which == "main" ? dir.Prefs : dir.Backup;

    private static void Place(string path, string? content)
    {
        // The folder gets a subfolder, so it is not empty and can't be handled like an empty one.
        // Null places nothing, which stands for a missing file.
        if (content == Folder)
            Directory.CreateDirectory(Path.Combine(path, "inside"));
        else if (content != null)
            File.WriteAllBytes(path, Encoding.UTF8.GetBytes(content));
    }

    /// <summary>
    /// Asked only for files kept aside, and those were placed by the case, so the value is not null
    /// here.
    /// </summary>
    private static string Content(string? placed) => placed == Folder ? Folder : placed!;

    /// <summary>
    /// A folder is compared by its marker only. Files are decoded from their bytes, so a BOM would
    /// not be dropped as File.ReadAllText does.
    /// </summary>
    private static string Read(string path) =>
        Directory.Exists(path) ? Folder : Encoding.UTF8.GetString(File.ReadAllBytes(path));
}

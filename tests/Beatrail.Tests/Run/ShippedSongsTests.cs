/*
 * Turns the level table into one test case per enabled song and plays each on its own map. The
 * content folder is found once, when the class is first used; Songs reads the table from it, MapOf
 * reads the map, and RunFixture plays it. A new song in the table is covered without a change
 * here, provided its map file bears the name in musicPath.
 */
using Beatrail.Game.Run;
using Beatrail.Game.State;
using Xunit;

namespace Beatrail.Tests.Run;

/// <summary>
/// Every song of the shipped table, played by auto-play on its shipped map (with a silent song of its length):
/// it reaches the finish with no Miss and no health lost, and in endless mode it plays its three passes.
/// </summary>
public sealed class ShippedSongsTests
{
    static readonly string Content = FindContent();

    /// <summary>
    /// Climbs from the test binaries until a folder holds content/Level/Data. GetDirectoryName
    /// gives null above the root, which ends the search with an exception instead of an endless
    /// loop.
    /// </summary>
    static string FindContent()
    {
        var dir = AppContext.BaseDirectory;
        while (!Directory.Exists(Path.Combine(dir, "content", "Level", "Data")))
            dir = Path.GetDirectoryName(dir) ?? throw new DirectoryNotFoundException("no content folder above the tests");
        return Path.Combine(dir, "content");
    }

    public static TheoryData<string> Songs()
    {
        var text = File.ReadAllText(Path.Combine(Content, "Json", DataCfg.LevelTable + ".json"));
        var table = KeyedTable.Parse(DataCfg.LevelTable, text, datatable_level.Read, r => r.id);
        var songs = new TheoryData<string>();
        // Disabled rows are left out, so they need no map that can be finished.
        foreach (var row in table.Values.Where(r => !r.disable).OrderBy(r => r.id)) songs.Add(row.musicPath);
        return songs;
    }

    static MapData MapOf(string song) =>
        MapDataJson.Deserialize(File.ReadAllText(Path.Combine(Content, "Level", "Data", song + ".json")), song);

    [Theory]
    [MemberData(nameof(Songs))]
    public void AutoPlayFinishesEverySongClean(string song)
    {
        using var f = new RunFixture(MapOf(song));
        // Starting health is not fixed here, so it is noted before the run and compared
        // afterwards.
        var hp = f.Ctrl.hp;
        var run = f.Play(seconds: 600);
        Assert.True(run.Success, $"{song}: the run failed at progress {run.Progress:0.000}");
        Assert.Equal(0, run.Miss);
        Assert.Equal(0, run.Great);
        Assert.True(run.Perfect > 0);
        Assert.Equal(hp, f.Ctrl.hp);
    }

    [Theory]
    [MemberData(nameof(Songs))]
    public void AutoPlayPlaysThreeEndlessPassesOfEverySong(string song)
    {
        // Half the usual 60 frames a second, which halves the steps needed for three passes of a
        // song.
        using var f = new RunFixture(MapOf(song), fps: 30f);
        var hp = f.Ctrl.hp;
        var run = f.Play(endless: true, seconds: 1800);
        Assert.True(run.Success, $"{song}: the endless run failed at pass {run.EndlessPasses}, progress {run.Progress:0.000}");
        Assert.Equal(3, run.EndlessPasses);
        Assert.Equal(0, run.Miss);
        Assert.Equal(hp, f.Ctrl.hp);
    }
}

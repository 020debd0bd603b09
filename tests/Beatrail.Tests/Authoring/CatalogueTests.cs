/*
 * Loads the shipped song table through the game's own DataCfg and compares it with the song
 * records in the scores. The constructor prepares the static tables before each test and Dispose
 * clears them afterwards. One test matches rows to scores field by field; the other checks that
 * the catalogue as a whole offers enough songs of the kinds it lists.
 */
using Beatrail.Authoring.Songs;
using Beatrail.Engine.Scenes;
using Beatrail.Game.State;
using Beatrail.Music.Scores;

namespace Beatrail.Tests.Authoring;

/// <summary>The song table written from the scores, read back the way the game reads it.</summary>
public sealed class CatalogueTests : IDisposable
{
    readonly IReadOnlyList<Score> songs = SongLibrary.Songs(SongLibrary.Load(AuthoringContent.Shipped));

    public CatalogueTests()
    {
        // The root has to be set before Init reads the tables, and Reset comes between them to
        // drop whatever an earlier test loaded into the static state.
        Resources.ContentRoot = AuthoringContent.Shipped.Root;
        DataCfg.Reset();
        DataCfg.Init();
    }

    public void Dispose() => DataCfg.Reset();

    [Fact]
    public void Every_row_loads_under_the_game_s_rules_and_says_what_its_score_says()
    {
        Assert.Empty(DataCfg.Validate());
        // Comparing the sorted ids catches a song without a row as well as a row without a song,
        // and makes the lookups below succeed.
        Assert.Equal(songs.Select(s => s.Info.id).Order(), DataCfg.datatable_levels.Keys.Order());
        foreach (var s in songs)
        {
            var row = DataCfg.datatable_levels[s.Info.id];
            var i = s.Info;
            Assert.Equal((i.musicName, i.artName, i.musicPath, i.headSprite, i.group), (row.musicName, row.artName, row.musicPath, row.headSprite, row.group));
            Assert.Equal((i.difficultyType, i.gold, i.musicUnlockType, i.labelType, i.musicType, i.disable), (row.difficultyType, row.gold, row.musicUnlockType, row.labelType, row.musicType, row.disable));
            Assert.Equal(i.speedAdd, row.speedAdd);
        }
    }

    [Fact]
    public void The_catalogue_has_what_the_game_s_features_pick_from()
    {
        var rows = DataCfg.datatable_levels.Values.ToList();
        Assert.True(rows.Count >= 30);
        // Ids are counted in three bands: below 900, 900 to 9999, and above 9999. With 30 rows, at
        // least 16 must lie in the first.
        Assert.True(rows.Count(r => r.id < 900) > rows.Count / 2);
        Assert.True(rows.Count(r => r.id is >= 900 and <= 9999) >= 3);
        Assert.True(rows.Count(r => r.id > 9999) >= 3);
        Assert.Contains(rows, r => r.id is >= 10032 and <= 10041);
        Assert.Contains(rows, r => r.difficultyType == 1);
        Assert.Contains(rows, r => r.difficultyType == 2);
        Assert.Contains(rows, r => r.labelType == 1);
        Assert.Contains(rows, r => r.labelType == 2);
        Assert.Contains(rows, r => r.gold > 0 && r.musicUnlockType == 3);
        // Challenge candidates (ordinary, priced by nothing, labelled hard, marked for challenges).
        Assert.Contains(rows, r => r.musicType == 1 && r.difficultyType > 0 && r.gold == 0 && r.id < 900);
        // Endless passes start at the map's own speed and get faster.
        Assert.All(rows, r => Assert.True(r.speedAdd.Count >= 4 && r.speedAdd[0] == 0 && r.speedAdd.Zip(r.speedAdd.Skip(1)).All(p => p.Second > p.First), r.musicPath));

        // Single throws when no row or more than one has the tutorial's music path, so a duplicate
        // fails too.
        var tutorial = rows.Single(r => r.musicPath == DataCfg.DefaultGuideMusicName);
        Assert.Equal((1, 0, 0), (tutorial.id, tutorial.musicUnlockType, tutorial.difficultyType));
        // A win unlocks these two; a song unlocked for everyone would never be waiting for it.
        foreach (var name in new[] { "LanternParade", "TinyOrbit" })
        {
            // The names are music paths, not display names; renaming one of these scores' paths
            // breaks this lookup.
            var song = rows.Single(r => r.musicPath == name);
            Assert.True(song.id < 900 && song.musicUnlockType != 0 && song.gold == 0, name);
        }
    }
}

/*
 * Checks how the player state store builds its song catalogue and answers from it: unlocking,
 * totals, star gains, the choice of next songs and the replacement of a withdrawn one. Tests that
 * need their own songs pass rows to Songs, which swaps the level table and rebuilds the catalogue,
 * then change per-song progress through Store and read the results back. Progress is keyed by song
 * path, not by row id, which is why two rows can share it.
 */
using Beatrail.Game.State;

namespace Beatrail.Tests.State;

public class SongCatalogueTests : StoreFixture
{
    [Fact]
    public void Unlocking_the_free_songs_works_on_every_call()
    {
        Songs(Song(1, "FirstHop"), Song(2, "Free"), Song(3, "Paid", unlock: (int)MusicUnlockType.Gold));
        Store.UnlockAllMusic();
        Assert.Equal((1, 1, 0), (Store.GetMusicUnlock("FirstHop"), Store.GetMusicUnlock("Free"), Store.GetMusicUnlock("Paid")));
        // Locking the song again shows that the second call does the work anew instead of
        // remembering that it has run.
        Store.SetMusicUnlock("Free", 0);
        Store.UnlockAllMusic();
        Assert.Equal(1, Store.GetMusicUnlock("Free"));
    }

    [Fact]
    public void Next_song_choice_survives_an_empty_catalogue_and_keeps_the_current_song()
    {
        Songs();
        Assert.Equal(-1, Store.GetNextPlaySongId(hasUnlock: true));
        Assert.Empty(Store.GetNextTenSongIds(1));
        Store.SetPlayMusic("FirstHop");
        Store.nextPlayMusicInfoItemID = "";
        Store.SetNextMusicInfo("");
        Assert.Equal("FirstHop", Beatrail.Engine.Storage.PlayerPrefs.GetString("PlayerPlayMusicID_", ""));
    }

    [Fact]
    public void Totals_count_each_song_once()
    {
        Songs(Song(1, "FirstHop"), Song(2, "Twice"), Song(3, "Twice"));
        Store.SetMusicStarCrownCount("Twice", 3);
        Store.SetMaxScore("Twice", 900);
        // Rows 2 and 3 share one path, so its 3 stars count once: the sum is 3, not 6. The
        // dictionary keeps the first row, id 2, while the list holds all three.
        Assert.Equal((3, 1, 1, 3), (Store.GetSumStarNumber(), Store.GetThreeStarNumber(), Store.CompleteLevelNumber(), Store.GetStarNumber));
        Assert.Equal(2, Store.allMusicInfoDic["Twice"].id);
        Assert.Equal(3, Store.allMusicInfoItmes.Count);
    }

    [Fact]
    public void Star_gains_are_kept_and_reported_only_when_they_rise()
    {
        Store.SetMusicStarCrownCount("FirstHop", 1);
        Store.SetMusicStarCrownCount("FirstHop", 3);
        Assert.Equal(2, Store.StarCrownCount);
        Store.SetMusicStarCrownCount("FirstHop", 2);
        // A drop from 3 to 2 keeps the 3 and sets the gain to 0. The records hold the gains, 1 and
        // then 3 - 1 = 2.
        Assert.Equal((3, 0), (Store.GetMusicStarCrownCount("FirstHop"), Store.StarCrownCount));
        Assert.Equal([1L, 2L], Analytics.Records.Where(r => r.Name == "Stars").Select(r => (long)r.Properties["Stars"]!));
    }

    [Fact]
    public void The_song_rows_list_locked_songs_first_never_twice_and_never_a_withdrawn_song()
    {
        var songs = Enumerable.Range(1, 13).Select(i => Song(i, i == 1 ? "FirstHop" : "S" + i, disable: i == 13)).ToArray();
        Songs(songs);
        foreach (var s in songs) Store.SetMusicUnlock(s.musicPath, s.id is 5 or 9 ? 0 : 1);
        foreach (var s in songs.Where(s => s.id <= 6)) Store.SetLevelStartSum(s.musicPath);
        var rows = Store.GetNextTenSongIds(2);
        // Locked 5 and 9 lead, although 5 has been started. Unlocked songs never started follow
        // (7, 8, 10, 11, 12), then started ones from the lowest id fill the ten places. Song 13 is
        // disabled.
        Assert.Equal([5, 9, 7, 8, 10, 11, 12, 1, 2, 3], rows);
    }

    [Fact]
    public void A_withdrawn_current_song_becomes_the_tutorial_song()
    {
        Songs(Song(1, "FirstHop"), Song(2, "Gone", disable: true));
        Store.SetPlayMusic("Gone");
        Assert.Equal("FirstHop", Store.PlayerPlayMusicID);
        Assert.True(Store.IsMusicDisable);
    }
}

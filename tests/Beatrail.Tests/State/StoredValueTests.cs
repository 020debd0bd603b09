/*
 * Checks what the game makes of stored values that are of the wrong kind, out of range or name
 * nothing that exists. Each row of HandEdited is written into a real prefs.json, read through a
 * fresh GameCacheData and then compared with the file after a flush, so both the value the game
 * sees and the one left on disk are covered. Two further tests cover the stored language and the
 * debug catalogue switch.
 */
using Beatrail.Engine.Storage;
using Beatrail.Game.State;

namespace Beatrail.Tests.State;

/// <summary>prefs.json edited by hand or damaged: what each value reads as, and what is written back.</summary>
public class StoredValueTests : StoreFixture
{
    /// <summary>
    /// Wrong kinds and negative numbers read as a default and stay in the file, while unusable
    /// names and dates are replaced. "2026_13_40" has no valid month and becomes "-1"; "2999_1_1"
    /// is a real date but lies after the fixture's 4 May 2026, so today's date is stored instead.
    /// </summary>
    public static TheoryData<string, string, Func<GameCacheData, object>, object, string?> HandEdited => new()
    {
        // key, raw JSON of the stored value, what the game reads, what it reads as, what is stored afterwards (null: left as it was)
        { "PlayerPlayMusicID_", "{\"s\":\"../../../etc/passwd\"}", s => s.PlayerPlayMusicID, "FirstHop", "{\"s\":\"FirstHop\"}" },
        { "PlayerPlayMusicID_", "{\"s\":\"NoSuchSong\"}", s => (s.PlayerPlayMusicID, s.IsMusicDisable), ("FirstHop", true), "{\"s\":\"FirstHop\"}" },
        { "PlayerPlayMusicID_", "{\"i\":3}", s => s.PlayerPlayMusicID, "FirstHop", null },
        { "SetSelectedRole_id", "{\"s\":\"99\"}", s => s.GetSelectedRole(), "1", "{\"s\":\"1\"}" },
        { "SelectedTrailing_id", "{\"s\":\"x/../y\"}", s => s.GetSelectedTrailingAssets()!.Name, "1", "{\"s\":\"1\"}" },
        { "CurrentChallengeLevel_", "{\"s\":\"/tmp/level\"}", s => s.CurrentChallengeLevel, "null", "{\"s\":\"null\"}" },
        { "PlayerGold", "{\"s\":\"500\"}", s => s.PlayerGold, 0, null },
        { "PlayerGold", "{\"i\":-40}", s => s.PlayerGold, 0, null },
        { "PlayerGold", "{\"f\":12.5}", s => s.PlayerGold, 0, null },
        { "LevelStartSum_FirstHop", "{\"i\":-2}", s => s.GetLevelStartSum("FirstHop"), 0, null },
        { "MusicStarCrownCount_FirstHop", "{\"i\":-9}", s => s.GetThreeStarNumber(), 0, null },
        { "InternalGuide", "{\"s\":\"0\"}", s => s.InternalGuide, 1, null },
        { "LanguageTypeData_", "{\"i\":77}", s => s.LanguageTypeData, -1, null },
        { "User_Delay_Time", "{\"s\":\"fast\"}", s => s.UserDelayTime, 0f, null },
        { "ChallengeLevelTimeUpdate_", "{\"s\":\"yesterday\"}", s => s.IsShowChallengeLevelButton(), true, "{\"s\":\"-1\"}" },
        { "LoginReward_", "{\"s\":\"2026_13_40\"}", s => s.GetLoginReward(), "-1", "{\"s\":\"-1\"}" },
        { "LevelInDailyFirstTime_", "{\"s\":\"2999_1_1\"}", s => s.GetLevelInDailyFirstTime(), false, "{\"s\":\"2026_5_4\"}" },
        { "NewRoleOnTrialTimeData_", "{\"s\":\"soon\"}", s => { s.NewRoleOnTrialData = 1; return s.GetRoleTrialRemainingSeconds(); }, 0.0, "{\"s\":\"-1\"}" },
    };

    [Theory]
    [MemberData(nameof(HandEdited))]
    public void Hand_edited_values_read_safely_and_bad_ones_are_rewritten(string key, string raw, Func<GameCacheData, object> read, object expected, string? storedAfter)
    {
        // Declared before the store so that it is disposed after it: the store closes while its
        // folder still exists.
        using var dir = new Storage.TempDataDir();
        File.WriteAllText(dir.Prefs, $"{{\"version\":1,\"values\":{{\"{key}\":{raw}}}}}");
        using var store = KeyValueStore.Open(dir.Path, NullStoreReporter.Instance);
        PlayerPrefs.Use(store);
        // The fixture's own Store was initialised on the in-memory preferences, so a new one is
        // needed to start from this file.
        var game = NewStore();

        // The read comes before the flush because reading may itself replace the bad value.
        Assert.Equal(expected, read(game));
        store.Flush();
        string file = File.ReadAllText(dir.Prefs);
        // A null storedAfter means the raw text must still be there, so {"i":-40} stays although
        // the game reads 0 gold.
        Assert.Contains($"\"{key}\":{storedAfter ?? raw}", file, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stored_language_naming_no_language_falls_back_to_the_device_and_is_rewritten()
    {
        PlayerPrefs.SetInt(Utilitys.LanguageTypeDataKey, 77);
        Utilitys.SystemLanguage = "ru-RU";
        Utilitys.InitLanguage();
        // 77 matches no language, so the device's ru-RU decides, and the choice is both stored and
        // sent to analytics.
        Assert.Equal(LanguageType.Russian, Utilitys.CurrentLanguage);
        Assert.Equal((int)LanguageType.Russian, PlayerPrefs.GetInt(Utilitys.LanguageTypeDataKey, -1));
        Assert.Contains("user_set Language", Sent());
    }

    /// <summary>
    /// A stored 1 is honoured only together with a debug build; in other builds it has no effect.
    /// </summary>
    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(true, 0, false)]
    [InlineData(false, 1, false)]
    public void The_debug_catalogue_switch_counts_only_in_a_debug_build(bool debugBuild, int stored, bool honoured) =>
        Assert.Equal(honoured, AAManager.DebugFlagFor(debugBuild, stored));
}

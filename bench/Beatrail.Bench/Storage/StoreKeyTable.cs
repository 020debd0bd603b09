/*
 * Fills a store with 414 distinct keys: 300 for songs, 80 for characters, 15 for floors and 19
 * single ones. StoreBenchmark calls Fill once before timing, so this table sets how much each
 * commit copies and writes. Adding or removing keys therefore changes the benchmark's figures.
 */
using System.Globalization;
using Beatrail.Engine.Storage;

namespace Beatrail.Bench.Storage;

/// <summary>A player's store late in the game: every key family of the key table, for 30 songs and 16 characters.</summary>
internal static class StoreKeyTable
{
    public const int Songs = 30;
    public const int Characters = 16;

    private static readonly string[] SongKeys =
    [
        "MusicUnlock_", "MusicStarCrownCount_", "MaxScore_", "NormalPatternStar_", "EndlessPatternStar_",
        "EndlessPatternScore_", "FristIn_", "PlayLevel_", "LevelsIn_", "LevelsWin_",
    ];

    private static readonly string[] CharacterKeys =
    [
        "RoleUnlock_", "TrailingUnlock_", "AdUnlockRoleNumber_", "RoleProgress_", "StartSelectedRole_",
    ];

    public static void Fill(KeyValueStore store)
    {
        // The fixed seed repeats the same values on each run, keeping the file size comparable.
        // Values depend on the order of the draws, so a new draw in the middle shifts the later
        // ones.
        var random = new Random(2025);
        for (int s = 0; s < Songs; s++)
        {
            // Two digits give NeonDrift00_Remix to NeonDrift29_Remix, which includes the song
            // named by PlayerPlayMusicID_ below.
            string song = $"NeonDrift{s:00}_Remix";
            foreach (string prefix in SongKeys)
                store.SetInt(prefix + song, random.Next(0, 100_000));
        }
        // Characters count from 1 to 16 inclusive, while songs count from 0.
        for (int c = 1; c <= Characters; c++)
        {
            foreach (string prefix in CharacterKeys)
                store.SetInt(prefix + c.ToString(CultureInfo.InvariantCulture), random.Next(0, 10));
        }
        for (int floor = 1; floor <= 5; floor++)
        {
            store.SetInt($"BuildingFloor_{floor}_", 1);
            store.SetInt($"FurnitureUnLock_{floor}_", random.Next(0, 8));
            store.SetString($"CatsSelectedType_{floor}_1_", "3");
        }

        // StoreBenchmark overwrites this key before each timed commit that needs a change.
        store.SetInt("PlayerGold", 12_345);
        store.SetInt("LanguageTypeData_", 1);
        store.SetInt("ExternalGuide", 4);
        store.SetInt("KEY_LOGIN_TIME", 87);
        store.SetString("PlayerPlayMusicID_", "NeonDrift07_Remix");
        store.SetString("SetSelectedRole_id", "5");
        store.SetString("LoginReward_", "2025_3_7");
        store.SetString("PushNumberTime_", "2025_3_7");
        store.SetString("ChallengeLevelTimeUpdate_", "2025_3_6");
        store.SetString("NewRoleOnTrialTimeData_", "2025_3_7_13_30_5");
        store.SetString("KEY_LOGIN_FIRST_DAY", "2024/11/02");
        store.SetString("KEY_LOGIN_DAY_FIRST_TIME", "2025/03/07");
        // The value is itself JSON, so its quotes need escaping when the store writes its own JSON
        // file.
        store.SetString("AD_ca-app-pub-0000000000000000/1111111111",
            """{"revenue":0.00231,"network":"SimNetA","placement":"AppOpen","currency":"USD","precision":"estimated"}""");
        store.SetFloat("User_Delay_Time", 0.035f);
        foreach (string stage in new[] { "Revenue_Stage_001", "Revenue_Stage_005", "Revenue_Stage_01", "Revenue_Stage_05", "Revenue_Stage_1" })
            store.SetFloat(stage, (float)random.NextDouble());
    }
}

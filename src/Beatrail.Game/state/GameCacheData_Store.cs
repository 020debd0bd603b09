using System.Globalization;
using Beatrail.Engine.Storage;

namespace Beatrail.Game.State;

public sealed partial class GameCacheData
{
    /// <summary>
    /// A per-item integer key family ("MusicUnlock_" + id) read through a map: the first read goes to the store,
    /// later reads use the map; writes go to both.
    /// </summary>
    internal sealed class CachedIntFamily(string prefix)
    {
        private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

        public string Prefix { get; } = prefix;

        public int Get(string id, int def = 0)
        {
            string key = Prefix + id;
            if (values.TryGetValue(key, out int v)) return v;
            v = ReadCount(key, def);
            values[key] = v;
            return v;
        }

        public void Set(string id, int value)
        {
            string key = Prefix + id;
            values[key] = value;
            PlayerPrefs.SetInt(key, value);
        }

        public void Clear() => values.Clear();
    }

    /// <summary>An integer that is never negative: a negative or wrong-kind value reads as the default.</summary>
    internal static int ReadCount(string key, int def = 0)
    {
        int v = PlayerPrefs.GetInt(key, def);
        return v < 0 ? def : v;
    }

    /// <summary>A marker whose "not yet" is -1: anything below -1 reads as the default.</summary>
    internal static int ReadMarker(string key, int def = -1)
    {
        int v = PlayerPrefs.GetInt(key, def);
        return v < -1 ? def : v;
    }

    internal static void WriteCount(string key, int value) => PlayerPrefs.SetInt(key, Math.Max(0, value));

    internal static void Increment(string key) => PlayerPrefs.SetInt(key, AddCapped(ReadCount(key), 1));

    internal static int AddCapped(int value, int add) => (int)Math.Clamp((long)value + add, 0, int.MaxValue);

    /// <summary>"BuildingFloor_{0}_" with its numbers in plain decimal.</summary>
    internal static string KeyOf(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    private readonly CachedIntFamily musicUnlock = new("MusicUnlock_");
    private readonly CachedIntFamily musicStarCrownCount = new("MusicStarCrownCount_");
    private readonly CachedIntFamily maxScore = new("MaxScore_");
    private readonly CachedIntFamily normalPatternStar = new("NormalPatternStar_");
    private readonly CachedIntFamily endlessPatternStar = new("EndlessPatternStar_");
    private readonly CachedIntFamily endlessPatternScore = new("EndlessPatternScore_");
    private readonly CachedIntFamily playLevel = new("PlayLevel_");
    private readonly CachedIntFamily levelsIn = new("LevelsIn_");
    private readonly CachedIntFamily levelsWin = new("LevelsWin_");
    private readonly CachedIntFamily newUserLevelsWin = new("NewUserLevelsWin_");
    private readonly CachedIntFamily roleUnlock = new("RoleUnlock_");
    private readonly CachedIntFamily adUnlockRoleNumber = new("AdUnlockRoleNumber_");
    private readonly CachedIntFamily adUnlockTrailingNumber = new("AdUnlockTrailingNumber_");

    private IEnumerable<CachedIntFamily> CachedFamilies =>
    [
        musicUnlock, musicStarCrownCount, maxScore, normalPatternStar, endlessPatternStar, endlessPatternScore,
        playLevel, levelsIn, levelsWin, newUserLevelsWin, roleUnlock, adUnlockRoleNumber, adUnlockTrailingNumber,
    ];

    /// <summary>Forgets the read cache, so values written to the store behind the game's back are read again.</summary>
    public void ClearReadCache()
    {
        foreach (var family in CachedFamilies) family.Clear();
    }
}

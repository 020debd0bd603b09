/*
 * Builds the surroundings that the state tests share and takes them down again. The test framework
 * creates a new instance for each test, so the constructor runs before each one and Dispose after
 * it. Most of what is set here is static (clock, preferences, tables, log, analytics), so whatever
 * the constructor installs must be undone in Dispose or it reaches the next test. The store is
 * created last, when all it may read is in place.
 */
using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Services;
using Beatrail.Engine.Storage;
using Beatrail.Game.Analytics;
using Beatrail.Game.State;

namespace Beatrail.Tests.State;

/// <summary>A world with the player state store on an in-memory key-value store, the shipped tables, a fake clock and recorded analytics.</summary>
public abstract class StoreFixture : IDisposable
{
    protected static readonly DateTime Noon = new(2026, 5, 4, 12, 0, 0);

    protected StoreFixture()
    {
        World = new World();
        Clock = new FakeClock(new DateTime(2026, 5, 4, 10, 0, 0), TimeZoneInfo.Utc) { LocalNow = Noon };
        GameServices.Clock = Clock;
        PlayerPrefs.Use(KeyValueStore.InMemory());
        Resources.ContentRoot = Config.ConfigFixture.ContentRoot;
        ConfigLoader.ReadText = Resources.LoadText;
        // Songs edits the static level table in place, so the tables are dropped and loaded afresh
        // for each test.
        DataCfg.Reset();
        bd_const.Reset();
        bd_const.Init();
        DataCfg.Init();
        Log.UseSink((level, text) => Logged.Add(text));
        // The lambda reads Clock.LocalNow at each call, so a test that moves the clock also moves
        // the time analytics sees.
        AnalyticsUtility.Attach(new AnalyticsService(Analytics, AnalyticsIdentity.Ephemeral(), () => Clock.LocalNow), new AnalyticsSettings(), "1.2.3", "Desktop", "Test OS");
        Store = NewStore();
    }

    protected World World { get; }

    protected FakeClock Clock { get; }

    protected RecordingAnalyticsSink Analytics { get; } = new();

    protected List<string> Logged { get; } = [];

    protected GameCacheData Store { get; private set; }

    protected GameCacheData NewStore()
    {
        // The fixed seed makes random choices repeat from run to run.
        var store = GameCacheData.WithSceneData(new Random(11));
        new GameObject("GameCacheData").AddComponent(store);
        store.InitData();
        return store;
    }

    /// <summary>Replaces the song table and rebuilds the catalogues.</summary>
    protected void Songs(params datatable_level[] songs)
    {
        // Rows are stored by id, so a repeated id replaces the earlier row. InitData must follow,
        // because the catalogues were built from the old table.
        DataCfg.datatable_levels.Clear();
        foreach (var s in songs) DataCfg.datatable_levels[s.id] = s;
        Store.InitData();
    }

    protected static datatable_level Song(int id, string path, int group = 1, int unlock = 0, bool disable = false, int gold = 0) =>
        new() { id = id, musicPath = path, group = group, musicUnlockType = unlock, disable = disable, gold = gold };

    /// <summary>Names of the records the analytics service received, in order ("track Login", "user_add Coins", ...).</summary>
    protected List<string> Sent() => Analytics.Records.Select(r => AnalyticsJson.TypeName(r.Kind) + " " + r.Name).ToList();

    protected static void Prefs(string key, int value) => PlayerPrefs.SetInt(key, value);

    protected static void Prefs(string key, string value) => PlayerPrefs.SetString(key, value);

    public void Dispose()
    {
        AnalyticsUtility.Detach();
        GameServices.Reset();
        // With no store in use, a later read through PlayerPrefs throws instead of finding this
        // test's values.
        PlayerPrefs.Use(null);
        DataCfg.Reset();
        bd_const.Reset();
        Log.UseSink((level, text) => Console.Error.WriteLine($"[{level}] {text}"));
        GC.SuppressFinalize(this);
    }
}

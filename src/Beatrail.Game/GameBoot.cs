using Beatrail.Engine;
using Beatrail.Engine.Assets;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Services;
using Beatrail.Engine.Storage;
using Beatrail.Engine.Timing;
using Beatrail.Engine.Tweening;
using Beatrail.Game.Analytics;
using Beatrail.Game.Run;
using Beatrail.Game.State;

namespace Beatrail.Game;

/// <summary>
/// Starts the game in the current world: the store on the data folder, the platform services, analytics and
/// crash reports, the asset catalogue's frame step, then the first scene. The host keeps the returned session
/// and disposes it after the world has quit, which puts the last state and analytics on disk.
/// </summary>
public static class GameBoot
{
    public static GameSession Start(GameBootOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var world = World.Current;
        string dataDir = Path.GetFullPath(options.DataDir);
        Directory.CreateDirectory(dataDir);
        ResetStatics();
        Tween.Init();
        CrashReporter.Install(dataDir, options.AppVersion);

        var reporter = new LoggingStoreReporter(dataDir);
        var store = options.Store;
        if (store is null)
        {
            store = KeyValueStore.Open(dataDir, reporter);
            world.Hook(FramePhase.Commit, store.Commit);
        }
        PlayerPrefs.Use(store);

        if (options.Clock is IClock clock)
        {
            GameServices.Clock = clock;
            GameServices.Language = options.Language ?? new FixedDeviceLanguage("");
            GameServices.Haptics = new CountingHaptics();
            GameServices.Review = new RecordingReviewService(clock);
            GameServices.Notifications = new LocalNotificationService(dataDir, clock, reporter, options.NotificationDelivery);
        }
        var services = (Clock: GameServices.Clock, Language: GameServices.Language);
        Utilitys.SystemLanguage = services.Language.CultureName;

        string analyticsDir = Path.Combine(dataDir, "analytics");
        var identity = AnalyticsIdentity.Load(analyticsDir);
        var writer = new AnalyticsLogWriter(analyticsDir, identity, () => services.Clock.MonotonicSeconds);
        AnalyticsUtility.Attach(
            new AnalyticsService(writer, identity, () => services.Clock.LocalNow),
            AnalyticsSettings.Parse(Resources.LoadText(AnalyticsSettings.ResourceName)),
            options.AppVersion,
            DeviceModel(),
            System.Runtime.InteropServices.RuntimeInformation.OSDescription);
        world.Hook(FramePhase.EarlyUpdate, AnalyticsUtility.RunQueued);
        world.Hook(FramePhase.Commit, writer.Tick);

        // Tables come through the catalogue (so downloadable content can replace them) once it is up.
        ConfigLoader.ReadText = key => AssetCatalogue.HasCurrent ? AssetCatalogue.Current.LoadTextNow(key) : null;
        world.Hook(FramePhase.EarlyUpdate, static () =>
        {
            if (AssetCatalogue.HasCurrent) AssetCatalogue.Current.Update();
        });

        string cacheRoot = Path.Combine(dataDir, "cache", "assets");
        var withRemote = options with { RemoteContentRoot = options.RemoteContentRoot ?? GameBootOptions.RemoteBesideContent(options.ContentRoot) };
        SceneManager.Register(FirstScene.Name, _ => FirstScene.Build(_, withRemote, cacheRoot));
        SceneManager.LoadScene(FirstScene.Name, LoadSceneMode.Single);
        return new GameSession(store, ownsStore: options.Store is null, ownsServices: options.Clock is not null, writer);
    }

    /// <summary>The device model the analytics preset carries: the kind of machine, nothing that identifies it.</summary>
    private static string DeviceModel() => "Desktop " + System.Runtime.InteropServices.RuntimeInformation.OSArchitecture;

    // Several games run one after another in a test process; each starts from nothing.
    private static void ResetStatics()
    {
        GameManager.ResetParts();
        AndroidNotificationSender.Reset();
        FirebaseUtility.Reset();
        Singleton<TimerManager>.Reset();
        AssetCatalogue.Use(null);
        AAManager.debugFlag = false;
        DataCfg.Reset();
        bd_const.Reset();
    }
}

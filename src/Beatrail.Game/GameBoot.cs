using Beatrail.Engine;
using Beatrail.Engine.Assets;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Services;
using Beatrail.Engine.Storage;
using Beatrail.Engine.Timing;
using Beatrail.Game.Analytics;
using Beatrail.Game.Analytics.DBus;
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
        CrashReporter.Install(dataDir, options.AppVersion);

        var reporter = new LoggingStoreReporter(dataDir);
        var store = KeyValueStore.Open(dataDir, reporter);
        PlayerPrefs.Use(store);
        world.Hook(FramePhase.Commit, store.Commit);

        var notifier = options.NotificationDelivery ?? new FreedesktopNotifier(DBusAddress.Parse(options.SessionBusAddress));
        GameServices.Clock = options.Clock;
        GameServices.Language = options.Language;
        GameServices.Haptics = new CountingHaptics();
        GameServices.Review = new RecordingReviewService(options.Clock);
        GameServices.Notifications = new LocalNotificationService(dataDir, options.Clock, reporter, notifier);
        Utilitys.SystemLanguage = options.Language.CultureName;

        string analyticsDir = Path.Combine(dataDir, "analytics");
        var identity = AnalyticsIdentity.Load(analyticsDir);
        var writer = new AnalyticsLogWriter(analyticsDir, identity, () => options.Clock.MonotonicSeconds);
        AnalyticsUtility.Attach(
            new AnalyticsService(writer, identity, () => options.Clock.LocalNow),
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
        return new GameSession(store, writer, notifier as IDisposable);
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

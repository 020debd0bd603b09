using System.Collections.Concurrent;
using Beatrail.Engine;
using Beatrail.Game.Run;
using Beatrail.Game.State;
using Props = System.Collections.Generic.OrderedDictionary<string, object?>;

namespace Beatrail.Game.Analytics;

/// <summary>What analytics reads of a run in progress; the run controller fills it in while it exists.</summary>
public interface IRunAnalytics
{
    /// <summary>Progress of the run as a fraction of the song.</summary>
    float Progress { get; }

    /// <summary>The in-run display's energy.</summary>
    int Energy { get; }
}

/// <summary>
/// The analytics facade: the one place where events are composed. Each operation builds a fresh property map
/// in the order the catalogue gives and hands it to the analytics service; nothing is shared between events.
/// Operations may be called from any thread: calls off the main thread are queued and run there, in order,
/// at the start of the next frame.
/// </summary>
public static partial class AnalyticsUtility
{
    private static readonly ConcurrentQueue<Action> offMainThread = new();
    private static AnalyticsService? service;
    private static int mainThreadId;

    /// <summary>The dynamic super properties attached to every event.</summary>
    public static DynamicProps DynamicProps { get; private set; } = new();

    public static AnalyticsSettings Settings { get; private set; } = new();

    /// <summary>The run in progress, null when none.</summary>
    public static IRunAnalytics? Run { get; set; }

    /// <summary>The app's version text and the device's preset properties.</summary>
    public static string AppVersion { get; private set; } = "";

    public static string DeviceModel { get; private set; } = "";

    public static string OSVersion { get; private set; } = "";

    public static AnalyticsService? Service => service;

    /// <summary>Connects the facade to its service; the calling thread becomes the main thread.</summary>
    public static void Attach(AnalyticsService analytics, AnalyticsSettings settings, string appVersion, string deviceModel, string osVersion)
    {
        service = analytics;
        Settings = settings;
        AppVersion = appVersion;
        DeviceModel = deviceModel;
        OSVersion = osVersion;
        DynamicProps = new DynamicProps();
        analytics.SetDynamicSuperProperties(DynamicProps.GetDynamicSuperProperties);
        mainThreadId = Environment.CurrentManagedThreadId;
        offMainThread.Clear();
        eventName2Token = null;
        Run = null;
    }

    /// <summary>
    /// Makes the calling thread the main thread: a host that starts the game on a worker (while its window opens)
    /// hands the game over to the thread that runs the frames.
    /// </summary>
    public static void AdoptCallingThread()
    {
        mainThreadId = Environment.CurrentManagedThreadId;
        RunQueued();
    }

    /// <summary>Disconnects; later calls are dropped.</summary>
    public static void Detach()
    {
        RunQueued();
        service = null;
        Run = null;
    }

    /// <summary>Runs the calls that came from other threads; called once a frame on the main thread.</summary>
    public static void RunQueued()
    {
        while (offMainThread.TryDequeue(out var call)) Invoke(call);
    }

    private static void Post(Action call)
    {
        if (service == null) return;
        if (Environment.CurrentManagedThreadId == mainThreadId) Invoke(call);
        else offMainThread.Enqueue(call);
    }

    // Analytics never takes the game down with it.
    private static void Invoke(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("Analytics call failed: " + e);
        }
    }

    private static void Send(string eventName, Props properties) => service?.Track(eventName, new Dictionary<string, object?>(properties));

    private static GameCacheData? Store => GameCacheData.Instance;

    private static string Song => Store?.PlayerPlayMusicID ?? "";

    private static int SongId(string song) => Store?.GetMusicInfoItem(song)?.id
        ?? DataCfg.datatable_levels.Values.FirstOrDefault(s => s.musicPath == song)?.id ?? 0;

    private static bool IsDayNew => GameManager.Instance?.isDayNew ?? false;

    private static void SetSuper(string key, object? value)
    {
        DynamicProps.props[key] = value;
        service?.SetDynamicSuperProperties(DynamicProps.GetDynamicSuperProperties);
    }

    /// <summary>Starts the analytics service and the second attribution service (once, by the launch object).</summary>
    public static void StartManually() => Post(() =>
    {
        service!.Start(Settings, AppVersion);
        service.SetDynamicSuperProperties(DynamicProps.GetDynamicSuperProperties);
        service.StartAttribution(Settings, new Dictionary<string, string> { ["ta_distinct_id"] = service.DistinctId });
    });

    public static void GameMode(string mode) => Post(() => SetSuper("Mode", mode));

    /// <summary>"Levelid" and "Name" from the current song.</summary>
    public static void UpdateLevel_In() => Post(() =>
    {
        string song = Song;
        SetSuper("Levelid", SongId(song));
        SetSuper("Name", song);
    });

    public static void UpdateStars() => Post(() => SetSuper("Stars", Store?.GetStarNumber ?? 0));

    public static void SetLanguage(string language) => Post(() => SetSuper("Language", language));

    /// <summary>"IsNew" as the day refresh of the launch found it.</summary>
    public static void SetIsNew(bool isNew) => Post(() => SetSuper("IsNew", isNew));
}

using Beatrail.CommandLine;
using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Services;
using Beatrail.Engine.Storage;
using Beatrail.Engine.Timing;
using Beatrail.Game;
using Beatrail.Game.Analytics.DBus;

namespace Beatrail.Hosts;

/// <summary>What both hosts share: the data folder, the world with its engine systems, and the game in it.</summary>
public sealed class Session : IDisposable
{
    public Session(Options options, bool headless)
    {
        Options = options;
        DataDir = DataFolder.Resolve(options.DataDir);
        Directory.CreateDirectory(DataDir);
        Logs = new LogFile(DataDir);
        Log.UseSink(Logs.Write);
        // The report lists this session's runs only (a test may start several sessions in one process).
        Beatrail.Game.Run.RunJournal.Clear();
        World = new World();
        Application.PersistentDataPath = DataDir;
        Resources.ContentRoot = DataFolder.FindContent();
        if (options.Fps is int fps && headless) Application.TargetFrameRate = fps;
        Headless = headless;

        Store = KeyValueStore.Open(DataDir, new StoreReporter(DataDir));
        PlayerPrefs.Use(Store);
        World.Hook(FramePhase.Commit, Store.Commit);
        InstallServices();
        RunCommandLine.Apply(options, headless);
        Game = GameBoot.Start(new GameBootOptions
        {
            DataDir = DataDir,
            ContentRoot = Resources.ContentRoot,
            Random = options.Seed is int seed ? new Random(seed) : new Random(),
            Store = Store,
            Headless = headless,
        });
    }

    public KeyValueStore Store { get; }

    /// <summary>The game started in the world; disposed after the world has quit.</summary>
    public GameSession Game { get; }

    /// <summary>The process's exit code: non-zero when the game could not start.</summary>
    public int ExitCode => RunCommandLine.ExitCode(Game.ExitCode);

    /// <summary>Hands due reminders to the desktop's notification service over the session bus.</summary>
    FreedesktopNotifier Notifier { get; } = new(DBusAddress.Parse(Environment.GetEnvironmentVariable(DBusAddress.SessionBusVariable)));

    public Options Options { get; }

    public string DataDir { get; }

    public World World { get; }

    public LogFile Logs { get; }

    public bool Headless { get; }

    public FrameStats Stats { get; } = new();

    /// <summary>Frames the world has stepped, shown or not.</summary>
    public int Frames { get; private set; }

    /// <summary>Frames stepped before the window took the game over (start-up runs ahead while it opens).</summary>
    public int UnshownFrames { get; private set; }

    /// <summary>True once the frame limit (of shown frames) is reached or the game asked to quit.</summary>
    public bool Finished => Application.QuitRequested || (Options.Frames is int n && Frames - UnshownFrames >= n);

    public void Step(float delta, double realtime)
    {
        World.Step(delta, realtime);
        Frames++;
    }

    /// <summary>A frame that no window will show.</summary>
    public void StepUnshown(float delta, double realtime)
    {
        Step(delta, realtime);
        UnshownFrames++;
    }

    /// <summary>Ends the session: the world hears it is quitting (last commit), then the report is written.</summary>
    public void Close()
    {
        World.Quit();
        Game.Dispose();
        if (Options.Report is string report) Hosts.Report.Write(report, Frames, Stats, MonotonicClock.StartUnixMs);
    }

    /// <summary>Sent to the background: everything stored so far must be on disk before the process may die.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == Application.IsPaused) return;
        World.SetPaused(paused);
        if (paused) Game.Flush();
    }

    public void Dispose()
    {
        Game.Dispose();
        Store.Dispose();
        Notifier.Dispose();
        Log.ResetSink();
        Logs.Dispose();
    }

    void InstallServices()
    {
        var clock = new SystemClock();
        GameServices.Clock = clock;
        GameServices.Haptics = new CountingHaptics();
        GameServices.Review = new RecordingReviewService(clock);
        GameServices.Language = new ProcessLocaleLanguage();
        GameServices.Notifications = new LocalNotificationService(DataDir, clock, new StoreReporter(DataDir), Notifier);
    }
}

using Beatrail.CommandLine;
using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Services;
using Beatrail.Game;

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
        World = new World();
        Application.PersistentDataPath = DataDir;
        Resources.ContentRoot = DataFolder.FindContent();
        if (options.Fps is int fps && headless) Application.TargetFrameRate = fps;
        Headless = headless;
        Game = GameBoot.Start(new GameBootOptions
        {
            DataDir = DataDir,
            ContentRoot = Resources.ContentRoot,
            Clock = new SystemClock(),
            Language = new ProcessLocaleLanguage(),
            Random = options.Seed is int seed ? new Random(seed) : new Random(),
            SessionBusAddress = Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS"),
            Headless = headless,
        });
    }

    /// <summary>The game started in the world; disposed after the world has quit.</summary>
    public GameSession Game { get; }

    /// <summary>The process's exit code: non-zero when the game could not start.</summary>
    public int ExitCode => Game.ExitCode;

    public Options Options { get; }

    public string DataDir { get; }

    public World World { get; }

    public LogFile Logs { get; }

    public bool Headless { get; }

    public FrameStats Stats { get; } = new();

    public int Frames { get; private set; }

    /// <summary>True once the frame limit is reached or the game asked to quit.</summary>
    public bool Finished => Application.QuitRequested || (Options.Frames is int n && Frames >= n);

    public void Step(float delta, double realtime)
    {
        World.Step(delta, realtime);
        Frames++;
    }

    /// <summary>Ends the session: the world hears it is quitting (last commit), then the report is written.</summary>
    public void Close()
    {
        World.Quit();
        Game.Dispose();
        if (Options.Report is string report) Hosts.Report.Write(report, Frames, Stats, MonotonicClock.StartUnixMs);
    }

    public void Dispose()
    {
        Game.Dispose();
        Logs.Dispose();
    }
}

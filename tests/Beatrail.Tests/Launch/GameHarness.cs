using System.Text.Json;
using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Services;
using Beatrail.Game;
using Beatrail.Game.Run;

namespace Beatrail.Tests.Launch;

/// <summary>Notifications the game hands to the desktop, kept in memory.</summary>
public sealed class RecordingDelivery : INotificationDelivery
{
    public List<ScheduledNotification> Shown { get; } = [];

    public List<int> Withdrawn { get; } = [];

    public void Show(ScheduledNotification notification, NotificationChannel? channel) => Shown.Add(notification);

    public void Withdraw(int id) => Withdrawn.Add(id);
}

/// <summary>
/// The whole game on a temporary data folder with a fake clock, started, stepped and quit the way the headless
/// host does it; several launches can follow one another on the same folder.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float Step = 1f / 60f;

    private double realtime;

    public GameHarness(DateTime localStart, TimeZoneInfo? zone = null)
    {
        DataDir = Directory.CreateTempSubdirectory("beatrail-game-").FullName;
        Clock = new FakeClock(DateTime.UtcNow, zone ?? TimeZoneInfo.Utc) { LocalNow = localStart };
        Log.UseSink((level, text) =>
        {
            lock (Logged) Logged.Add((level, text));
        });
    }

    public string DataDir { get; }

    public FakeClock Clock { get; }

    public RecordingDelivery Delivery { get; } = new();

    public List<(LogLevel Level, string Text)> Logged { get; } = [];

    public World World { get; private set; } = null!;

    public GameSession Session { get; private set; } = null!;

    public bool Running { get; private set; }

    public string ContentRoot { get; set; } = State.Config.ConfigFixture.ContentRoot;

    /// <summary>The remote folder; by default one that does not exist, so no test depends on the shipped one.</summary>
    public string RemoteRoot { get; set; } = "";

    public string Locale { get; set; } = "en-US";

    /// <summary>Runs once the game is set up, before its first frame (the host's moment to say how the app was opened).</summary>
    public Action? BeforeFirstFrame { get; set; }

    /// <summary>False: catalogue work finishes whenever its thread does, as in the window host.</summary>
    public bool Headless { get; set; } = true;

    /// <summary>Launches the game and steps it until start-up has finished or stopped.</summary>
    public void Launch(int maxFrames = 120)
    {
        World = new World();
        // Headless, a frame waits for the work it started (loads), as the headless host does: no race with the machine's load.
        Beatrail.Engine.Timing.BackgroundWork.Deterministic = Headless;
        Resources.ContentRoot = ContentRoot;
        Screen.RefreshRate = 60;
        Session = GameBoot.Start(new GameBootOptions
        {
            DataDir = DataDir,
            ContentRoot = ContentRoot,
            RemoteContentRoot = RemoteRoot.Length > 0 ? RemoteRoot : Path.Combine(DataDir, "no-remote"),
            Clock = Clock,
            Language = new FixedDeviceLanguage(Locale),
            Random = new Random(7),
            NotificationDelivery = Delivery,
            Headless = Headless,
        });
        Running = true;
        BeforeFirstFrame?.Invoke();
        for (int i = 0; i < maxFrames && !(GameManager.Instance?.isStart ?? false) && GameManager.StartupError is null; i++) Frame();
    }

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(Step));
            realtime += Step;
            Beatrail.Engine.Timing.BackgroundWork.WaitForAll();
            World.Step(Step, realtime);
        }
    }

    /// <summary>Quits as the host does: the world hears it, then the session puts everything on disk.</summary>
    public void Quit()
    {
        if (!Running) return;
        World.Quit();
        Session.Dispose();
        Running = false;
    }

    /// <summary>Quit, move the calendar, launch again.</summary>
    public void Relaunch(DateTime localTime)
    {
        Quit();
        Clock.LocalNow = localTime;
        Launch();
    }

    public string PrefsPath => Path.Combine(DataDir, "prefs.json");

    /// <summary>The stored value of a key as prefs.json has it on disk ({"i":2} and so on).</summary>
    public JsonElement? StoredValue(string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        return doc.RootElement.GetProperty("values").TryGetProperty(key, out var v) ? v.GetProperty(v.EnumerateObject().First().Name).Clone() : null;
    }

    /// <summary>Every analytics line on disk, in file and line order.</summary>
    public List<JsonElement> AnalyticsLines()
    {
        var dir = Path.Combine(DataDir, "analytics");
        if (!Directory.Exists(dir)) return [];
        return Directory.GetFiles(dir, "*.jsonl").Order(StringComparer.Ordinal)
            .SelectMany(File.ReadAllLines).Where(l => l.Length > 0)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    /// <summary>Names of tracked events, in order.</summary>
    public List<string> Events() => AnalyticsLines().Where(l => l.GetProperty("type").GetString() == "track").Select(l => l.GetProperty("name").GetString()!).ToList();

    public void Dispose()
    {
        Quit();
        Log.UseSink((level, text) => Console.Error.WriteLine($"[{level}] {text}"));
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}

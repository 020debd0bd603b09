using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Audio;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Services;
using Beatrail.Engine.Storage;
using Beatrail.Game.Run;
using Beatrail.Game.Scenes;

namespace Beatrail.Tests.Run;

/// <summary>Levels for tests: a map and a silent song of a given length, loaded at once.</summary>
internal sealed class FixtureLevels(MapData map, double songSeconds) : ILevelSource
{
    public int Loads { get; private set; }

    public Func<string, string?>? FailWith { get; set; }

    public LevelLoad Load(string musicPath)
    {
        Loads++;
        if (FailWith?.Invoke(musicPath) is { } error) return LevelLoad.Failed(error);
        var samples = new float[(int)(songSeconds * AudioSettings.SampleRate) * 2];
        var clip = AudioClip.Wrap(musicPath, samples);
        return LevelLoad.Done(new LevelAsset(map, new MusicTimeline(musicPath, clip, [])));
    }
}

/// <summary>
/// One level scene running headless on a fixture map: the world, an in-memory store, the run's services, the
/// scene and its controller. Steps frames at a chosen rate and records what the run reported.
/// </summary>
internal sealed class RunFixture : IDisposable
{
    public const string Song = "FixtureSong";

    public RunFixture(MapData map, bool auto = true, double songSeconds = 0, float fps = 60f, int scene = 0, float userDelay = 0f)
    {
        World = new World();
        Fps = fps;
        PlayerPrefs.Use(KeyValueStore.InMemory());
        if (userDelay != 0f) PlayerPrefs.SetFloat("User_Delay_Time", userDelay);
        // The tutorial song before its first completion offers revives without end; this one has been finished.
        PlayerPrefs.SetInt("MaxScore_" + Song, 1);
        GameServices.Haptics = Haptics;
        RunServices.Reset();
        RunLaunchOptions.Reset();
        RunJournal.Clear();
        State = new PrefsRunState(new Random(7)) { GuideMusicName = Song };
        RunServices.State = State;
        RunServices.Launch = Launch;
        Launch.Auto = auto;
        var length = songSeconds > 0 ? songSeconds : map.elements.Max(e => e.pos.Z) / map.forwardSpeed + 2.0;
        Levels = new FixtureLevels(new MapData { musicPath = Song, forwardSpeed = map.forwardSpeed, delayTime = map.delayTime, koreography = map.koreography, elements = map.elements }, length);
        RunServices.Levels = Levels;
        // The run's own stand-in screens; a test puts recording ones in their place.
        RunServices.UIRoot = new RecordingScreens();
        GameControllerForRuntime.RunEnded += OnEnded;
        SceneManager.Register("Level", _ => LevelOf(scene));
        SceneManager.LoadScene("Level", LoadSceneMode.Additive);
        Ctrl = GameControllerForRuntime.Instance ?? throw new InvalidOperationException("the level has no run controller");
        Ctrl.Initialize();
        StepUntil(() => Ctrl.ready, 600);
        if (!Ctrl.ready) throw new InvalidOperationException("the level did not get ready: " + Ctrl.LoadError);
    }

    static IEnumerator<object?> LevelOf(int scene)
    {
        LevelScene.BuildNow(LevelLooks.All[scene]);
        yield break;
    }

    public World World { get; }

    public float Fps { get; set; }

    public CountingHaptics Haptics { get; } = new();

    public LaunchFlags Launch { get; } = new();

    public PrefsRunState State { get; }

    public FixtureLevels Levels { get; }

    public GameControllerForRuntime Ctrl { get; }

    public BaseBall Ball => Ctrl.mainBall!;

    public List<RunSummary> Ended { get; } = [];

    public RunSummary? Run => Ctrl.CurrentRun ?? (Ended.Count > 0 ? Ended[^1] : null);

    void OnEnded(RunSummary r) => Ended.Add(r);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(1f / Fps, World.Time.UnscaledTime + 1f / Fps);
    }

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="maxFrames"/> have passed; true when it held.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    public void Start(bool endless = false)
    {
        Ctrl.SetIfiniteMode(endless);
        Ctrl.StartRun();
    }

    /// <summary>Starts and plays until the run ends (at most <paramref name="seconds"/> of play).</summary>
    public RunSummary Play(bool endless = false, double seconds = 120)
    {
        Start(endless);
        var before = Ended.Count;
        StepUntil(() => Ended.Count > before, (int)(seconds * Fps));
        return Ended.Count > before ? Ended[^1] : throw new TimeoutException($"the run did not end in {seconds} s (ball at z {Ball.Transform.Position.Z:0.0}, state {Ball.CurrentState})");
    }

    public void Dispose()
    {
        GameControllerForRuntime.RunEnded -= OnEnded;
        RunServices.Reset();
        RunLaunchOptions.Reset();
        GameServices.Reset();
    }
}

/// <summary>Small level maps that each show one thing.</summary>
internal static class FixtureMaps
{
    /// <summary>
    /// A straight run of <paramref name="hops"/> jump pads, a hop every <paramref name="hopSeconds"/> after the
    /// lead-in, their x from <paramref name="xOf"/>; "Start" at 0 and "FinishJump" after the last.
    /// </summary>
    public static MapData Hops(int hops, float speed = 10f, float delay = 1f, float hopSeconds = 0.5f, Func<int, float>? xOf = null, IEnumerable<ElementData>? extra = null)
    {
        var elements = new List<ElementData>();
        var zs = new List<float> { 0f };
        for (var i = 0; i <= hops; i++) zs.Add(speed * (delay + i * hopSeconds));
        elements.Add(new ElementData { id = ElementIds.Jump, name = "Start", pos = Vector3.Zero, jumpDistance = zs[1] });
        for (var i = 1; i < zs.Count - 1; i++)
            elements.Add(new ElementData { id = ElementIds.Jump, name = "Jump" + i, pos = new Vector3(xOf?.Invoke(i) ?? 0f, 0f, zs[i]), jumpDistance = zs[i + 1] - zs[i] });
        elements.Add(new ElementData { id = ElementIds.BigJump, name = "FinishJump", pos = new Vector3(0f, 0f, zs[^1]), jumpDistance = RunTiming.PassGap });
        if (extra is not null) elements.AddRange(extra);
        return new MapData { musicPath = RunFixture.Song, forwardSpeed = speed, delayTime = delay, elements = elements };
    }

    /// <summary>The z of hop <paramref name="i"/> (1-based) of <see cref="Hops"/>.</summary>
    public static float HopZ(int i, float speed = 10f, float delay = 1f, float hopSeconds = 0.5f) => speed * (delay + (i - 1) * hopSeconds);
}

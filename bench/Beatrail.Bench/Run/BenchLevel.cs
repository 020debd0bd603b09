/*
 * Generates a level from little more than a length in seconds and plays it headless in auto-play.
 * The map puts a pad or hold point on each 0.4 s beat and places the other elements by remainders
 * of the beat number, so their density stays about the same however long the song is. A run
 * installs its services into process-wide statics when constructed. Call Prepare, Start and then
 * Frame repeatedly, and Close the run before constructing the next one.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Audio;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Services;
using Beatrail.Engine.Storage;
using Beatrail.Game.Run;
using Beatrail.Game.Scenes;

namespace Beatrail.Bench.Run;

/// <summary>Level maps of any length with everything a shipped level has: pads, holds, coins, obstacles, follow chains, camera and theme changes.</summary>
static class BenchMaps
{
    public const float Speed = 12f;
    public const float Beat = 0.4f;
    public const float Lead = 1.5f;

    public static MapData Song(double seconds)
    {
        var elements = new List<ElementData>();
        // The cast truncates: 60 s gives (60 - 1.5 - 1) / 0.4 = 143 beats, which puts the finish
        // jump at 58.7 s, before the audio runs out.
        var beats = (int)((seconds - Lead - 1.0) / Beat);
        // Distance is speed times time, so pads fall on the beat: beat 0 lies at 12 * 1.5 = 18 and
        // each later beat adds 4.8.
        float Z(int beat) => Speed * (Lead + beat * Beat);
        float X(int beat) => 0.8f * MathF.Sin(beat * 0.37f);
        elements.Add(new ElementData { id = ElementIds.Jump, name = "Start", pos = Vector3.Zero, jumpDistance = Z(0) });
        var b = 0;
        while (b < beats)
        {
            // A hold takes the place of the pads on four beats and adds its own landing pad. From
            // beat 8 it covers 8 to 11, lands on 12, and the loop resumes at 13, so those beats
            // get no coins, obstacles or switches. The bound on b + 3 keeps the landing pad from
            // passing the finish beat.
            if (b % 24 == 8 && b + 3 < beats)
            {
                elements.Add(new ElementData
                {
                    id = ElementIds.Hold,
                    name = "Hold",
                    pos = new Vector3(X(b), 0f, Z(b)),
                    jumpDistance = Z(b + 4) - Z(b + 3),
                    ext = string.Join(",", new[] { Z(b), Z(b + 1), Z(b + 2), Z(b + 3) }.Select(z => z.ToString(System.Globalization.CultureInfo.InvariantCulture))),
                });
                // The hold's end jump lands on the pad after it: the pads under the hold are its points.
                b += 3;
                elements.Add(Pad(b + 1, Z, X, beats));
                b += 2;
                continue;
            }
            elements.Add(b % 64 == 30 ? Pad(b, Z, X, beats) with { id = ElementIds.BigJump, name = "Theme" } : Pad(b, Z, X, beats));
            if (b % 5 == 2) elements.Add(new ElementData { id = ElementIds.Coin, name = "Coin", pos = new Vector3(X(b), 0.25f + 1.2f, (Z(b) + Z(b + 1)) * 0.5f) });
            // Remainder 11 of 46 matches every second remainder 11 of 23, so the two kinds
            // alternate: beat 103 gets a SpinEnemy on the negative side, beat 126 an Enemy on the
            // positive side.
            if (b % 23 == 11) elements.Add(new ElementData { id = b % 46 == 11 ? ElementIds.SpinEnemy : ElementIds.Enemy, name = "Enemy", pos = new Vector3(b % 2 == 0 ? 3.2f : -3.2f, 0f, Z(b)) });
            if (b % 64 == 31) elements.Add(new ElementData { id = ElementIds.CameraSwitch1, name = "CameraSwitch", pos = new Vector3(0f, 0f, Z(b)) });
            if (b % 64 == 47) elements.Add(new ElementData { id = ElementIds.CameraSwitch2, name = "CameraSwitch", pos = new Vector3(0f, 0f, Z(b)) });
            if (b % 37 == 20) elements.Add(new ElementData { id = ElementIds.FollowMids, name = "FollowMids", pos = new Vector3(X(b), 1.3f, (Z(b) + Z(b + 1)) * 0.5f) });
            if (b % 13 == 6) elements.Add(new ElementData { id = ElementIds.MidShotItem, name = "MidShotItem", pos = new Vector3(b % 2 == 0 ? 4f : -4f, 0f, Z(b)) });
            b++;
        }
        elements.Add(new ElementData { id = ElementIds.BigJump, name = "FinishJump", pos = new Vector3(0f, 0f, Z(beats)), jumpDistance = RunTiming.PassGap });
        elements.Add(new ElementData { id = ElementIds.Finish, name = "Finish", pos = new Vector3(0f, 0f, Z(beats) + RunTiming.PassGap + 1f) });
        return new MapData { musicPath = "Bench", forwardSpeed = Speed, delayTime = Lead, elements = elements };
    }

    /// <summary>
    /// The jump spans exactly the distance to the next beat, 4.8, so each landing meets the next
    /// pad. Beat beats - 1 still has a successor, the finish jump; PassGap is used only for a pad
    /// on the final beat itself.
    /// </summary>
    static ElementData Pad(int b, Func<int, float> z, Func<int, float> x, int beats) =>
        new() { id = ElementIds.Jump, name = "Jump", pos = new Vector3(x(b), 0f, z(b)), jumpDistance = b + 1 <= beats ? z(b + 1) - z(b) : RunTiming.PassGap };
}

/// <summary>A silent song of a given length with a map, loaded at once.</summary>
sealed class BenchLevels(MapData map, double seconds) : ILevelSource
{
    /// <summary>
    /// Allocated once per source, so repeated loads share the same zero-filled samples and pay
    /// nothing for audio.
    /// </summary>
    readonly AudioClip clip = AudioClip.Wrap("Bench", new float[(int)(seconds * AudioSettings.SampleRate) * 2]);

    public LevelLoad Load(string musicPath) => LevelLoad.Done(new LevelAsset(map, new MusicTimeline(musicPath, clip, [])));
}

/// <summary>One level scene running headless in auto-play on a bench map.</summary>
sealed class BenchRun
{
    public const float Step = 1f / 60f;

    /// <summary>
    /// Passing a levels source makes map and songSeconds unused, as the load benchmark does. The
    /// services must be in place before LoadScene, and the controller is read straight after it, so
    /// the scene has to be built within that call. The fixed random seed and in-memory preferences
    /// start each run from the same state.
    /// </summary>
    public BenchRun(MapData map, double songSeconds, ILevelSource? levels = null)
    {
        World = new World();
        PlayerPrefs.Use(KeyValueStore.InMemory());
        PlayerPrefs.SetInt("MaxScore_Bench", 1);
        GameServices.Haptics = new CountingHaptics();
        RunServices.Reset();
        RunServices.State = new PrefsRunState(new Random(3)) { GuideMusicName = "Bench" };
        RunServices.Launch = new LaunchFlags { Auto = true };
        RunServices.Levels = levels ?? new BenchLevels(map, songSeconds);
        RunJournal.Clear();
        SceneManager.Register("BenchLevel", _ => Build());
        SceneManager.LoadScene("BenchLevel", LoadSceneMode.Additive);
        Ctrl = GameControllerForRuntime.Instance!;
        GameControllerForRuntime.RunEnded += OnEnded;
    }

    /// <summary>
    /// Reaches its end without yielding, so the whole level is built in the enumerator's first
    /// step.
    /// </summary>
    static IEnumerator<object?> Build()
    {
        LevelScene.BuildNow(LevelLooks.All[1]);
        yield break;
    }

    public World World { get; }

    public GameControllerForRuntime Ctrl { get; }

    public bool Ended { get; private set; }

    void OnEnded(RunSummary run) => Ended = true;

    /// <summary>Loads the level and steps until it is prepared; returns the frames it took.</summary>
    public int Prepare()
    {
        Ctrl.Initialize();
        var frames = 0;
        // The cap stops a load that never finishes from hanging the benchmark. It does not throw:
        // a result of 100,000 can mean that the level is still not ready.
        while (!Ctrl.ready && frames < 100_000)
        {
            Frame();
            frames++;
        }
        return frames;
    }

    public void Start() => Ctrl.StartRun();

    /// <summary>One frame, shown at once as the headless host does (the report's landings are stamped).</summary>
    public void Frame()
    {
        // Game time moves by exactly 1/60 s per call whatever the wall clock does, which lets a
        // run go as fast as the processor allows.
        World.Step(Step, World.Time.UnscaledTime + Step);
        RunJournal.FramePresented(World.Time.FrameCount, World.Time.UnscaledTime * 1000.0);
    }

    /// <summary>
    /// RunEnded is static, so a run that stays subscribed is kept alive and has its Ended flag set
    /// by later runs.
    /// </summary>
    public void Close() => GameControllerForRuntime.RunEnded -= OnEnded;
}

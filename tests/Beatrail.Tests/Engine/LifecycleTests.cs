/*
 * Pins down when the engine calls behaviours, resumes coroutines, places transforms and loads
 * scenes. Each test makes a new World, which the objects created after it join, and moves time by
 * hand through Step at 60 frames a second. Probe writes down the callbacks it receives, so order
 * and count can be compared with an exact list. Coroutine tests log frame numbers instead.
 */
using System.Collections;
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Timing;

namespace Beatrail.Tests.Engine;

public class LifecycleTests
{
    /// <summary>
    /// The label tells several probes apart in their logs. OnAwake lets a test look at the object
    /// tree from inside the Awake call. Both are set in the initializer, before the probe is
    /// attached.
    /// </summary>
    sealed class Probe : Behaviour
    {
        public List<string> Calls { get; } = [];
        public string Label { get; init; } = "";
        public Action? OnAwake { get; init; }

        protected override void Awake()
        {
            Calls.Add(Label + "Awake");
            OnAwake?.Invoke();
        }

        protected override void OnEnable() => Calls.Add(Label + "OnEnable");
        protected override void Start() => Calls.Add(Label + "Start");
        protected override void Update() => Calls.Add(Label + "Update");
        protected override void LateUpdate() => Calls.Add(Label + "LateUpdate");
        protected override void OnDisable() => Calls.Add(Label + "OnDisable");
        protected override void OnDestroy() => Calls.Add(Label + "OnDestroy");
    }

    static void Step(World w, int frames = 1)
    {
        // The second argument is the absolute unscaled clock, so it is worked out from the world's
        // current time on each pass.
        for (var i = 0; i < frames; i++) w.Step(1f / 60f, w.Time.UnscaledTime + 1f / 60f);
    }

    [Fact]
    public void Calls_run_in_documented_order_through_disable_and_destroy()
    {
        var w = new World();
        var p = new GameObject("a").AddComponent<Probe>();
        Step(w);
        p.GameObject.SetActive(false);
        p.GameObject.SetActive(true);
        Step(w);
        GameObject.Destroy(p.GameObject);
        // Destroy is deferred: the object lives through one more step, with its Update and
        // LateUpdate, before OnDisable and OnDestroy arrive.
        Assert.False(p.IsDestroyed);
        Step(w);
        Assert.True(p.IsDestroyed);
        // Creation and the first step give five calls. Switching off and on adds OnDisable and
        // OnEnable at once, without a second Awake or Start. The next step adds two and the last
        // one four, 13 in total.
        Assert.Equal(
            ["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnEnable", "Update", "LateUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy"],
            p.Calls);
        Step(w);
        Assert.Equal(13, p.Calls.Count);
    }

    [Fact]
    public void Prefab_children_exist_when_awake_runs_and_inactive_children_sleep()
    {
        var w = new World();
        Probe? child = null;
        var sawChild = false;
        var prefab = new Prefab("Tile", () =>
        {
            child = new Probe { Label = "c" };
            var root = new GameObject("Tile")
            {
                Children = { new GameObject("Model") { With = { child } } },
            };
            root.AddComponent(new Probe { Label = "r", OnAwake = () => sawChild = root.Transform.Find("Model") is not null });
            var hidden = new GameObject("Hidden") { With = { new Probe { Label = "h" } } };
            // The probe was attached while Hidden was still active, so its empty log later shows
            // that waking waits until the factory has built the whole tree.
            hidden.SetActive(false);
            hidden.Transform.SetParent(root.Transform, false);
            return root;
        });
        var go = prefab.Instantiate();
        Assert.True(sawChild);
        // Instantiate wakes active objects without a step, but Start is still to come.
        Assert.Equal(["cAwake", "cOnEnable"], child!.Calls);
        var hiddenProbe = go.Transform.Find("Hidden")!.GameObject.GetComponent<Probe>()!;
        Assert.Empty(hiddenProbe.Calls);
        // Instantiating an instance must keep its link to the prefab; if the link is lost, null is
        // compared with go and the assertion fails.
        Assert.Same(go, GameObject.Instantiate(go).SourcePrefab == prefab ? go : null);
    }

    [Fact]
    public void Coroutines_wait_for_frames_seconds_conditions_and_nested_routines()
    {
        var w = new World();
        var host = new GameObject("host").AddComponent<Probe>();
        var log = new List<string>();
        var flag = false;
        IEnumerator Inner()
        {
            yield return null;
            log.Add("inner@" + Time.FrameCount);
        }
        IEnumerator Outer()
        {
            log.Add("start@" + Time.FrameCount);
            yield return null;
            log.Add("next@" + Time.FrameCount);
            yield return new WaitForSeconds(0.5f);
            log.Add("half@" + Time.FrameCount);
            yield return new WaitUntil(() => flag);
            log.Add("flag@" + Time.FrameCount);
            yield return Inner();
            yield return new WaitForEndOfFrame();
            log.Add("end@" + Time.FrameCount);
        }
        host.StartCoroutine(Outer());
        Step(w, 40);
        // Set between steps 40 and 41, so frame 41 is the first on which WaitUntil can see it.
        flag = true;
        Step(w, 3);
        // The routine runs to its first yield inside StartCoroutine, on frame 0. Half a second is
        // 30 frames, so the wait begun on frame 1 ends on 31. Inner starts on frame 41 and resumes
        // on 42, and the end-of-frame wait finishes within that same frame.
        Assert.Equal(["start@0", "next@1", "half@31", "flag@41", "inner@42", "end@42"], log);
    }

    [Fact]
    public void Routines_stop_with_their_object_and_time_scale_freezes_game_seconds()
    {
        var w = new World();
        var host = new GameObject("host").AddComponent<Probe>();
        var ticks = 0;
        IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        host.StartCoroutine(Count());
        Step(w, 3);
        host.GameObject.SetActive(false);
        Step(w, 3);
        // One tick comes from StartCoroutine itself and three from the first steps; the three
        // steps while inactive add none.
        Assert.Equal(4, ticks);

        Time.TimeScale = 0f;
        var before = Time.ElapsedAsDouble;
        Step(w, 10);
        Assert.Equal(before, Time.ElapsedAsDouble);
        // Sixteen steps of 1/60 s make about 0.27 s of unscaled time, which runs on while the time
        // scale is zero.
        Assert.True(Time.UnscaledElapsed > 0.2f);
    }

    [Fact]
    public void Transform_world_and_local_placement_agree_through_parents()
    {
        _ = new World();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(0, 0, 10);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        var p = child.Transform.Position;
        // A quarter turn about Y carries the child's local +Z onto world +X, so from the parent at
        // (0, 0, 10) it lands at (1, 0, 10).
        Assert.Equal(1f, p.X, 4);
        Assert.Equal(10f, p.Z, 4);
        // Without the false argument the world position is kept, so the child stays where it was
        // when it leaves its parent.
        child.Transform.SetParent(null);
        Assert.Equal(1f, child.Transform.Position.X, 4);
        var e = Transform.EulerFromQuaternion(Transform.QuaternionFromEuler(new Vector3(30, 200, 45)));
        Assert.Equal(new Vector3(30, 200, 45), e, new ToleranceComparer(1e-3f));
        Assert.Same(child.Transform, new GameObject("x") { Children = { child } }.Transform.Find("c"));
    }

    sealed class ToleranceComparer(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < eps;
        /// <summary>
        /// Vectors that count as equal within the tolerance must share a hash code, and a constant
        /// is the simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void Additive_scene_load_reports_progress_and_wakes_objects_when_done()
    {
        var w = new World();
        Probe? probe = null;
        SceneManager.Register("Level", scene => Build(scene));
        IEnumerator Build(Scene scene)
        {
            probe = new GameObject("Ctrl").AddComponent(new Probe());
            scene.BuildProgress = 0.5f;
            yield return null;
            new GameObject("Second");
            scene.BuildProgress = 1f;
        }
        var op = SceneManager.LoadSceneAsync("Level", LoadSceneMode.Additive);
        // The builder has already run to its first yield, or probe would be null, yet nothing
        // wakes while the scene is still loading.
        Assert.Empty(probe!.Calls);
        // The builder reports 0.5 but the operation shows about 0.45, so the build fills roughly
        // nine tenths of the bar.
        Assert.InRange(op.Progress, 0.44f, 0.46f);
        Step(w, 2);
        Assert.True(op.IsDone);
        Assert.Equal("Awake", probe.Calls[0]);
        var level = SceneManager.GetSceneByName("Level")!;
        Assert.Equal(2, level.RootCount);
        // An additive load keeps the scene that was there before, which makes two with Level.
        Assert.Equal(2, SceneManager.LoadedScenes.Count);
        SceneManager.UnloadSceneAsync(level);
        // No step is needed here: unlike GameObject.Destroy, unloading the scene delivers
        // OnDestroy before the call returns.
        Assert.Contains("OnDestroy", probe.Calls);
    }
}

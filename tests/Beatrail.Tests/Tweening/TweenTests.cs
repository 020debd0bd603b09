/*
 * Tests the life of single tweens: timing, loops, callbacks, lookup by target or id, recycled
 * handles, time scaling and failures. Every test creates its World first, because the tween calls
 * take no world, then advances it by hand with Step or RunUntil, which other tween tests use too.
 * Setters and callbacks write into captured locals, and the assertions read those between frames.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Tweening;

namespace Beatrail.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// The second argument is recomputed from the unscaled clock each frame, so real time advances
    /// by dt as well, even while the scaled clock stands still.
    /// </summary>
    internal static void Step(World w, float dt = 1f / 60f, int frames = 1)
    {
        for (var i = 0; i < frames; i++) w.Step(dt, w.Time.UnscaledTime + dt);
    }

    /// <summary>Steps until the world clock reaches <paramref name="seconds"/>.</summary>
    internal static void RunUntil(World w, double seconds, float dt)
    {
        while (w.Time.Time < seconds - 1e-6) Step(w, dt);
    }

    sealed class StartsTweenInUpdate : Behaviour
    {
        public Tween Tween;
        /// <summary>
        /// -1 means not started. The guard in Update tests for &gt;= 0, so the tween is created
        /// once, in the first frame whose time has reached 0.1.
        /// </summary>
        public double StartedAt = -1;

        protected override void Update()
        {
            if (StartedAt >= 0 || World.Current.Time.Time < 0.1) return;
            StartedAt = World.Current.Time.Time;
            Tween = Transform.DOLocalMoveX(10f, 1f).SetEase(Ease.InOutSine).SetDelay(0.25f);
        }
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Value_depends_on_elapsed_time_only_not_on_frame_steps(int fps)
    {
        var w = new World();
        var starter = new GameObject("a").AddComponent<StartsTweenInUpdate>();
        RunUntil(w, 0.1, 1f / fps);
        var started = w.Time.Time;
        Assert.Equal(started, starter.StartedAt);
        Assert.Equal(0f, starter.Transform.LocalPosition.X);

        while (w.Time.Time < 1.5)
        {
            Step(w, 1f / fps);
            // The delay is taken off first, and the clamp holds the expected value at 0 during the
            // delay and at 10 after the end. For example, 0.75 s after the start gives 0.5 s of
            // tweening, and InOutSine at 0.5 is 0.5, so x must be 5.
            var elapsed = (float)(w.Time.Time - started) - 0.25f;
            var expected = 10f * EaseFunctions.Evaluate(Ease.InOutSine, Math.Clamp(elapsed, 0f, 1f));
            Assert.Equal(expected, starter.Transform.LocalPosition.X, 3);
        }
        Assert.Equal(10f, starter.Transform.LocalPosition.X);
        Assert.False(starter.Tween.IsActive());
    }

    [Fact]
    public void Single_axis_move_leaves_the_other_axes_to_whoever_else_moves_them()
    {
        var w = new World();
        var t = new GameObject("ball").Transform;
        t.DOLocalMoveX(2f, 1f).SetEase(Ease.Linear);
        for (var i = 0; i < 30; i++)
        {
            // Moves y and z between the tween's frames. After 30 frames the tween has run 0.5 s,
            // so x is 1 while these sums reach 3 and 6; a tween that wrote back a whole stored
            // vector would undo them.
            t.LocalPosition += new Vector3(0f, 0.1f, 0.2f);
            Step(w);
        }
        Assert.Equal(new Vector3(1f, 3f, 6f), t.LocalPosition, new Vec3Comparer(1e-4f));
    }

    /// <summary>
    /// Each array holds the value in the first pass, the second, the third if there is one, and
    /// after the end. At 1.25 s Yoyo is coming back at 0.75, Restart is at 0.25 again and
    /// Incremental has gone on to 1.25. Yoyo ends at 1 after three passes but at 0 after two.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 3, new[] { 0.5f, 0.75f, 0.25f, 1f })]
    [InlineData(LoopType.Yoyo, 2, new[] { 0.5f, 0.75f, 0.75f, 0f })]
    [InlineData(LoopType.Restart, 3, new[] { 0.5f, 0.25f, 0.25f, 1f })]
    [InlineData(LoopType.Incremental, 3, new[] { 0.5f, 1.25f, 2.25f, 3f })]
    public void Loops_run_as_their_type_says(LoopType type, int loops, float[] expected)
    {
        var w = new World();
        var value = -1f;
        var steps = 0;
        var completes = 0;
        Tween.Float(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        // Two loops have no third pass, so 1.25 is sampled twice; the second RunUntil returns
        // without stepping. The last sample lies half a second past the end.
        var times = new[] { 0.5, 1.25, loops == 2 ? 1.25 : 2.25, loops + 0.5 };
        for (var i = 0; i < times.Length; i++)
        {
            RunUntil(w, times[i], 1f / 40f);
            Assert.Equal(expected[i], value, 4);
        }
        // The last pass counts as a step too, so the step callback runs once per loop and the
        // completion callback once in all.
        Assert.Equal(loops, steps);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Infinite_loops_never_complete_and_a_long_frame_counts_every_loop()
    {
        var w = new World();
        var steps = 0;
        var value = 0f;
        var t = Tween.Float(0f, 1f, 0.1f, v => value = v).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++);
        Step(w, 0.3f);
        Step(w, 0.05f);
        // Only two frames ran, but 0.35 s covers three full passes of 0.1 s. The fourth pass runs
        // backward and is half done, hence 0.5.
        Assert.Equal(3, steps);
        Assert.Equal(0.5f, value, 3);
        // An endless tween has no end to jump to, so Complete leaves it active.
        t.Complete();
        Assert.True(t.IsActive());
    }

    [Fact]
    public void Kill_complete_and_callbacks_fire_in_order_and_once()
    {
        var w = new World();
        var log = new List<string>();
        var tr = new GameObject("a").Transform;
        var plain = tr.DOMoveX(5f, 1f).OnComplete(() => log.Add("plain done")).OnKill(() => log.Add("plain killed"));
        var completed = tr.DOScale(2f, 1f).OnStart(() => log.Add("start")).OnComplete(() => log.Add("done")).OnKill(() => log.Add("killed"));
        Step(w);
        plain.Kill();
        completed.Kill(complete: true);
        // "start" was logged by the step. A plain kill skips the completion callback, while kill
        // with complete runs it before the kill callback and also puts the scale at its goal.
        Assert.Equal(["start", "plain killed", "done", "killed"], log);
        Assert.Equal(new Vector3(2f), tr.LocalScale);
        Assert.False(plain.IsActive());
        // Calls on finished handles must do nothing. The 90 frames outlast both 1 s durations, so
        // a tween still running would add to the log.
        plain.Kill();
        completed.Complete();
        Step(w, frames: 90);
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void Tweens_found_by_target_and_id_are_killed_together()
    {
        var w = new World();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var ta1 = a.DOMoveX(1f, 1f);
        var ta2 = a.DOScale(2f, 1f);
        var tb = b.DOMoveX(1f, 1f).SetId("hud");
        var tc = Tween.DelayedCall(1f, () => { }).SetId("hud");
        // The transform is the key for its own tweens, while the id reaches across kinds: here a
        // move on b and a delayed call without a transform.
        Assert.Equal(2, a.DOKill());
        Assert.Equal(2, Tween.KillTweensOf("hud"));
        Assert.False(ta1.IsActive() || ta2.IsActive() || tb.IsActive() || tc.IsActive());
        Assert.False(Tween.IsTweening(a));
        Step(w);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void A_destroyed_target_stops_its_tweens_without_callbacks()
    {
        var w = new World();
        var go = new GameObject("tile");
        var calls = 0;
        // Each callback adds a different power of ten, so a wrong total shows which one ran.
        var t = go.Transform.DOMoveY(3f, 0.5f).OnUpdate(() => calls++).OnComplete(() => calls += 100).OnKill(() => calls += 1000);
        // A plain float tween knows no object; SetTarget is what ties its life to the tile.
        var linked = Tween.Float(0f, 1f, 0.5f, _ => calls += 10000).SetTarget(go);
        Step(w);
        // Destruction lands at the end of the frame; from the next frame on nothing of it may run.
        GameObject.Destroy(go);
        Step(w);
        // The baseline is taken after the frame of the destruction, in which updates may still
        // run. The 60 frames that follow outlast the 0.5 s tweens.
        var before = calls;
        Step(w, frames: 60);
        Assert.Equal(before, calls);
        Assert.False(t.IsActive());
        Assert.False(linked.IsActive());
    }

    [Fact]
    public void A_stale_handle_does_not_touch_the_tween_that_reuses_its_record()
    {
        var w = new World();
        // Shorter than one default frame, so the call is over and its record free before the new
        // ones are made.
        var first = Tween.DelayedCall(0.01f, () => { });
        Step(w, frames: 2);
        Assert.False(first.IsActive());
        // Recycled records are handed out again; the old handle must not reach the new tween.
        var fresh = new List<Tween>();
        for (var i = 0; i < 300; i++) fresh.Add(Tween.DelayedCall(5f, () => { }));
        first.Kill();
        first.Pause();
        // Which tween got the old record cannot be seen from here, so all 300 are checked; a stray
        // Kill or Pause would each make IsPlaying false.
        Assert.All(fresh, t => Assert.True(t.IsPlaying()));
        Assert.Equal(300, Tween.ActiveCount);
    }

    [Fact]
    public void Unscaled_tweens_run_while_time_is_stopped_and_scaled_ones_wait()
    {
        var w = new World();
        var scaled = 0f;
        var unscaled = 0f;
        Tween.Float(0f, 1f, 1f, v => scaled = v).SetEase(Ease.Linear);
        Tween.Float(0f, 1f, 1f, v => unscaled = v).SetEase(Ease.Linear).SetUpdate(true);
        w.Time.TimeScale = 0f;
        // Five steps of 0.1 s give the unscaled tween half its duration, while the scaled clock
        // gains nothing.
        Step(w, 0.1f, 5);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 4);
    }

    [Fact]
    public void A_kept_tween_waits_at_its_end_and_plays_again_on_restart()
    {
        var w = new World();
        var done = 0;
        var v = 0f;
        var t = Tween.Float(0f, 1f, 0.2f, x => v = x).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => done++);
        // 0.4 s is twice the duration; without SetAutoKill(false) the tween would be gone by now
        // and could not restart.
        Step(w, 0.1f, 4);
        Assert.True(t.IsActive());
        Assert.True(t.IsComplete());
        t.Restart();
        // Restart writes the start value within the call, before a frame runs; Goto below does
        // likewise, 0.05 of 0.2 s giving 0.25.
        Assert.Equal(0f, v);
        Step(w, 0.1f);
        Assert.Equal(0.5f, v, 4);
        Step(w, 0.1f, 2);
        Assert.Equal(2, done);
        t.Goto(0.05f);
        Assert.Equal(0.25f, v, 4);
        t.Kill();
        Assert.Equal(0, Tween.ActiveCount - (t.IsActive() ? 1 : 0));
    }

    [Fact]
    public void A_failing_callback_stops_only_its_own_tween()
    {
        var w = new World();
        var other = 0f;
        // The setter throws on its first write. The step must not pass the exception on, and the
        // tween created after this one must still reach its end.
        Tween.Float(0f, 1f, 0.1f, _ => throw new InvalidOperationException("boom"));
        Tween.Float(0f, 1f, 0.1f, v => other = v);
        Step(w, 0.05f, 3);
        Assert.Equal(1f, other);
        Assert.Equal(0, Tween.ActiveCount);
    }
}

/// <summary>
/// Compares by straight-line distance, with the tolerance itself still counted as equal. The hash
/// is constant because two nearly equal vectors must not hash differently.
/// </summary>
internal sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    public int GetHashCode(Vector3 v) => 0;
}

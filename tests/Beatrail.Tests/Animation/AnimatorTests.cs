/*
 * Builds small animated objects, steps a World by hand and checks the animator's state, the pose
 * it writes, the events it sends and when it sleeps. Rig makes the controller that most tests
 * share, and Build puts it on an object with an event listener and two children. Each test creates
 * its World before any object. Time moves only through Step and RunUntil, so expected times follow
 * from the frame lengths given.
 */
using Beatrail.Engine;
using Beatrail.Engine.Animation;
using Beatrail.Engine.Scenes;

namespace Beatrail.Tests.Animation;

public class AnimatorTests
{
    sealed class Events : Behaviour, IAnimationEventReceiver
    {
        public List<string> Heard { get; } = [];

        public void OnAnimationEvent(string name) => Heard.Add($"{name}@{World.Current.Time.Time:0.00}");
    }

    static void Step(World w, float dt = 1f / 60f, int frames = 1)
    {
        // The second argument is a running total and not a frame length, so it is worked out again
        // from the clock on each frame.
        for (var i = 0; i < frames; i++) w.Step(dt, w.Time.UnscaledTime + dt);
    }

    /// <summary>
    /// Stops at the first frame that reaches the time. The small tolerance keeps a sum that rounds
    /// to just under the target from costing an extra frame.
    /// </summary>
    static void RunUntil(World w, double seconds, float dt)
    {
        while (w.Time.Time < seconds - 1e-6) Step(w, dt);
    }

    /// <summary>A ball-like rig: looping idle bob, a one-shot jump back to idle, a hold blended left/right, a hit on a trigger.</summary>
    static AnimatorController Rig()
    {
        var c = new AnimatorController("ball");
        c.AddParameter("Blend", AnimatorParameterType.Float).AddParameter("Hit", AnimatorParameterType.Trigger);
        // The state that runs when nothing else is asked for. Its curve holds y at 0, which also
        // brings the model back down after a jump.
        var idle = c.AddState("Idle", new AnimationClip("idle", 1f)
            .Curve("Model", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0f, 0f, 1f, 0f))
            .Event(0.5f, "bob")
            .Looping());
        // The events sit at the very start and the very end of the clip, the two places where a
        // frame could most easily miss them or send them twice.
        var jump = c.AddState("Jump", new AnimationClip("jump", 0.5f)
            .Curve("Model", AnimatedProperty.LocalPositionY, AnimationCurve.Smooth((0f, 0f), (0.25f, 1f), (0.5f, 0f)))
            .Event(0f, "takeoff")
            .Event(0.5f, "land"));
        jump.ThenPlay(idle);
        // The left clip holds x at -1 and the right at 1, so a blend b gives x = 2b - 1; 0.25
        // gives -0.5.
        c.AddState("Hold", new BlendTree("Blend")
            .Add(0f, new AnimationClip("left", 0.3f).Curve("Model", AnimatedProperty.LocalPositionX, AnimationCurve.Constant(0f, 0.3f, -1f)))
            .Add(1f, new AnimationClip("right", 0.3f).Curve("Model", AnimatedProperty.LocalPositionX, AnimationCurve.Constant(0f, 0.3f, 1f))));
        // The flash is on for the first 0.1 s and off for the rest of the 0.2 s clip.
        var hit = c.AddState("Hit", new AnimationClip("hit", 0.2f).Curve("Flash", AnimatedProperty.Active, AnimationCurve.Step((0f, 1f), (0.1f, 0f))));
        c.AddAnyStateTransition(hit).When("Hit", ConditionMode.If);
        return c;
    }

    /// <summary>
    /// The curves find their targets by child name, so "Model" and "Flash" here must match the
    /// names used in Rig.
    /// </summary>
    static (Animator Animator, Events Events, Transform Model, GameObject Flash) Build(AnimatorController? controller = null)
    {
        var flash = new GameObject("Flash");
        var root = new GameObject("ball")
        {
            Children = { new GameObject("Model"), flash },
            With = { new Animator { Controller = controller ?? Rig() }, new Events() },
        };
        return (root.GetComponent<Animator>()!, root.GetComponent<Events>()!, root.Transform.Find("Model")!, flash);
    }

    [Fact]
    public void States_switch_by_play_exit_time_and_triggers_and_curves_pose_the_tree()
    {
        var w = new World();
        var (anim, _, model, flash) = Build();
        Step(w);
        Assert.True(anim.GetCurrentStateInfo().IsName("Idle"));
        anim.Play("Jump");
        // One frame has already passed, so this runs the jump for 0.25 s, to its middle key where
        // y is 1.
        RunUntil(w, 1f / 60f + 0.25, 1f / 60f);
        Assert.Equal(1f, model.LocalPosition.Y, 2);
        // The jump began at about 0.017 s and lasts 0.5 s, so by 0.6 s it has ended and gone back
        // to Idle by itself.
        RunUntil(w, 0.6, 1f / 60f);
        Assert.True(anim.GetCurrentStateInfo().IsName("Idle"));

        anim.SetTrigger("Hit");
        Step(w);
        Assert.Equal("Hit", anim.GetCurrentStateInfo().Name);
        Assert.True(flash.ActiveSelf);
        // Nine frames make 0.15 s, past the point where the flash goes off but before the clip
        // ends.
        Step(w, frames: 8);
        Assert.False(flash.ActiveSelf);
        // Taking the transition uses up the trigger; if it stayed set, the state would be entered
        // again.
        Assert.False(anim.GetBool("Hit"));
    }

    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(1f, 1f)]
    [InlineData(0.25f, -0.5f)]
    public void A_float_parameter_blends_the_hold(float blend, float x)
    {
        var w = new World();
        var (anim, _, model, _) = Build();
        anim.SetFloat("Blend", blend);
        anim.Play("Hold");
        Step(w);
        Assert.Equal(x, model.LocalPosition.X, 4);
    }

    [Fact]
    public void A_cross_fade_blends_the_two_poses_over_its_time()
    {
        var w = new World();
        var (anim, _, model, _) = Build();
        anim.SetFloat("Blend", 1f);
        anim.Play("Hold");
        Step(w);
        // Changed after the hold was posed at x = 1. The state being left must go on reading its
        // parameter, so x moves to -1 during the fade.
        anim.SetFloat("Blend", 0f);
        anim.CrossFadeInFixedTime("Idle", 0.4f);
        // Two frames of 0.1 s are half of the 0.4 s fade; the two further down complete it.
        Step(w, 0.1f, 2);
        Assert.True(anim.IsInTransition());
        // Idle does not drive x, so x stays with the hold (blend 0 now: -1) while the fade runs.
        Assert.Equal(-1f, model.LocalPosition.X, 4);
        Assert.Equal(0f, model.LocalPosition.Y, 4);
        Step(w, 0.1f, 2);
        Assert.False(anim.IsInTransition());
        Assert.Equal("Idle", anim.GetCurrentStateInfo().Name);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Events_fire_once_per_pass_at_any_frame_rate(int fps)
    {
        var w = new World();
        var (anim, events, _, _) = Build();
        Step(w, 1f / fps);
        RunUntil(w, 3.2, 1f / fps);
        // Idle loops each second with its event at 0.5, so 3.2 s contain the passes at 0.5, 1.5
        // and 2.5.
        Assert.Equal(3, events.Heard.Count(e => e.StartsWith("bob", StringComparison.Ordinal)));

        events.Heard.Clear();
        anim.Play("Jump");
        RunUntil(w, 5.0, 1f / fps);
        // The jump takes 0.5 s and Idle then needs another 0.5 s to reach "bob", so the first two
        // events must come from the jump. "land" has to be sent before the state changes.
        Assert.Equal(["takeoff", "land"], events.Heard.Take(2).Select(e => e.Split('@')[0]));
        Assert.Single(events.Heard, e => e.StartsWith("land", StringComparison.Ordinal));
    }

    [Fact]
    public void Playing_the_current_state_keeps_it_unless_a_time_is_given_and_unknown_states_are_ignored_once()
    {
        var w = new World();
        var lines = new List<string>();
        Log.UseSink((_, text) => lines.Add(text));
        try
        {
            var (anim, _, _, _) = Build();
            anim.Play("Jump");
            Step(w, 0.1f, 2);
            // Without a time this must not restart the jump: 0.2 s plus one more frame gives 0.3
            // s. Normalized time is multiplied by 0.5, the clip's length, to get seconds.
            anim.Play("Jump");
            Step(w, 0.1f);
            Assert.Equal(0.3f, anim.GetCurrentStateInfo().NormalizedTime * 0.5f, 3);
            // Restarted between frames: one 0.1 s frame later it is 0.1 s in.
            anim.Play("Jump", 0, 0f);
            Step(w, 0.1f);
            Assert.Equal(0.1f, anim.GetCurrentStateInfo().NormalizedTime * 0.5f, 4);

            // Asked for twice but logged once, and the jump goes on playing.
            anim.Play("Chibang");
            anim.Play("Chibang");
            anim.SetFloat("Missing", 1f);
            Step(w);
            Assert.Equal("Jump", anim.GetCurrentStateInfo().Name);
            Assert.Single(lines, l => l.Contains("\"Chibang\"", StringComparison.Ordinal));
            Assert.Single(lines, l => l.Contains("\"Missing\"", StringComparison.Ordinal));
        }
        finally
        {
            Log.UseSink((level, text) => Console.Error.WriteLine($"[{level}] {text}"));
        }
    }

    [Fact]
    public void A_request_while_hidden_plays_when_shown_and_showing_again_restarts_the_default()
    {
        var w = new World();
        var (anim, _, model, _) = Build();
        Step(w);
        anim.GameObject.SetActive(false);
        // Requested while the object is inactive, so it has to be remembered through the hidden
        // frame and played once the object is shown.
        anim.Play("Hold");
        Step(w);
        anim.GameObject.SetActive(true);
        Step(w);
        Assert.Equal("Hold", anim.GetCurrentStateInfo().Name);
        Assert.Equal(-1f, model.LocalPosition.X);

        // Hiding and showing with no request in between starts again from the default state and
        // does not resume Hold.
        anim.GameObject.SetActive(false);
        anim.GameObject.SetActive(true);
        Step(w);
        Assert.Equal("Idle", anim.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void A_settled_one_shot_sleeps_and_wakes_for_a_parameter_or_a_request()
    {
        var w = new World();
        var c = new AnimatorController("tile");
        c.AddParameter("Hit", AnimatorParameterType.Trigger);
        // A clip of zero length is over at once, which lets a tile at rest go to sleep. The empty
        // path aims the curve at the animator's own object.
        var normal = c.AddState("Normal", new AnimationClip("normal", 0f).Curve("", AnimatedProperty.LocalScale, AnimationCurve.Constant(0f, 0f, 1f)));
        var great = c.AddState("Great", new AnimationClip("great", 0.2f).Curve("", AnimatedProperty.LocalScale, AnimationCurve.Linear(0f, 1f, 0.2f, 2f)));
        normal.AddTransition(great).When("Hit", ConditionMode.If);
        var tiles = Enumerable.Range(0, 50).Select(i => new GameObject($"t{i}") { With = { new Animator { Controller = c } } }).ToList();
        Step(w, frames: 3);
        Assert.Equal(0, AnimatorSystem.Existing!.AwakeCount);

        // The two ways to wake a sleeper: a trigger that leads to a transition, and a direct
        // request. Only these two of the 50 tiles may be awake after the next frame.
        tiles[7].GetComponent<Animator>()!.SetTrigger("Hit");
        tiles[9].GetComponent<Animator>()!.Play("Great");
        Step(w, 0.1f);
        Assert.Equal(2, AnimatorSystem.Existing.AwakeCount);
        // With 0.3 s played the 0.2 s clip is over. Both tiles sleep again and keep the final
        // scale of 2, while their neighbour stays at 1.
        Step(w, 0.1f, 2);
        Assert.Equal(2f, tiles[7].Transform.LocalScale.X, 4);
        Assert.Equal(2f, tiles[9].Transform.LocalScale.X, 4);
        Assert.Equal(1f, tiles[8].Transform.LocalScale.X);
        Assert.Equal(0, AnimatorSystem.Existing.AwakeCount);
    }
}

/*
 * Tests how CameraBrain drives the real camera from virtual cameras: choice by priority, blending,
 * follow damping, aiming, impulses and offsets added by other code. Tests make a World first,
 * build a rig with MakeCamera and MakeVirtual, and let time pass only through Run, which steps the
 * world at a fixed frame rate. Results are read from the camera's transform or the brain after Run
 * returns. The damping test has no brain and reads the virtual camera's State directly.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;

namespace Beatrail.Tests.Rendering;

public class CameraRigTests
{
    /// <summary>
    /// Rounds the time to whole frames, so 0.1 s at 60 fps is 6 steps. The callback runs before
    /// each step: what it moves counts in that frame, but what it reads is the result of the frame
    /// before.
    /// </summary>
    static void Run(World w, float seconds, float fps, Action? beforeEachFrame = null)
    {
        var frames = (int)MathF.Round(seconds * fps);
        for (var i = 0; i < frames; i++)
        {
            beforeEachFrame?.Invoke();
            w.Step(1f / fps, w.Time.UnscaledTime + 1f / fps);
        }
    }

    /// <summary>
    /// Both components sit on one object, so the brain moves the same transform that the tests read
    /// through the camera.
    /// </summary>
    static (CameraBrain Brain, Camera Camera) MakeCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag, With = { new Camera(), new CameraBrain() } };
        return (go.GetComponent<CameraBrain>()!, go.GetComponent<Camera>()!);
    }

    static VirtualCamera MakeVirtual(string name, Vector3 at, int priority, float fov = 60f)
    {
        var go = new GameObject(name) { With = { new VirtualCamera { Priority = priority, FieldOfView = fov } } };
        go.Transform.Position = at;
        return go.GetComponent<VirtualCamera>()!;
    }

    [Fact]
    public void Brain_takes_the_highest_priority_live_camera_and_blends_to_the_next_over_the_blend_time()
    {
        var w = new World();
        var (brain, camera) = MakeCamera();
        brain.DefaultBlendTime = 1f;
        brain.DefaultBlendCurve = BlendCurve.Linear;
        var low = MakeVirtual("low", new Vector3(0f, 0f, 0f), 5, fov: 40f);
        var high = MakeVirtual("high", new Vector3(10f, 0f, 0f), 20, fov: 80f);
        Run(w, 0.1f, 60f);
        Assert.Same(high, brain.ActiveVirtualCamera);
        Assert.False(brain.IsBlending);
        Assert.Equal(10f, camera.Transform.Position.X, 3);
        Assert.Equal(80f, camera.FieldOfView, 3);

        high.GameObject.SetActive(false);
        // 30 frames are half of the 1 s linear blend, so x should be near 5 on its way from 10 to
        // 0, and the field of view near 60 on its way from 80 to 40.
        Run(w, 0.5f, 60f);
        Assert.Same(low, brain.ActiveVirtualCamera);
        Assert.True(brain.IsBlending);
        Assert.InRange(camera.Transform.Position.X, 4.5f, 5.5f);
        Assert.InRange(camera.FieldOfView, 55f, 65f);

        // Brings the time since the switch to 1.1 s, just past the end of the blend.
        Run(w, 0.6f, 60f);
        Assert.False(brain.IsBlending);
        Assert.Equal(0f, camera.Transform.Position.X, 3);
        Assert.Equal(40f, camera.FieldOfView, 3);
    }

    [Fact]
    public void Switching_back_and_forth_mid_blend_ends_on_the_last_camera_and_allocates_nothing_once_warm()
    {
        var w = new World();
        var (brain, camera) = MakeCamera();
        brain.DefaultBlendTime = 0.5f;
        brain.DefaultBlendCurve = BlendCurve.Linear;
        var a = MakeVirtual("a", new Vector3(0f, 0f, 0f), 5);
        var b = MakeVirtual("b", new Vector3(10f, 0f, 0f), 20);
        // Toggles b, which outranks a, and so changes the winner each time. The 0.2 s between
        // flips is shorter than the 0.5 s blend, so each flip after the first interrupts a blend
        // still under way.
        void Flip(int times)
        {
            for (var i = 0; i < times; i++)
            {
                b.GameObject.SetActive(!b.GameObject.ActiveSelf);
                Run(w, 0.2f, 60f);
            }
        }
        Run(w, 0.1f, 60f);
        // Warms up first, so that one-time allocations are over before counting starts. An even
        // number of flips leaves b switched on again.
        Flip(6);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // An odd number leaves b switched off, which is why a must win at the end.
        Flip(21);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Run(w, 2f, 60f);
        Assert.False(brain.IsBlending);
        Assert.Same(a, brain.ActiveVirtualCamera);
        Assert.Equal(0f, camera.Transform.Position.X, 3);
    }

    [Fact]
    public void Equal_priorities_go_to_the_camera_live_most_recently_and_zero_blend_time_cuts()
    {
        var w = new World();
        var (brain, camera) = MakeCamera();
        brain.DefaultBlendTime = 0f;
        var a = MakeVirtual("a", new Vector3(1f, 0f, 0f), 10);
        var b = MakeVirtual("b", new Vector3(2f, 0f, 0f), 10);
        Run(w, 0.05f, 60f);
        // Priorities are equal and b was made last, so b is the most recently live.
        Assert.Same(b, brain.ActiveVirtualCamera);
        // Switching off and on with no frame between must be enough to make a the most recently
        // live again.
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        Run(w, 1f / 60f, 60f);
        Assert.Same(a, brain.ActiveVirtualCamera);
        Assert.False(brain.IsBlending);
        Assert.Equal(1f, camera.Transform.Position.X, 4);
    }

    [Fact]
    public void Blending_between_cameras_riding_a_moving_object_keeps_up_with_it()
    {
        var w = new World();
        var (brain, camera) = MakeCamera();
        brain.DefaultBlendTime = 1f;
        var rail = new GameObject("rail");
        var a = MakeVirtual("a", new Vector3(-2f, 3f, -5f), 10);
        var b = MakeVirtual("b", new Vector3(2f, 3f, -5f), 5);
        // The rail is still at the origin, so both cameras keep z = -5 relative to it.
        a.Transform.SetParent(rail.Transform, true);
        b.Transform.SetParent(rail.Transform, true);
        Run(w, 0.1f, 60f);
        a.GameObject.SetActive(false);
        // The rail moves 30 * 0.2 = 6 units while the 1 s blend is half done. Both cameras stay 5
        // behind it, so a blend at any weight must as well; blending from a position frozen at the
        // switch would lag.
        Run(w, 0.5f, 60f, () => rail.Transform.Position += new Vector3(0f, 0f, 0.2f));
        Assert.Equal(rail.Transform.Position.Z - 5f, camera.Transform.Position.Z, 3);
    }

    [Theory]
    [InlineData(30f, 144f)]
    [InlineData(24f, 240f)]
    public void Follow_damping_lands_in_the_same_place_after_a_second_whatever_the_frame_rate(float slowFps, float fastFps)
    {
        // Builds its own world on each call, so no damping state passes from one frame rate to the
        // next.
        Vector3 Simulate(float fps, bool moving)
        {
            var w = new World();
            var target = new GameObject("target");
            var v = new GameObject("v") { With = { new VirtualCamera { Follow = target.Transform, FollowOffset = Vector3.Zero, Damping = new Vector3(0.5f, 0.5f, 0f) } } }
                .GetComponent<VirtualCamera>()!;
            // One frame with the target at the origin, so the jump that follows is a gap for the
            // damping to close and not the starting place.
            Run(w, 1f / fps, fps);
            target.Transform.Position = new Vector3(10f, 4f, 7f);
            // The moving target covers 2 units a second at any frame rate, because each frame adds
            // 2 / fps.
            Run(w, 1f, fps, moving ? () => target.Transform.Position += new Vector3(2f / fps, 0f, 0f) : null);
            return v.State.Position;
        }

        var slowStep = Simulate(slowFps, false);
        var fastStep = Simulate(fastFps, false);
        Assert.True(Vector3.Distance(slowStep, fastStep) < 1e-3f, $"{slowStep} vs {fastStep}");
        // Z has no damping: it snaps. X and Y closed at least 99% of the gap in their 0.5 s.
        Assert.Equal(7f, slowStep.Z, 4);
        // With 1% of the gap left after each 0.5 s, a full second leaves 0.01 * 0.01 of 10 units,
        // so X should be near 9.999.
        Assert.InRange(slowStep.X, 9.99f, 10f);

        var slowMove = Simulate(slowFps, true);
        var fastMove = Simulate(fastFps, true);
        // A looser limit than for the single jump, because a moving target is itself seen in steps
        // of different size: about 0.083 at 24 fps and 0.008 at 240.
        Assert.True(Vector3.Distance(slowMove, fastMove) < 0.05f, $"{slowMove} vs {fastMove}");
    }

    [Fact]
    public void A_shake_moves_the_camera_while_it_lasts_and_leaves_it_exactly_where_it_was()
    {
        var w = new World();
        var (_, camera) = MakeCamera();
        MakeVirtual("v", new Vector3(0f, 2f, -4f), 10);
        var source = new GameObject("boom") { With = { new ImpulseSource() } }.GetComponent<ImpulseSource>()!;
        Run(w, 0.1f, 60f);
        var rest = camera.Transform.Position;
        source.GenerateImpulse(2f);
        var moved = 0f;
        // Keeps the largest distance seen, since a shake may pass through the rest position on any
        // single frame.
        Run(w, 0.2f, 60f, () => moved = MathF.Max(moved, Vector3.Distance(camera.Transform.Position, rest)));
        Assert.True(moved > 0.01f, $"camera moved only {moved}");
        // The shake has already run for 0.2 s, so a further full duration takes it past its end.
        Run(w, source.Impulse.Duration, 60f);
        // Exact equality: the shake must be taken off completely, with no rounding left behind in
        // the camera's position.
        Assert.Equal(rest, camera.Transform.Position);
        Assert.Equal(0, RenderWorld.Current.ActiveImpulseCount);
    }

    [Fact]
    public void Look_at_aims_the_camera_at_its_target()
    {
        var w = new World();
        var (_, camera) = MakeCamera();
        var target = new GameObject("ball");
        target.Transform.Position = new Vector3(3f, 0f, 10f);
        var v = MakeVirtual("v", new Vector3(0f, 5f, -5f), 10);
        v.LookAt = target.Transform;
        Run(w, 0.05f, 60f);
        var toTarget = Vector3.Normalize(target.Transform.Position - camera.Transform.Position);
        Assert.True(Vector3.Dot(camera.Transform.Forward, toTarget) > 0.9999f);
        var screen = camera.WorldToViewportPoint(target.Transform.Position);
        // The middle of the viewport is 0.5 on both axes, so a target aimed at exactly appears
        // there.
        Assert.Equal(0.5f, screen.X, 3);
        Assert.Equal(0.5f, screen.Y, 3);
    }

    /// <summary>Shakes the way a trauma shake does: adds only the change of its offset to the local placement.</summary>
    sealed class OffsetShake : Behaviour
    {
        Vector3 last;
        Vector3 lastAngles;

        public Func<float, (Vector3 Offset, Vector3 Angles)> Offset { get; set; } = _ => default;

        protected override void Update()
        {
            var (offset, angles) = Offset(Beatrail.Engine.Timing.Time.Elapsed);
            // Adds only the difference from the last frame. A steady offset of 0.3 adds 0.3 once
            // and then nothing, and going back to zero adds -0.3. Whatever else places the camera
            // must therefore keep that change and not overwrite it.
            Transform.LocalPosition += offset - last;
            Transform.LocalEulerAngles = Transform.LocalEulerAngles + angles - lastAngles;
            last = offset;
            lastAngles = angles;
        }
    }

    [Fact]
    public void Offsets_other_code_adds_to_the_driven_camera_survive_the_rig_and_go_when_taken_back()
    {
        var w = new World();
        var (brain, camera) = MakeCamera();
        var shake = camera.GameObject.AddComponent<OffsetShake>();
        MakeVirtual("v", new Vector3(0f, 2f, -4f), 10);
        Run(w, 0.1f, 60f);
        var rest = camera.Transform.Position;
        shake.Offset = t => (new Vector3(0.3f, 0f, 0f), new Vector3(0f, 0f, 4f));
        Run(w, 0.2f, 60f);
        Assert.Equal(rest.X + 0.3f, camera.Transform.Position.X, 3);
        // DeltaAngle compares around the circle, so a result given as 4 or as 364 degrees counts
        // the same.
        Assert.Equal(4f, Mathf.DeltaAngle(0f, camera.Transform.EulerAngles.Z), 2);
        shake.Offset = _ => default;
        Run(w, 0.1f, 60f);
        Assert.Equal(rest, camera.Transform.Position);
        // The brain's own output never includes the shake, so matching it shows that the added
        // roll is gone.
        Assert.Equal(brain.Output.Rotation, camera.Transform.Rotation);
    }
}

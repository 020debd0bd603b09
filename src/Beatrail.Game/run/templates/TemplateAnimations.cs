/*
 * Builds the animator controllers for the pads, holds, finish, spikes, invincibility, hit and ball
 * out of short keyframed clips. Each property makes its controller on first read and keeps it in a
 * static field, so all users get one instance and a change to it would reach them all. The Make
 * methods add named states, choose the default and, for most one-shot moves, chain back to rest
 * with ThenPlay. Clips reach their targets by node path and are started by state name, so these
 * strings must agree with the templates and with the code that plays them.
 */
using Beatrail.Engine.Animation;

namespace Beatrail.Game.Run;

/// <summary>The animator controllers of the element templates and the ball: short procedural clips, shared by every copy.</summary>
public static class TemplateAnimations
{
    /// <summary>
    /// Null until the matching property is first read, then kept for the life of the process.
    /// </summary>
    static AnimatorController? pad;
    static AnimatorController? hold;
    static AnimatorController? finish;
    static AnimatorController? spikes;
    static AnimatorController? invincible;
    static AnimatorController? hit;
    static AnimatorController? ball;

    /// <summary>A jump pad's surface ("Model/Pad"): at rest, a squash on a Great, a bounce with a flash on a Perfect.</summary>
    public static AnimatorController Pad => pad ??= MakePad();

    /// <summary>A hold tile: at rest, glowing while ridden ("Loop"), a last flash at its end.</summary>
    public static AnimatorController Hold => hold ??= MakeHold();

    public static AnimatorController FinishArch => finish ??= MakeFinish();

    public static AnimatorController Spikes => spikes ??= MakeSpikes();

    public static AnimatorController Invincible => invincible ??= MakeInvincible();

    public static AnimatorController Hit => hit ??= MakeHit();

    public static AnimatorController Ball => ball ??= MakeBall();

    /// <summary>
    /// Holds one value over 0.01 s, the length of the resting clips. Longer clips use it too, to
    /// put a property back to a known value as they start.
    /// </summary>
    static AnimationCurve Rest(float value = 1f) => AnimationCurve.Constant(0f, 0.01f, value);

    static AnimatorController MakePad()
    {
        var c = new AnimatorController("pad");
        // Writes the full resting pose, scale 1 and flash off, so whatever the previous state left
        // behind is undone on return.
        var normal = c.AddState("Normal", new AnimationClip("pad-normal", 0.01f)
            .Curve("Model/Pad", AnimatedProperty.LocalScale, Rest())
            .Curve("Model/Flash", AnimatedProperty.Active, Rest(0f)));
        c.DefaultState = normal;
        // Squashes the height alone, to 0.55 at 0.08 s. It also switches the flash off, since a
        // Great may cut in while a Perfect still has it lit.
        var great = c.AddState("Great", new AnimationClip("pad-great", 0.3f)
            .Curve("Model/Pad", AnimatedProperty.LocalScaleY, AnimationCurve.Smooth((0f, 1f), (0.08f, 0.55f), (0.3f, 1f)))
            .Curve("Model/Flash", AnimatedProperty.Active, Rest(0f)));
        great.ThenPlay(normal);
        // Two timings in one clip: the pad swells to 1.18 at 0.1 s and settles by 0.45 s, while
        // the flash grows from 0.6 to 1.35 and goes dark at 0.2 s.
        var perfect = c.AddState("Perfect", new AnimationClip("pad-perfect", 0.45f)
            .Curve("Model/Pad", AnimatedProperty.LocalScale, AnimationCurve.Smooth((0f, 1f), (0.1f, 1.18f), (0.45f, 1f)))
            // The flash is over while the pad is still near the ball, before the run carries it under the lens.
            .Curve("Model/Flash", AnimatedProperty.Active, AnimationCurve.Step((0f, 1f), (0.2f, 0f)))
            .Curve("Model/Flash", AnimatedProperty.LocalScale, AnimationCurve.Smooth((0f, 0.6f), (0.2f, 1.35f))));
        perfect.ThenPlay(normal);
        // The pad grows in from 0.4 to full size, ending on the scale Normal holds, so the
        // handover doesn't jump.
        var followIn = c.AddState("FollowEnd_IN", new AnimationClip("follow-in", 0.3f)
            .Curve("Model/Pad", AnimatedProperty.LocalScale, AnimationCurve.Smooth((0f, 0.4f), (0.3f, 1f))));
        followIn.ThenPlay(normal);
        // Dips to half height at 0.1 s and is back at 1 before Normal takes over.
        var followOut = c.AddState("FollowEnd_Out", new AnimationClip("follow-out", 0.35f)
            .Curve("Model/Pad", AnimatedProperty.LocalScaleY, AnimationCurve.Smooth((0f, 1f), (0.1f, 0.5f), (0.35f, 1f))));
        followOut.ThenPlay(normal);
        // A resting state for the end of a follow chain; unlike Normal it leaves the flash
        // untouched, and it has no follow-on.
        c.AddState("FollowEnd_Normal", new AnimationClip("follow-normal", 0.01f).Curve("Model/Pad", AnimatedProperty.LocalScale, Rest()));
        return c;
    }

    static AnimatorController MakeHold()
    {
        var c = new AnimatorController("hold");
        // The "Follow" node rests at 0.8, smaller than at any moment of the ride.
        var normal = c.AddState("Normal", new AnimationClip("hold-normal", 0.01f)
            .Curve("Model/Body/Glow", AnimatedProperty.LocalScaleX, Rest())
            .Curve("Follow", AnimatedProperty.LocalScale, Rest(0.8f)));
        c.DefaultState = normal;
        // First and last keys are equal on both curves, so the 0.4 s pulse repeats without a
        // visible seam. It goes on until another state is played.
        c.AddState("Loop", new AnimationClip("hold-loop", 0.4f)
            .Curve("Model/Body/Glow", AnimatedProperty.LocalScaleX, AnimationCurve.Smooth((0f, 1f), (0.2f, 1.6f), (0.4f, 1f)))
            .Curve("Follow", AnimatedProperty.LocalScale, AnimationCurve.Smooth((0f, 1f), (0.2f, 1.3f), (0.4f, 1f)))
            .Looping());
        // "Follow" starts at 1.4, above the loop's peak of 1.3, and shrinks to the 0.8 that Normal
        // holds. The glow is set straight back to 1 because the loop can be left mid-pulse, as
        // wide as 1.6.
        var end = c.AddState("End", new AnimationClip("hold-end", 0.3f)
            .Curve("Follow", AnimatedProperty.LocalScale, AnimationCurve.Smooth((0f, 1.4f), (0.3f, 0.8f)))
            .Curve("Model/Body/Glow", AnimatedProperty.LocalScaleX, Rest()));
        end.ThenPlay(normal);
        return c;
    }

    static AnimatorController MakeFinish()
    {
        var c = new AnimatorController("finish");
        var idle = c.AddState("Idle", new AnimationClip("finish-idle", 0.01f).Curve("Arch", AnimatedProperty.LocalScale, Rest()));
        c.DefaultState = idle;
        // The arch overshoots to 1.25, dips to 0.95 and settles at 1, while the flags rise to 1.2
        // and end 0.8 above their start. With no follow-on state, these last keys are the pose the
        // win ends in.
        c.AddState("Win", new AnimationClip("finish-win", 0.8f)
            .Curve("Arch", AnimatedProperty.LocalScale, AnimationCurve.Smooth((0f, 1f), (0.15f, 1.25f), (0.5f, 0.95f), (0.8f, 1f)))
            .Curve("Flags", AnimatedProperty.LocalPositionY, AnimationCurve.Smooth((0f, 0f), (0.3f, 1.2f), (0.8f, 0.8f))));
        return c;
    }

    static AnimatorController MakeSpikes()
    {
        var c = new AnimatorController("spikes");
        // At rest the spikes sit half a unit down; the "Anim" clip starts from the same -0.5, so
        // they rise without a jump.
        c.DefaultState = c.AddState("Idle", new AnimationClip("spikes-idle", 0.01f).Curve("Node1/Spikes", AnimatedProperty.LocalPositionY, Rest(-0.5f)));
        // Overshoots to 0.12 at 0.18 s before settling at 0. Nothing chains back to Idle, so
        // lowering the spikes takes an explicit change of state.
        c.AddState("Anim", new AnimationClip("spikes-up", 0.25f)
            .Curve("Node1/Spikes", AnimatedProperty.LocalPositionY, AnimationCurve.Smooth((0f, -0.5f), (0.18f, 0.12f), (0.25f, 0f))));
        return c;
    }

    static AnimatorController MakeInvincible()
    {
        var c = new AnimatorController("invincible");
        // Rests at scale 0, which shrinks the effect to nothing without deactivating it.
        c.DefaultState = c.AddState("Normal", new AnimationClip("inv-normal", 0.01f).Curve("", AnimatedProperty.LocalScale, Rest(0f)));
        // Pops in from 0.2 through 1.15 to full size while making a half turn. It has no
        // follow-on, so the effect lasts until "Out" is played.
        c.AddState("Chibang", new AnimationClip("inv-on", 0.5f)
            .Curve("", AnimatedProperty.LocalScale, AnimationCurve.Smooth((0f, 0.2f), (0.25f, 1.15f), (0.5f, 1f)))
            .Curve("", AnimatedProperty.LocalEulerY, AnimationCurve.Linear(0f, 0f, 0.5f, 180f)));
        // Starts at the scale where "Chibang" ends and finishes at the 0 that Normal holds, so it
        // needs no chained state.
        c.AddState("Out", new AnimationClip("inv-out", 0.3f).Curve("", AnimatedProperty.LocalScale, AnimationCurve.Smooth((0f, 1f), (0.3f, 0f))));
        return c;
    }

    static AnimatorController MakeHit()
    {
        var c = new AnimatorController("hit");
        c.DefaultState = c.AddState("Idle", new AnimationClip("hit-idle", 0.01f).Curve("Flash", AnimatedProperty.Active, Rest(0f)));
        // Three flashes of 0.1 s, starting at 0, 0.2 and 0.4 s. The last key turns the flash off
        // at 0.5 s, so the clip ends dark although no state follows it.
        c.AddState("Hit_1", new AnimationClip("hit", 0.6f)
            .Curve("Flash", AnimatedProperty.Active, AnimationCurve.Step((0f, 1f), (0.1f, 0f), (0.2f, 1f), (0.3f, 0f), (0.4f, 1f), (0.5f, 0f))));
        return c;
    }

    static AnimatorController MakeBall()
    {
        var c = new AnimatorController("ball");
        c.AddParameter("Blend", AnimatorParameterType.Float);
        // Sets all three axes to 1, whereas Jump and Hold animate the height alone.
        var idle = c.AddState("Idle", new AnimationClip("ball-idle", 0.01f).Curve("Model/Node/Ball01", AnimatedProperty.LocalScale, Rest()));
        c.DefaultState = idle;
        // Begins already squashed at 0.8, so take-off reads at once, then stretches to 1.15 and
        // returns to 1 for Idle.
        var jump = c.AddState("Jump", new AnimationClip("ball-jump", 0.25f)
            .Curve("Model/Node/Ball01", AnimatedProperty.LocalScaleY, AnimationCurve.Smooth((0f, 0.8f), (0.1f, 1.15f), (0.25f, 1f))));
        jump.ThenPlay(idle);
        // A deeper squash than a jump's, 0.75, easing back to 1 with no overshoot.
        var holdState = c.AddState("Hold", new AnimationClip("ball-hold", 0.2f)
            .Curve("Model/Node/Ball01", AnimatedProperty.LocalScaleY, AnimationCurve.Smooth((0f, 0.75f), (0.2f, 1f))));
        holdState.ThenPlay(idle);
        // Swells the whole ball to 1.2 rather than just its height, and ends at Idle's scale.
        var end = c.AddState("End", new AnimationClip("ball-end", 0.3f)
            .Curve("Model/Node/Ball01", AnimatedProperty.LocalScale, AnimationCurve.Smooth((0f, 1f), (0.15f, 1.2f), (0.3f, 1f))));
        end.ThenPlay(idle);
        return c;
    }
}

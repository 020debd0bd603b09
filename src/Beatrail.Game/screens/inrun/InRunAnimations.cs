/*
 * Builds the controllers for the combo word, score, miss flash, star markers, gauge bursts and
 * pulsing icon, and shares each through a static property. A build method names its states and
 * gives each a clip made of curves; a curve finds its node by name and drives either a built-in
 * property or, through GroupAlpha and ImageAlpha, an opacity. State and node names are plain
 * strings, so they must match the callers of Play and the node trees they animate.
 */
using Beatrail.Engine.Animation;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.UI;

namespace Beatrail.Game.Screens;

/// <summary>
/// The in-run display's animator states, built by code. Pops ease out past their size and settle; fades use the
/// canvas group or the image of the node they animate.
/// </summary>
public static class InRunAnimations
{
    /// <summary>
    /// The controller doesn't choose between the Perfect states; the bounds are in InRunTuning, by
    /// which combos of 6 to 10 play the second and 11 or more the third.
    /// </summary>
    public static AnimatorController Combo { get; } = BuildCombo();

    public static AnimatorController Score { get; } = BuildScore();

    public static AnimatorController Miss { get; } = BuildMiss();

    public static AnimatorController Star { get; } = BuildStar();

    public static AnimatorController Burst { get; } = BuildBurst();

    public static AnimatorController Pulse { get; } = BuildPulse();

    /// <summary>
    /// Idle holds the group's alpha at 0, and every judgement clip also ends at 0, so the word is
    /// invisible both before the first hit and after each one.
    /// </summary>
    static AnimatorController BuildCombo()
    {
        var c = new AnimatorController("combo");
        c.DefaultState = c.AddState("Idle", new AnimationClip("idle", 0.1f).Curve("", AnimationCurve.Constant(0f, 0.1f, 0f), GroupAlpha));
        // Great passes a burst of 0, which keeps the glow's alpha at 0 throughout, although its
        // scale curve still runs.
        c.AddState("Great", Judgement("great", great: true, pop: 1.1f, burst: 0f));
        c.AddState("Perfect", Judgement("perfect", great: false, pop: 1.15f, burst: 0.55f));
        c.AddState("Perfect2", Judgement("perfect2", great: false, pop: 1.25f, burst: 0.8f));
        c.AddState("Perfect3", Judgement("perfect3", great: false, pop: 1.35f, burst: 1f, wobble: true));
        return c;
    }

    /// <summary>The word pops in, holds, and fades; a Perfect shows the multiplier and a glow that grows with the combo.</summary>
    static AnimationClip Judgement(string name, bool great, float pop, float burst, bool wobble = false)
    {
        // Every curve has its last key at this length, so they all end together.
        const float Length = 0.9f;
        // Great and Perfect are switched in opposite ways for the whole clip, so each judgement
        // undoes what the one before left on. The multiplier waits at 0.4 until 0.1 s and peaks at
        // 0.17 s, after the word's own peak at 0.07 s. Burst sets both the glow's size and its
        // strength: 0.55 gives a final scale of 1.33 and a peak alpha of about 0.47, while 1 gives
        // 1.6 and 0.85.
        var clip = new AnimationClip(name, Length)
            .Curve("Great", AnimatedProperty.Active, AnimationCurve.Constant(0f, Length, great ? 1f : 0f))
            .Curve("Perfect", AnimatedProperty.Active, AnimationCurve.Constant(0f, Length, great ? 0f : 1f))
            .Curve("Multiplier", AnimatedProperty.Active, AnimationCurve.Constant(0f, Length, great ? 0f : 1f))
            .Curve("", AnimatedProperty.LocalScale, AnimationCurve.Smooth((0f, 0.55f), (0.07f, pop), (0.16f, 1f), (0.6f, 1f), (Length, 0.92f)))
            .Curve("", AnimationCurve.Smooth((0f, 0.2f), (0.05f, 1f), (0.55f, 1f), (Length, 0f)), GroupAlpha)
            .Curve("Multiplier", AnimatedProperty.LocalScale, AnimationCurve.Smooth((0f, 0.4f), (0.1f, 0.4f), (0.17f, 1.2f), (0.26f, 1f), (Length, 1f)))
            .Curve("Burst", AnimatedProperty.LocalScale, AnimationCurve.Smooth((0f, 0.3f), (0.35f, 1f + burst * 0.6f), (Length, 1f + burst * 0.6f)))
            .Curve("Burst", AnimationCurve.Smooth((0f, 0f), (0.06f, burst * 0.85f), (0.45f, 0f), (Length, 0f)), ImageAlpha);
        // Curve adds to the clip in place, so its result can be ignored here. The swing dies down
        // to 0 by 0.3 s, leaving the word upright for the hold and fade.
        if (wobble) clip.Curve("", AnimatedProperty.LocalEulerZ, AnimationCurve.Smooth((0f, -5f), (0.1f, 4f), (0.2f, -2f), (0.3f, 0f), (Length, 0f)));
        return clip;
    }

    static AnimatorController BuildScore()
    {
        var c = new AnimatorController("score");
        // Rests at scale 1, the value at which the Score bump both starts and ends, so moving
        // between the states causes no jump.
        c.DefaultState = c.AddState("Idle", new AnimationClip("idle", 0.1f).Curve("", AnimatedProperty.LocalScale, AnimationCurve.Constant(0f, 0.1f, 1f)));
        c.AddState("Score", new AnimationClip("score", 0.24f)
            .Curve("", AnimatedProperty.LocalScale, AnimationCurve.Smooth((0f, 1f), (0.06f, 1.14f), (0.24f, 1f))));
        return c;
    }

    /// <summary>
    /// InternalUIController replays "Normal" from its start to clear a flash, in Init and when the
    /// ball dies; its constant alpha of 0 does the clearing, so keep both the name and the curve.
    /// </summary>
    static AnimatorController BuildMiss()
    {
        var c = new AnimatorController("miss");
        c.DefaultState = c.AddState("Normal", new AnimationClip("normal", 0.1f).Curve("Vignette", AnimationCurve.Constant(0f, 0.1f, 0f), ImageAlpha));
        c.AddState("Miss", new AnimationClip("miss", 0.6f)
            .Curve("Vignette", AnimationCurve.Smooth((0f, 0f), (0.05f, 0.6f), (0.6f, 0f)), ImageAlpha));
        return c;
    }

    /// <summary>A marker: unlit (the gold star away), lit with a burst, and lit with a slow shine.</summary>
    static AnimatorController BuildStar()
    {
        var c = new AnimatorController("star");
        // The unlit star is scaled to 0 rather than deactivated, so the lighting clip can grow it
        // from nothing with the same property.
        c.DefaultState = c.AddState("Normal", new AnimationClip("normal", 0.1f)
            .Curve("Lit", AnimatedProperty.LocalScale, AnimationCurve.Constant(0f, 0.1f, 0f))
            .Curve("Glow", AnimationCurve.Constant(0f, 0.1f, 0f), ImageAlpha)
            .Curve("Ring", AnimationCurve.Constant(0f, 0.1f, 0f), ImageAlpha));
        // Added before StarBG because that state needs it as its follower. Its first and last keys
        // are equal, so the two-second cycle repeats without a visible seam.
        var loop = c.AddState("StarBG_Loop", new AnimationClip("lit", 2f)
            .Curve("Lit", AnimatedProperty.LocalScale, AnimationCurve.Smooth((0f, 1f), (1f, 1.07f), (2f, 1f)))
            .Curve("Glow", AnimatedProperty.LocalScale, AnimationCurve.Smooth((0f, 1f), (1f, 1.12f), (2f, 1f)))
            .Curve("Glow", AnimationCurve.Smooth((0f, 0.35f), (1f, 0.6f), (2f, 0.35f)), ImageAlpha)
            .Curve("Ring", AnimationCurve.Constant(0f, 2f, 0f), ImageAlpha)
            .Looping());
        // Ends on the values the loop begins with (star scale 1, glow alpha 0.35, ring alpha 0);
        // change them on both sides or the handover will jump.
        var lit = c.AddState("StarBG", new AnimationClip("light", 0.6f)
            .Curve("Lit", AnimatedProperty.LocalScale, AnimationCurve.Smooth((0f, 0f), (0.14f, 1.45f), (0.3f, 0.92f), (0.42f, 1f), (0.6f, 1f)))
            .Curve("Lit", AnimatedProperty.LocalEulerZ, AnimationCurve.Smooth((0f, -40f), (0.3f, 0f), (0.6f, 0f)))
            .Curve("Glow", AnimationCurve.Smooth((0f, 0f), (0.1f, 1f), (0.6f, 0.35f)), ImageAlpha)
            .Curve("Ring", AnimatedProperty.LocalScale, AnimationCurve.Smooth((0f, 0.4f), (0.5f, 2.2f), (0.6f, 2.2f)))
            .Curve("Ring", AnimationCurve.Smooth((0f, 0.9f), (0.5f, 0f), (0.6f, 0f)), ImageAlpha));
        // Playing StarBG gives the burst and then the shine; playing StarBG_Loop directly shows a
        // star already lit.
        lit.ThenPlay(loop);
        return c;
    }

    /// <summary>The gauge burst when a pickup lands: a ring and twinkles thrown outwards.</summary>
    static AnimatorController BuildBurst()
    {
        var c = new AnimatorController("burst");
        // There is no idle state: the default is itself a burst. "Full" differs only in how far
        // the ring grows, 2.4 against 1.7.
        c.DefaultState = c.AddState("Get", BurstClip("get", 1.7f));
        c.AddState("Full", BurstClip("full", 2.4f));
        return c;
    }

    /// <summary>
    /// Everything has faded or shrunk to nothing by 0.45 s of the 0.5 s clip, well inside the one
    /// second after which InRunTuning has a burst recycled.
    /// </summary>
    static AnimationClip BurstClip(string name, float reach) => new AnimationClip(name, 0.5f)
        .Curve("Ring", AnimatedProperty.LocalScale, AnimationCurve.Smooth((0f, 0.5f), (0.45f, reach), (0.5f, reach)))
        .Curve("Ring", AnimationCurve.Smooth((0f, 1f), (0.45f, 0f), (0.5f, 0f)), ImageAlpha)
        .Curve("Twinkle", AnimatedProperty.LocalScale, AnimationCurve.Smooth((0f, 0.2f), (0.12f, 1.2f), (0.45f, 0f), (0.5f, 0f)))
        .Curve("Twinkle", AnimatedProperty.LocalEulerZ, AnimationCurve.Linear(0f, 0f, 0.5f, 90f));

    /// <summary>
    /// A single looping state, so the icon pulses without being told to; it starts and ends at
    /// scale 1 to hide the repeat.
    /// </summary>
    static AnimatorController BuildPulse()
    {
        var c = new AnimatorController("pulse");
        c.DefaultState = c.AddState("Pulse", new AnimationClip("pulse", 0.8f)
            .Curve("Icon", AnimatedProperty.LocalScale, AnimationCurve.Smooth((0f, 1f), (0.4f, 1.12f), (0.8f, 1f)))
            .Looping());
        return c;
    }

    /// <summary>
    /// Curve callback that writes the sampled value to the node's canvas group, fading its children
    /// along with it; a node without a group is skipped silently.
    /// </summary>
    static void GroupAlpha(Transform t, float a)
    {
        if (t.GameObject.GetComponent<CanvasGroup>() is { } g) g.Alpha = a;
    }

    static void ImageAlpha(Transform t, float a)
    {
        // Replaces only the alpha, so the tint chosen when the node was built survives the
        // animation.
        if (t.GameObject.GetComponent<Image>() is { } i) i.Color = i.Color with { A = a };
    }
}

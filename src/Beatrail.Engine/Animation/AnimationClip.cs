using Beatrail.Engine.Scenes;

namespace Beatrail.Engine.Animation;

/// <summary>Properties a clip's curves can drive on a transform of the animated tree; these blend in cross-fades.</summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,

    /// <summary>All three scale axes from one curve.</summary>
    LocalScale,
    LocalEulerX,
    LocalEulerY,
    LocalEulerZ,

    /// <summary>The object is active while the curve is at 0.5 or above.</summary>
    Active,
}

/// <summary>What a state plays: a clip, or a blend of clips by a parameter.</summary>
public abstract class Motion
{
    public bool Loop { get; set; }

    internal abstract float LengthFor(Animator animator);

    internal abstract void Collect(Animator animator, float normalizedTime, float weight, List<MotionSample> samples);

    internal abstract void AddClips(List<AnimationClip> into);
}

internal struct MotionSample
{
    public AnimationClip Clip;
    public float Time;
    public float Weight;
}

/// <summary>
/// A procedural clip built by code: curves on properties of transforms found by path below the animator ("" is the
/// animator's own object), custom curves applied by a delegate (a material colour), a whole-clip sampler, and named
/// events. A path that is absent in a given tree is skipped there, as the game treats absent children.
/// </summary>
public sealed class AnimationClip(string name, float length) : Motion
{
    internal readonly List<Track> Tracks = [];
    internal readonly List<(float Time, string Name)> Events = [];

    public string Name { get; } = name;

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; } = float.IsFinite(length) ? Math.Max(0f, length) : 0f;

    /// <summary>Called with the animator's transform and the clip time in seconds, when this clip leads the blend.</summary>
    public Action<Transform, float>? Sampler { get; set; }

    internal sealed record Track(string Path, AnimatedProperty? Property, AnimationCurve Curve, Action<Transform, float>? Apply);

    public AnimationClip Curve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        Tracks.Add(new Track(path, property, curve, null));
        return this;
    }

    /// <summary>A curve whose value is handed to <paramref name="apply"/> with the transform at <paramref name="path"/>; not blended.</summary>
    public AnimationClip Curve(string path, AnimationCurve curve, Action<Transform, float> apply)
    {
        ArgumentNullException.ThrowIfNull(curve);
        ArgumentNullException.ThrowIfNull(apply);
        Tracks.Add(new Track(path, null, curve, apply));
        return this;
    }

    /// <summary>Fires <paramref name="eventName"/> once each pass when the clip reaches <paramref name="time"/> seconds.</summary>
    public AnimationClip Event(float time, string eventName)
    {
        var t = Math.Clamp(time, 0f, Length);
        var i = Events.Count;
        while (i > 0 && Events[i - 1].Time > t) i--;
        Events.Insert(i, (t, eventName));
        return this;
    }

    public AnimationClip Looping(bool loop = true)
    {
        Loop = loop;
        return this;
    }

    internal override float LengthFor(Animator animator) => Length;

    internal override void AddClips(List<AnimationClip> into) => into.Add(this);

    internal override void Collect(Animator animator, float normalizedTime, float weight, List<MotionSample> samples)
    {
        var t = Loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
        samples.Add(new MotionSample { Clip = this, Time = t * Length, Weight = weight });
    }
}

/// <summary>Blends clips by a float parameter placed on a line of thresholds (e.g. "Blend": 0 left, 1 right).</summary>
public sealed class BlendTree(string parameter) : Motion
{
    readonly List<(float Threshold, AnimationClip Clip)> children = [];

    public string Parameter { get; } = parameter;

    public BlendTree Add(float threshold, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var i = children.Count;
        while (i > 0 && children[i - 1].Threshold > threshold) i--;
        children.Insert(i, (threshold, clip));
        return this;
    }

    internal override void AddClips(List<AnimationClip> into)
    {
        foreach (var (_, clip) in children) into.Add(clip);
    }

    internal override float LengthFor(Animator animator)
    {
        if (children.Count == 0) return 0f;
        Weights(animator.GetFloat(Parameter), out var a, out var b, out var f);
        return children[a].Clip.Length * (1f - f) + children[b].Clip.Length * f;
    }

    internal override void Collect(Animator animator, float normalizedTime, float weight, List<MotionSample> samples)
    {
        if (children.Count == 0) return;
        Weights(animator.GetFloat(Parameter), out var a, out var b, out var f);
        var t = Loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
        // The heavier clip first: it leads (its events and custom tracks apply).
        if (f > 0.5f) (a, b, f) = (b, a, 1f - f);
        samples.Add(new MotionSample { Clip = children[a].Clip, Time = t * children[a].Clip.Length, Weight = weight * (1f - f) });
        if (f > 0f && b != a) samples.Add(new MotionSample { Clip = children[b].Clip, Time = t * children[b].Clip.Length, Weight = weight * f });
    }

    void Weights(float p, out int a, out int b, out float f)
    {
        a = b = 0;
        f = 0f;
        if (p <= children[0].Threshold) return;
        a = b = children.Count - 1;
        if (p >= children[^1].Threshold) return;
        for (var i = 0; i < children.Count - 1; i++)
        {
            if (p < children[i].Threshold || p > children[i + 1].Threshold) continue;
            a = i;
            b = i + 1;
            var span = children[b].Threshold - children[a].Threshold;
            f = span > 0f ? (p - children[a].Threshold) / span : 0f;
            return;
        }
    }
}

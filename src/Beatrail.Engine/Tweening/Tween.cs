using System.Numerics;

namespace Beatrail.Engine.Tweening;

/// <summary>What the fluent settings (<see cref="TweenExtensions"/>) work on: a tween or a sequence.</summary>
public interface ITweenHandle
{
    Tween Handle { get; }
}

/// <summary>
/// A handle to a running tween. Handles are small values: keep them, compare them, call them after the tween ended —
/// a handle to a finished or killed tween does nothing (its pooled record may already run another tween).
/// </summary>
public readonly partial struct Tween : ITweenHandle, IEquatable<Tween>
{
    readonly TweenCore? core;
    readonly int generation;

    internal Tween(TweenCore core)
    {
        this.core = core;
        generation = core.Generation;
    }

    Tween ITweenHandle.Handle => this;

    /// <summary>The record behind the handle while it still belongs to this tween and has not been killed.</summary>
    internal TweenCore? Live => core is not null && core.Generation == generation && !core.Killed ? core : null;

    public bool Equals(Tween other) => core == other.core && generation == other.generation;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(core, generation);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Value(TweenKind.Float, getter, setter, new Vector4(end, 0f, 0f, 0f), duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Value(TweenKind.Vector2, getter, setter, new Vector4(end, 0f, 0f), duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Value(TweenKind.Vector3, getter, setter, new Vector4(end, 0f), duration);

    public static Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        Value(TweenKind.Vector4, getter, setter, end, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Value(TweenKind.Color, getter, setter, end.ToVector4(), duration);

    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
    {
        var c = Create(TweenKind.Quaternion, null, duration);
        c.Getter = getter;
        c.Setter = setter;
        c.QTo = end;
        return new Tween(c);
    }

    /// <summary>A value from <paramref name="from"/> to <paramref name="to"/> handed to <paramref name="onUpdate"/> every frame.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> onUpdate)
    {
        var c = Create(TweenKind.VirtualFloat, null, duration);
        c.Setter = onUpdate;
        c.From = new Vector4(from, 0f, 0f, 0f);
        c.To = new Vector4(to, 0f, 0f, 0f);
        return new Tween(c);
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds (of unscaled time if asked).</summary>
    public static Tween DelayedCall(float delay, Action callback, bool unscaled = false)
    {
        var c = Create(TweenKind.Callback, null, 0f);
        c.Delay = Math.Max(0f, delay);
        c.Unscaled = unscaled;
        c.OnComplete = callback;
        return new Tween(c);
    }

    public static Sequence Sequence() => new(new Tween(Create(TweenKind.Sequence, null, 0f)));

    /// <summary>Makes the current world's runner and its pools now, while the game loads, rather than at the first tween of play.</summary>
    public static void Init() => _ = TweenRunner.Current;

    /// <summary>Kills every tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int KillTweensOf(object targetOrId, bool complete = false) =>
        TweenRunner.Existing?.ForEachOf(targetOrId, complete ? KillCompleting : KillPlain) ?? 0;

    public static int CompleteTweensOf(object targetOrId) => TweenRunner.Existing?.ForEachOf(targetOrId, static c => c.CompleteNow()) ?? 0;

    public static int PauseTweensOf(object targetOrId) => TweenRunner.Existing?.ForEachOf(targetOrId, static c => c.Paused = true) ?? 0;

    public static int PlayTweensOf(object targetOrId) => TweenRunner.Existing?.ForEachOf(targetOrId, static c => c.Paused = false) ?? 0;

    public static bool IsTweening(object targetOrId) => TweenRunner.Existing?.ForEachOf(targetOrId, static _ => { }) > 0;

    public static int KillAll(bool complete = false) => TweenRunner.Existing?.ForEachOf(null, complete ? KillCompleting : KillPlain) ?? 0;

    /// <summary>Tweens running in the current world (sequence members not counted).</summary>
    public static int ActiveCount => TweenRunner.Existing?.ActiveCount ?? 0;

    static readonly Action<TweenCore> KillPlain = static c => c.Kill(fireOnKill: true);

    static readonly Action<TweenCore> KillCompleting = static c =>
    {
        c.CompleteNow();
        c.Kill(fireOnKill: true);
    };

    internal static TweenCore Create(TweenKind kind, object? subject, float duration)
    {
        var c = TweenRunner.Current.Rent(kind);
        c.Subject = subject;
        c.Target = subject;
        c.Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        return c;
    }

    static Tween Value(TweenKind kind, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Create(kind, null, duration);
        c.Getter = getter;
        c.Setter = setter;
        c.To = end;
        return new Tween(c);
    }
}

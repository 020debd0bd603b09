/*
 * Holds one tween's settings and progress, and moves it to any point in time. Goto is the centre:
 * it captures the start values once the delay is over, has Resolve split the time into loop and
 * remainder, has Render ease and write the value, then fires the callbacks that were passed. A
 * sequence takes the same path, but Render sends it to RenderSequence, which calls Goto on its
 * children. Callbacks may kill the tween, so Goto checks Killed after them before going on. Begin
 * opens a record's use and Recycle restores the defaults the next use relies on.
 */
using System.Numerics;
using Beatrail.Engine.Scenes;

namespace Beatrail.Engine.Tweening;

/// <summary>
/// Selects how ReadCurrent reads the subject and how Apply writes it. A new kind needs a case in
/// both, and one in Capture and SwapToFrom if its start is not a plain vector; without a case it
/// reads zero and writes nothing.
/// </summary>
internal enum TweenKind : byte
{
    Float,
    Vector2,
    Vector3,
    Vector4,
    Color,
    Quaternion,
    VirtualFloat,
    Position,
    LocalPosition,
    Scale,
    Rotation,
    LocalRotation,
    Euler,
    LocalEuler,
    Fade,
    ColorTarget,
    Path,
    LocalPath,
    PunchPosition,
    PunchScale,
    ShakePosition,
    ShakeScale,
    Callback,
    Sequence,
}

/// <summary>
/// The state of one tween, pooled by <see cref="TweenRunner"/>. Game code holds a <see cref="Tween"/> handle, never this:
/// the handle carries the generation it was made for, so a record recycled for another tween ignores stale handles.
/// </summary>
internal sealed partial class TweenCore
{
    internal int Generation;
    internal TweenRunner? Runner;
    internal TweenCore? Parent;
    /// <summary>
    /// True until Begin runs, so an unused record counts as dead for any handle.
    /// </summary>
    internal bool Killed = true;
    internal bool Pooled;

    internal TweenKind Kind;
    /// <summary>
    /// The object that is read and written, cast according to Kind. Target starts out as the same
    /// object, but TargetDead allows for the two being different.
    /// </summary>
    internal object? Subject;
    internal object? Target;
    internal object? Id;
    internal float Delay;
    internal float Duration;
    /// <summary>
    /// A negative count means endless.
    /// </summary>
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal Func<float, float>? CustomEase;
    internal float Overshoot = EaseFunctions.DefaultOvershoot;
    internal float Amplitude = 1f;
    internal float Period;
    internal float TimeScale = 1f;
    internal bool Unscaled;
    internal bool AutoKill = true;
    internal bool Paused;
    internal bool Relative;

    internal Action? OnStart;
    internal Action? OnUpdate;
    internal Action? OnStepComplete;
    internal Action? OnComplete;
    internal Action? OnKill;

    internal int CreatedFrame;
    /// <summary>
    /// Seconds including the delay, kept as a double so that long runs do not lose small frame
    /// steps.
    /// </summary>
    internal double Position;
    internal bool Captured;
    internal bool StartFired;
    internal bool Completed;
    internal int CompletedLoops;

    /// <summary>
    /// The delay counts once, not per loop: a delay of 0.5 with 3 loops of 2 seconds gives 6.5.
    /// </summary>
    internal double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    /// <summary>
    /// Sets only what identifies the new use; the other settings are expected to be at the defaults
    /// left by Recycle.
    /// </summary>
    internal void Begin(TweenRunner runner, TweenKind kind, int frame)
    {
        Runner = runner;
        Kind = kind;
        Killed = false;
        CreatedFrame = frame;
    }

    /// <summary>Clears every reference so a pooled record keeps nothing alive, and invalidates old handles.</summary>
    internal void Recycle()
    {
        // Begin will clear Killed again, so this step is what keeps old handles dead after reuse.
        Generation++;
        Killed = true;
        Parent = null;
        Subject = Target = Id = null;
        Getter = Setter = null;
        CustomEase = null;
        OnStart = OnUpdate = OnStepComplete = OnComplete = OnKill = null;
        Delay = Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Unset;
        Overshoot = EaseFunctions.DefaultOvershoot;
        Amplitude = 1f;
        Period = 0f;
        TimeScale = 1f;
        Unscaled = Paused = Relative = IsFrom = false;
        AutoKill = true;
        Position = 0;
        Captured = StartFired = Completed = false;
        CompletedLoops = 0;
        AxisMask = AllAxes;
        Path?.Clear();
        // Uses Runner to release the children, which is why Runner is not cleared above.
        ClearSequence();
    }

    /// <summary>
    /// Null and objects that are neither components nor game objects count as alive, so a getter
    /// and setter tween without a target never ends this way.
    /// </summary>
    internal bool TargetDead() => IsDead(Target) || (!ReferenceEquals(Target, Subject) && IsDead(Subject));

    static bool IsDead(object? o) => o switch
    {
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };

    /// <summary>
    /// A custom curve replaces the built-in one entirely; overshoot, amplitude and period then have
    /// no effect.
    /// </summary>
    internal float EaseAt(float t) => CustomEase is not null ? CustomEase(t) : EaseFunctions.Evaluate(Ease, t, Overshoot, Amplitude, Period);

    /// <summary>Puts the tween at <paramref name="position"/> seconds from its start (delay included) and fires what it passed.</summary>
    internal void Goto(double position)
    {
        Position = position < 0 ? 0 : position;
        if (!Captured)
        {
            // Nothing is read during the delay, so the tween starts from wherever the subject is
            // when the delay ends.
            if (Position < Delay) return;
            Captured = true;
            Capture();
        }
        // Kept apart from Captured because SwapToFrom captures early, while OnStart still has to
        // wait for the delay.
        if (!StartFired && Position >= Delay)
        {
            StartFired = true;
            OnStart?.Invoke();
            if (Killed) return;
        }
        if (Position < Delay)
        {
            // Captured early (From, Restart) but still waiting: hold the start state.
            if (Kind != TweenKind.Sequence) Render(0, 0);
            Completed = false;
            CompletedLoops = 0;
            return;
        }
        var local = Math.Max(0, Position - Delay);
        Resolve(local, out var loop, out var inLoop, out var finished);
        Render(loop, inLoop);
        if (Killed) return;
        OnUpdate?.Invoke();
        if (Killed) return;

        // Counts loops finished, not the loop's index: at the end of 3 loops the index is 2 but 3
        // are done.
        var done = finished ? Loops : loop;
        if (done > CompletedLoops)
        {
            // Limits the calls made after a long jump. CompletedLoops still takes the full count,
            // so the calls left out are not made up later.
            var fire = Math.Min(done - CompletedLoops, TweenSettings.MaxLoopsPerFrame);
            CompletedLoops = done;
            for (var i = 0; i < fire && !Killed && OnStepComplete is not null; i++) OnStepComplete();
            if (Killed) return;
        }
        else
        {
            // Going back lowers the count, so loops passed again report again.
            CompletedLoops = done;
        }

        if (!finished)
        {
            Completed = false;
            return;
        }
        // A tween resting at its end is not completed twice; moving back before the end clears the
        // flag.
        if (Completed) return;
        Completed = true;
        OnComplete?.Invoke();
        // A child stays alive at its end, because its sequence may loop or go back and need it
        // again.
        if (!Killed && AutoKill && Parent is null) Kill(fireOnKill: true);
    }

    void Resolve(double local, out int loop, out double inLoop, out bool finished)
    {
        if (Duration <= 0f)
        {
            // A zero-length tween is finished at once on its last loop, and Render then uses
            // progress 1. With 2 yoyo loops that is a backward loop, so it lands on the start
            // value.
            loop = Math.Max(Loops, 1) - 1;
            inLoop = 0;
            finished = true;
            return;
        }
        // The exact end belongs to the last loop: 3 loops of 2 seconds at 6 give loop 2 at 2
        // seconds, where plain division would give the start of a fourth loop.
        if (Loops >= 0 && local >= (double)Duration * Loops)
        {
            loop = Loops - 1;
            inLoop = Duration;
            finished = true;
            return;
        }
        var whole = Math.Floor(local / Duration);
        // Keeps very large loop numbers from overflowing the int.
        loop = whole >= int.MaxValue ? int.MaxValue - 1 : (int)whole;
        inLoop = local - whole * Duration;
        finished = false;
    }

    void Render(int loop, double inLoop)
    {
        if (Kind == TweenKind.Sequence)
        {
            RenderSequence(loop, inLoop);
            return;
        }
        var u = Duration > 0f ? (float)(inLoop / Duration) : 1f;
        var backward = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        var e = EaseAt(backward ? 1f - u : u);
        // Incremental adds the loops already done, so each continues where the last stopped: from
        // 0 to 10, halfway through loop 2 with linear easing, the factor is 2.5 and the value 25.
        Apply(LoopType == LoopType.Incremental ? loop + e : e);
    }

    /// <summary>
    /// Marks the record and reports it once; it does not recycle it. The flag is set before OnKill,
    /// so a callback that kills the tween again returns at once.
    /// </summary>
    internal void Kill(bool fireOnKill)
    {
        if (Killed) return;
        Killed = true;
        if (fireOnKill) OnKill?.Invoke();
    }

    /// <summary>Sends a finite tween to its end, firing what it passes; infinite loops have no end and are left alone.</summary>
    internal void CompleteNow()
    {
        if (Loops < 0 || Killed) return;
        Goto(FullDuration);
    }

    /// <summary>
    /// With mask 2 only Y comes from value, while X and Z keep what the subject has now.
    /// </summary>
    static Vector3 Masked(Vector3 current, Vector3 value, byte mask) => mask == AllAxes
        ? value
        : new Vector3((mask & 1) != 0 ? value.X : current.X, (mask & 2) != 0 ? value.Y : current.Y, (mask & 4) != 0 ? value.Z : current.Z);
}

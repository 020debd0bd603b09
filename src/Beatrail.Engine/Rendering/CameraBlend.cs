namespace Beatrail.Engine.Rendering;

/// <summary>
/// A blend in progress from one camera source (a virtual camera or an earlier, interrupted blend) to a
/// virtual camera. Both ends keep updating while it runs, so a blend between cameras that ride along with a
/// moving object never falls behind it.
/// </summary>
public sealed class CameraBlend
{
    VirtualCamera? fromCamera;
    CameraBlend? fromBlend;

    // Blends are reused through their brain's spares: a camera switch during play allocates nothing.
    readonly Stack<CameraBlend> spares;

    CameraBlend(Stack<CameraBlend> spares, VirtualCamera to)
    {
        this.spares = spares;
        To = to;
    }

    /// <summary>Spares made up front, so that even the run's first camera switch allocates nothing.</summary>
    internal static Stack<CameraBlend> Spares(int count)
    {
        var spares = new Stack<CameraBlend>(count);
        // A spare's target is set by Rent before anything reads it.
        for (var i = 0; i < count; i++) spares.Push(new CameraBlend(spares, null!));
        return spares;
    }

    internal static CameraBlend Rent(Stack<CameraBlend> spares, VirtualCamera? fromCamera, CameraBlend? fromBlend, VirtualCamera to, float duration, BlendCurve curve, CameraState fallback)
    {
        var b = spares.TryPop(out var spare) ? spare : new CameraBlend(spares, to);
        b.fromCamera = fromCamera;
        b.fromBlend = fromBlend;
        b.To = to;
        b.Duration = duration;
        b.Curve = curve;
        b.FromState = fallback;
        b.Elapsed = 0f;
        return b;
    }

    /// <summary>Hands this blend, and the interrupted blend it started from, back for reuse.</summary>
    internal void Release()
    {
        fromBlend?.Release();
        fromBlend = null;
        fromCamera = null;
        spares.Push(this);
    }

    public VirtualCamera To { get; private set; }

    public float Duration { get; private set; }

    public BlendCurve Curve { get; private set; }

    public float Elapsed { get; private set; }

    public float Progress => Duration <= 0f ? 1f : Mathf.Clamp01(Elapsed / Duration);

    public bool IsDone => Progress >= 1f;

    /// <summary>The outgoing side's latest state (frozen if the outgoing camera was destroyed).</summary>
    public CameraState FromState { get; private set; }

    public CameraState State => CameraState.Lerp(FromState, To.State, BlendCurves.Evaluate(Curve, Progress));

    internal void Advance(float dt, int frame, float time)
    {
        Elapsed += dt;
        if (fromBlend is not null)
        {
            fromBlend.Advance(dt, frame, time);
            if (fromBlend.IsDone)
            {
                fromCamera = fromBlend.To;
                fromBlend.Release();
                fromBlend = null;
            }
            else
            {
                FromState = fromBlend.State;
            }
        }
        if (fromCamera is not null)
        {
            if (fromCamera.IsDestroyed)
            {
                fromCamera = null;
            }
            else
            {
                fromCamera.UpdateState(dt, frame, time);
                FromState = fromCamera.State;
            }
        }
        To.UpdateState(dt, frame, time);
    }
}

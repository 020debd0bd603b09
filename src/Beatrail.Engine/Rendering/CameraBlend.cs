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

    internal CameraBlend(VirtualCamera? fromCamera, CameraBlend? fromBlend, VirtualCamera to, float duration, BlendCurve curve, CameraState fallback)
    {
        this.fromCamera = fromCamera;
        this.fromBlend = fromBlend;
        To = to;
        Duration = duration;
        Curve = curve;
        FromState = fallback;
    }

    public VirtualCamera To { get; }

    public float Duration { get; }

    public BlendCurve Curve { get; }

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

using System.Numerics;
using Beatrail.Engine.Scenes;

namespace Beatrail.Engine.Rendering;

/// <summary>
/// Sits on a real <see cref="Camera"/> and drives it from the virtual cameras: the live one with the highest
/// priority wins, and a change of winner blends over <see cref="DefaultBlendTime"/> with
/// <see cref="DefaultBlendCurve"/>. Shakes from <see cref="ImpulseSource"/>s are added on top. Runs after
/// LateUpdate, so it sees where everything ended up this frame. Changes other code makes to the camera's local
/// position and angles between two updates (a trauma shake that adds offsets) are kept on top of the rig.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    Camera? camera;
    bool wrote;
    Vector3 writtenPosition;
    Vector3 writtenAngles;
    Vector3 keptPosition;
    Vector3 keptAngles;

    public float DefaultBlendTime { get; set; } = 2f;

    public BlendCurve DefaultBlendCurve { get; set; } = BlendCurve.EaseInOut;

    /// <summary>Steps with unscaled time, so the camera moves while the game's time is slowed or stopped.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>How much of the impulse shakes reaches this camera (0 ignores them).</summary>
    public float ImpulseGain { get; set; } = 1f;

    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    public CameraBlend? ActiveBlend { get; private set; }

    public bool IsBlending => ActiveBlend is not null;

    /// <summary>The state written to the camera in the latest update, shake included.</summary>
    public CameraState Output { get; private set; }

    protected override void Awake() => camera = GetComponent<Camera>();

    protected override void OnEnable() => RenderWorld.Current.Add(this);

    protected override void OnDisable() => RenderWorld.Current.Remove(this);

    internal void Step(RenderWorld rig, float scaledDt, float unscaledDt, int frame, float time)
    {
        var dt = IgnoreTimeScale ? unscaledDt : scaledDt;
        var best = rig.BestVirtualCamera();
        if (!ReferenceEquals(best, ActiveVirtualCamera)) Switch(best);
        if (ActiveBlend is not null)
        {
            ActiveBlend.Advance(dt, frame, time);
            if (ActiveBlend.IsDone) EndBlend();
        }
        var active = ActiveVirtualCamera;
        if (active is null)
        {
            wrote = false;
            return;
        }
        TakeExternalEdits();
        active.UpdateState(dt, frame, time);
        var state = ActiveBlend?.State ?? active.State;
        if (ImpulseGain != 0f && rig.ActiveImpulseCount > 0)
        {
            var (offset, angles) = rig.SampleImpulses();
            state = state with
            {
                Position = state.Position + Vector3.Transform(offset * ImpulseGain, state.Rotation),
                Rotation = state.Rotation * Transform.QuaternionFromEuler(angles * ImpulseGain),
            };
        }
        Output = state;
        Write(state);
        camera ??= GetComponent<Camera>();
        if (camera is not null) camera.FieldOfView = state.FieldOfView;
    }

    /// <summary>Adds what others moved the camera by (in its parent's space) since the last write.</summary>
    void TakeExternalEdits()
    {
        if (!wrote) return;
        var t = Transform;
        keptPosition = Settle(keptPosition + t.LocalPosition - writtenPosition);
        var angles = t.LocalEulerAngles;
        keptAngles = Settle(keptAngles + new Vector3(
            Mathf.DeltaAngle(writtenAngles.X, angles.X), Mathf.DeltaAngle(writtenAngles.Y, angles.Y), Mathf.DeltaAngle(writtenAngles.Z, angles.Z)));
    }

    void Write(in CameraState state)
    {
        var t = Transform;
        t.Position = state.Position;
        t.Rotation = state.Rotation;
        if (keptPosition != Vector3.Zero) t.LocalPosition += keptPosition;
        if (keptAngles != Vector3.Zero) t.LocalEulerAngles += keptAngles;
        writtenPosition = t.LocalPosition;
        writtenAngles = t.LocalEulerAngles;
        wrote = true;
    }

    /// <summary>Rounding leftovers of an offset that was taken back are dropped, so the camera comes home exactly.</summary>
    static Vector3 Settle(Vector3 v) => new(MathF.Abs(v.X) < 1e-4f ? 0f : v.X, MathF.Abs(v.Y) < 1e-4f ? 0f : v.Y, MathF.Abs(v.Z) < 1e-4f ? 0f : v.Z);

    void Switch(VirtualCamera? next)
    {
        var previous = ActiveVirtualCamera;
        ActiveVirtualCamera = next;
        if (next is null || (previous is null && ActiveBlend is null) || DefaultBlendTime <= 0f || DefaultBlendCurve == BlendCurve.Cut)
        {
            EndBlend();
            return;
        }
        ActiveBlend = ActiveBlend is not null
            ? CameraBlend.Rent(spareBlends, null, ActiveBlend, next, DefaultBlendTime, DefaultBlendCurve, ActiveBlend.State)
            : CameraBlend.Rent(spareBlends, previous, null, next, DefaultBlendTime, DefaultBlendCurve, Output);
    }

    // An interrupted blend keeps the one it came from: a few nest at most.
    readonly Stack<CameraBlend> spareBlends = CameraBlend.Spares(4);

    void EndBlend()
    {
        ActiveBlend?.Release();
        ActiveBlend = null;
    }
}

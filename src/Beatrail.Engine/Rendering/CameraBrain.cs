using System.Numerics;
using Beatrail.Engine.Scenes;

namespace Beatrail.Engine.Rendering;

/// <summary>
/// Sits on a real <see cref="Camera"/> and drives it from the virtual cameras: the live one with the highest
/// priority wins, and a change of winner blends over <see cref="DefaultBlendTime"/> with
/// <see cref="DefaultBlendCurve"/>. Shakes from <see cref="ImpulseSource"/>s are added on top. Runs after
/// LateUpdate, so it sees where everything ended up this frame.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    Camera? camera;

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
            if (ActiveBlend.IsDone) ActiveBlend = null;
        }
        var active = ActiveVirtualCamera;
        if (active is null) return;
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
        Transform.Position = state.Position;
        Transform.Rotation = state.Rotation;
        camera ??= GetComponent<Camera>();
        if (camera is not null) camera.FieldOfView = state.FieldOfView;
    }

    void Switch(VirtualCamera? next)
    {
        var previous = ActiveVirtualCamera;
        ActiveVirtualCamera = next;
        if (next is null || (previous is null && ActiveBlend is null) || DefaultBlendTime <= 0f || DefaultBlendCurve == BlendCurve.Cut)
        {
            ActiveBlend = null;
            return;
        }
        ActiveBlend = ActiveBlend is not null
            ? new CameraBlend(null, ActiveBlend, next, DefaultBlendTime, DefaultBlendCurve, ActiveBlend.State)
            : new CameraBlend(previous, null, next, DefaultBlendTime, DefaultBlendCurve, Output);
    }
}

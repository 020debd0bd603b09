using System.Numerics;
using Beatrail.Engine.Scenes;

namespace Beatrail.Engine.Rendering;

/// <summary>How a virtual camera's follow offset and damping axes turn with its target.</summary>
public enum FollowBinding
{
    /// <summary>Offset and damping axes are the world's.</summary>
    World,

    /// <summary>Offset and damping axes turn with the target.</summary>
    TargetLocal,
}

/// <summary>
/// A camera placement the <see cref="CameraBrain"/> can take: it follows a target at an offset with per-axis
/// damping, aims at a look-at target, and may add hand-held noise. While several are live the brain takes the
/// one with the highest priority (on a tie, the one live most recently) and blends to it.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    Vector3 tracked;
    bool stateValid;
    int updatedFrame = -1;

    public int Priority { get; set; } = 10;

    public Transform? Follow { get; set; }

    public Vector3 FollowOffset { get; set; } = new(0f, 3f, -6f);

    public FollowBinding Binding { get; set; } = FollowBinding.World;

    /// <summary>Seconds to close 99% of the gap to the follow target, per axis (0 snaps).</summary>
    public Vector3 Damping { get; set; } = new(1f, 1f, 1f);

    public float XDamping
    {
        get => Damping.X;
        set => Damping = Damping with { X = value };
    }

    public float YDamping
    {
        get => Damping.Y;
        set => Damping = Damping with { Y = value };
    }

    public float ZDamping
    {
        get => Damping.Z;
        set => Damping = Damping with { Z = value };
    }

    public Transform? LookAt { get; set; }

    public Vector3 LookAtOffset { get; set; }

    /// <summary>Seconds for the aim to settle on the look-at target (0 aims exactly).</summary>
    public float AimDamping { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Hand-held sway: largest position offset in units.</summary>
    public float NoiseAmplitude { get; set; }

    /// <summary>Hand-held sway: largest rotation offset in degrees.</summary>
    public float NoiseAngularAmplitude { get; set; }

    public float NoiseFrequency { get; set; } = 0.5f;

    /// <summary>What this camera produced on its latest update.</summary>
    public CameraState State { get; private set; }

    public bool IsLive => IsActiveAndEnabled;

    internal long ActivationStamp { get; set; }

    /// <summary>Makes the next update snap to the target instead of damping towards it.</summary>
    public void InvalidateState() => stateValid = false;

    protected override void OnEnable()
    {
        stateValid = false;
        RenderWorld.Current.Add(this);
    }

    protected override void OnDisable() => RenderWorld.Current.Remove(this);

    internal void UpdateState(float dt, int frame, float time)
    {
        if (frame == updatedFrame || IsDestroyed) return;
        updatedFrame = frame;
        var t = Transform;
        var position = t.Position;
        if (Follow.IsAlive())
        {
            var target = Follow!.Position;
            var frameRotation = Binding == FollowBinding.TargetLocal ? Follow.Rotation : Quaternion.Identity;
            if (!stateValid)
            {
                tracked = target;
            }
            else
            {
                var gap = Vector3.Transform(target - tracked, Quaternion.Inverse(frameRotation));
                var step = new Vector3(Damper.Damp(gap.X, Damping.X, dt), Damper.Damp(gap.Y, Damping.Y, dt), Damper.Damp(gap.Z, Damping.Z, dt));
                tracked += Vector3.Transform(step, frameRotation);
            }
            position = tracked + Vector3.Transform(FollowOffset, frameRotation);
            t.Position = position;
        }
        var rotation = t.Rotation;
        if (LookAt.IsAlive())
        {
            var dir = LookAt!.Position + LookAtOffset - position;
            if (dir.LengthSquared() > 1e-10f)
            {
                var aim = Transform.LookRotation(dir, Vector3.UnitY);
                rotation = stateValid && AimDamping > 0f ? Quaternion.Slerp(State.Rotation, aim, Damper.Factor(AimDamping, dt)) : aim;
                t.Rotation = rotation;
            }
        }
        State = WithNoise(new CameraState(position, rotation, FieldOfView), time);
        stateValid = true;
    }

    CameraState WithNoise(CameraState s, float time)
    {
        if (NoiseAmplitude <= 0f && NoiseAngularAmplitude <= 0f) return s;
        var x = time * NoiseFrequency;
        var offset = new Vector3(PerlinNoise.Signed(x, 0.1f), PerlinNoise.Signed(x, 1.3f), PerlinNoise.Signed(x, 2.7f)) * NoiseAmplitude;
        var angles = new Vector3(PerlinNoise.Signed(x, 3.9f), PerlinNoise.Signed(x, 5.1f), PerlinNoise.Signed(x, 6.3f)) * NoiseAngularAmplitude;
        return s with
        {
            Position = s.Position + Vector3.Transform(offset, s.Rotation),
            Rotation = s.Rotation * Transform.QuaternionFromEuler(angles),
        };
    }
}

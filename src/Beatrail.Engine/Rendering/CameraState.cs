using System.Numerics;

namespace Beatrail.Engine.Rendering;

/// <summary>Where a camera is, where it looks and how wide: what virtual cameras produce and brains blend.</summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    public static CameraState Lerp(in CameraState a, in CameraState b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t),
        Quaternion.Slerp(a.Rotation, b.Rotation, t),
        a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
}

/// <summary>How a blend between two virtual cameras moves over its time.</summary>
public enum BlendCurve
{
    Cut,
    EaseInOut,
    EaseIn,
    EaseOut,
    HardIn,
    HardOut,
    Linear,
}

public static class BlendCurves
{
    public static float Evaluate(BlendCurve curve, float t)
    {
        t = Mathf.Clamp01(t);
        return curve switch
        {
            BlendCurve.Cut => 1f,
            BlendCurve.EaseInOut => t * t * (3f - 2f * t),
            BlendCurve.EaseIn => t * t,
            BlendCurve.EaseOut => 1f - (1f - t) * (1f - t),
            BlendCurve.HardIn => t * t * t,
            BlendCurve.HardOut => 1f - (1f - t) * (1f - t) * (1f - t),
            _ => t,
        };
    }
}

/// <summary>Frame-rate independent smoothing: a damping time is how long it takes to close 99% of a gap.</summary>
public static class Damper
{
    /// <summary>What is left of a gap after its damping time has passed.</summary>
    public const float NegligibleResidual = 0.01f;

    static readonly float LogResidual = MathF.Log(1f / NegligibleResidual);

    /// <summary>The share of the gap to close this step; 1 (snap) when the damping time is 0.</summary>
    public static float Factor(float dampTime, float dt)
    {
        if (dampTime <= 1e-4f) return 1f;
        if (dt <= 0f) return 0f;
        return 1f - MathF.Exp(-LogResidual * dt / dampTime);
    }

    public static float Damp(float gap, float dampTime, float dt) => gap * Factor(dampTime, dt);
}

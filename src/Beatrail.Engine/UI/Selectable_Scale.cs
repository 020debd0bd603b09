using System.Numerics;

namespace Beatrail.Engine.UI;

public abstract partial class Selectable
{
    /// <summary>Spring of the press scale: stiff enough to feel instant, damped to overshoot a little on release.</summary>
    const float ScaleStiffness = 900f;
    const float ScaleDamping = 38f;
    const float ScaleMaxStep = 1f / 240f;
    const float ScaleRestEpsilon = 0.0005f;

    float scaleFactor = 1f;
    float scaleVelocity;

    void StepScale(float dt, float target)
    {
        if (scaleFactor == target && scaleVelocity == 0f) return;
        var f = scaleFactor;
        // Small fixed sub-steps keep the spring the same at any frame rate.
        while (dt > 0f)
        {
            var h = MathF.Min(dt, ScaleMaxStep);
            scaleVelocity += ((target - f) * ScaleStiffness - scaleVelocity * ScaleDamping) * h;
            f += scaleVelocity * h;
            dt -= h;
        }
        if (MathF.Abs(target - f) < ScaleRestEpsilon && MathF.Abs(scaleVelocity) < ScaleRestEpsilon * 60f)
        {
            f = target;
            scaleVelocity = 0f;
        }
        SetScaleFactor(f);
    }

    /// <summary>
    /// Applies the press scale on top of whatever scale the object has: the previous factor is divided out, so a
    /// tween of the control's scale and the press never overwrite each other.
    /// </summary>
    void SetScaleFactor(float f)
    {
        if (f == scaleFactor || !IsAttached) return;
        var s = Transform.LocalScale;
        var k = f / scaleFactor;
        Transform.LocalScale = new Vector3(s.X * k, s.Y * k, s.Z);
        scaleFactor = f;
    }
}

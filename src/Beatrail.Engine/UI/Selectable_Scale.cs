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
    /// The press scale is a drawing effect on the control's subtree, not a change of its Transform, so tweens of
    /// the control's own scale and the press never fight, and the hit area stays whole while the finger is down.
    /// </summary>
    void SetScaleFactor(float f)
    {
        scaleFactor = f;
        if (IsAttached) RectTransform.VisualScale = f;
    }
}

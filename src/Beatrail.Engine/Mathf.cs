/*
 * Does stateless float arithmetic for easing, wrapping and angles. DeltaAngle and PingPong both
 * wrap through Repeat, and the clamped interpolations go through Clamp01. SmoothDamp keeps its
 * state in the caller's velocity variable, so each animated value needs its own, carried from call
 * to call.
 */
namespace Beatrail.Engine;

public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;

    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>
    /// Floor makes negatives wrap upwards: -30 with length 360 gives 330. The clamp absorbs
    /// rounding just outside the range.
    /// </summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>
    /// The share of a remaining gap closed after <paramref name="dt"/> seconds by an approach that closes
    /// <paramref name="perFrame"/> of it every frame at <paramref name="referenceFps"/>. Keeps the feel of a
    /// per-frame "move a fraction of the way" rule while making it independent of the frame rate.
    /// </summary>
    public static float ApproachFactor(float perFrame, float dt, float referenceFps = 60f)
    {
        if (dt <= 0f) return 0f;
        if (perFrame >= 1f) return 1f;
        // The remaining gap compounds per reference frame: 0.1 at 60 fps over 1/30 s gives 1 - 0.9
        // * 0.9 = 0.19.
        return 1f - MathF.Pow(1f - perFrame, dt * referenceFps);
    }

    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // Approximates e^-x and stays within 0 to 1 for non-negative x, so a long dt cannot blow
        // up.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // Catches a step that passed the target, which would otherwise swing back and forth around
        // it.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = dt > 0f ? (output - target) / dt : 0f;
        }
        return output;
    }

    public static float DeltaAngle(float current, float target)
    {
        var d = Repeat(target - current, 360f);
        // From 350 to 10 gives 20; from 10 to 350 wraps to 340, then becomes -20.
        return d > 180f ? d - 360f : d;
    }
}

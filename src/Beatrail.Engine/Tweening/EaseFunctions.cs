/*
 * Turns linear progress into eased progress for a chosen curve. Evaluate settles both ends itself
 * and picks a formula for what lies between, handing the longer ones to private helpers. Many Out
 * curves are the In curve mirrored, 1 - In(1 - t), and the InOut curves join two half-size pieces
 * at t = 0.5. Back and Elastic results can leave the 0..1 range, so callers must not rely on it as
 * a bound.
 */
namespace Beatrail.Engine.Tweening;

/// <summary>Robert Penner's easing equations over 0..1; every curve starts at exactly 0 and ends at exactly 1.</summary>
public static class EaseFunctions
{
    /// <summary>
    /// With this value InBack dips to about -0.1, a tenth of the whole change.
    /// </summary>
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultElasticPeriod = 0.3f;

    const float HalfPi = MathF.PI / 2f;
    const float TwoPi = MathF.PI * 2f;

    /// <param name="overshoot">How far the Back curves go beyond their ends.</param>
    /// <param name="amplitude">Elastic amplitude (below 1 counts as 1).</param>
    /// <param name="period">Elastic period; 0 takes the curve's usual period.</param>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float amplitude = 1f, float period = 0f)
    {
        // The formulas alone would miss the ends: InExpo gives 2^-10, about 0.001, at t = 0.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // Unset lands in the last arm, which evaluates the default ease instead; OutQuad stands in
        // when that is Unset too, which keeps the call from repeating itself forever.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => InOutPower(t, 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Pow(1f - t, 3),
            Ease.InOutCubic => InOutPower(t, 3),
            Ease.InQuart => Pow(t, 4),
            Ease.OutQuart => 1f - Pow(1f - t, 4),
            Ease.InOutQuart => InOutPower(t, 4),
            Ease.InQuint => Pow(t, 5),
            Ease.OutQuint => 1f - Pow(1f - t, 5),
            Ease.InOutQuint => InOutPower(t, 5),
            Ease.InExpo => MathF.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - (-2f * t + 2f) * (-2f * t + 2f)) + 1f) / 2f,
            Ease.InElastic => InElastic(t, amplitude, period > 0f ? period : DefaultElasticPeriod),
            Ease.OutElastic => 1f - InElastic(1f - t, amplitude, period > 0f ? period : DefaultElasticPeriod),
            Ease.InOutElastic => InOutElastic(t, amplitude, period > 0f ? period : DefaultElasticPeriod * 1.5f),
            Ease.InBack => (overshoot + 1f) * t * t * t - overshoot * t * t,
            Ease.OutBack => 1f - InBack(1f - t, overshoot),
            Ease.InOutBack => InOutBack(t, overshoot * 1.525f),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            _ => Evaluate(TweenSettings.DefaultEase is Ease.Unset ? Ease.OutQuad : TweenSettings.DefaultEase, t, overshoot, amplitude, period),
        };
    }

    static float Pow(float v, int n)
    {
        var r = v;
        for (var i = 1; i < n; i++) r *= v;
        return r;
    }

    /// <summary>
    /// The first half is (2t)^n / 2 with the constants gathered. For n = 2, t = 0.25 gives 2 *
    /// 0.0625 = 0.125, and t = 0.75 mirrors it with 0.875.
    /// </summary>
    static float InOutPower(float t, int n) =>
        t < 0.5f ? Pow(2f, n - 1) * Pow(t, n) : 1f - Pow(-2f * t + 2f, n) / 2f;

    static float InBack(float t, float s) => (s + 1f) * t * t * t - s * t * t;

    /// <summary>
    /// The caller scales the overshoot by 1.525 because each half is drawn at half height; the
    /// default then still dips by about 0.1.
    /// </summary>
    static float InOutBack(float t, float s) => t < 0.5f
        ? Pow(2f * t, 2) * ((s + 1f) * 2f * t - s) / 2f
        : (Pow(2f * t - 2f, 2) * ((s + 1f) * (t * 2f - 2f) + s) + 2f) / 2f;

    static float InElastic(float t, float a, float p)
    {
        float s;
        if (a < 1f)
        {
            a = 1f;
            s = p / 4f;
        }
        else
        {
            // This phase shift makes the sine equal -1/a at t = 1, so the curve arrives at exactly
            // 1 for any amplitude. For a = 1 it equals p / 4, the value used above, where smaller
            // amplitudes are raised to 1 because Asin has no result for arguments over 1.
            s = p / TwoPi * MathF.Asin(1f / a);
        }
        return -(a * MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - s) * TwoPi / p));
    }

    static float InOutElastic(float t, float a, float p) => t < 0.5f
        ? InElastic(2f * t, a, p) / 2f
        : 0.5f + (1f - InElastic(2f - 2f * t, a, p)) / 2f;

    /// <summary>
    /// Four parabolas that meet at height 1. Since n is d squared, the first reaches 1 at t = 1 /
    /// d. In the others, t is reassigned inside the product to the distance from that arc's lowest
    /// point, and the second factor reads the shifted value.
    /// </summary>
    static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) return n * (t -= 1.5f / d) * t + 0.75f;
        if (t < 2.5f / d) return n * (t -= 2.25f / d) * t + 0.9375f;
        return n * (t -= 2.625f / d) * t + 0.984375f;
    }
}

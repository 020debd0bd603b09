/*
 * Computes exponentials, logarithms, powers and trigonometric functions, plus the decibel, pitch
 * and decay conversions built on them. Exp, Log, Sin and Cos share one plan: reduce the argument
 * to a small range around zero, sum a fixed-length series there, then undo the reduction with a
 * power of two, an exponent term or a choice of quadrant. The remaining functions mostly combine
 * these. The methods keep no state, so they can be called in any order.
 */
namespace Beatrail.Music.Numerics;

/// <summary>
/// Transcendental functions built from IEEE basic operations only, so a render is bit-identical on
/// every machine (the runtime's Math.Sin/Exp/Pow call the platform's libm, which differs between systems).
/// </summary>
public static class DeterministicMath
{
    public const double Pi = 3.14159265358979323846;
    public const double TwoPi = 2.0 * Pi;
    /// <summary>
    /// Ln2 is split in two: the high part has enough trailing zero bits that multiplying it by a
    /// small integer is exact, and the low part restores the lost digits.
    /// </summary>
    const double Ln2Hi = 6.93147180369123816490e-01;
    const double Ln2Lo = 1.90821492927058770002e-10;
    const double Ln2 = 0.693147180559945309417;
    const double Log2E = 1.44269504088896340736;
    const double Ln10 = 2.30258509299404568402;
    const double PiOver2Hi = 1.57079632673412561417e+00;
    const double PiOver2Mid = 6.07710050650619224932e-11;
    const double PiOver2Lo = 2.02226624879595063154e-21;
    const double TwoOverPi = 0.636619772367581343076;

    public static double Exp(double x)
    {
        if (double.IsNaN(x)) return x;
        if (x > 709.78) return double.PositiveInfinity;
        if (x < -745.1) return 0.0;
        // k is the nearest whole number of doublings, which leaves r within about ±0.347. For x =
        // 1, k = 1 and r = 0.3069; the series gives 1.3591, and doubling it gives 2.7183.
        double k = Math.Round(x * Log2E);
        double r = x - k * Ln2Hi - k * Ln2Lo;
        return ScaleByPowerOfTwo(ExpSeries(r), (int)k);
    }

    /// <summary>e^x - 1 without the cancellation of Exp(x) - 1 near zero.</summary>
    public static double ExpMinusOne(double x)
    {
        // From 0.35 upwards the subtraction loses little precision; below that, the series starts
        // at x itself, so the leading 1 never enters the sum.
        if (Math.Abs(x) >= 0.35) return Exp(x) - 1.0;
        double term = x, sum = x;
        for (int n = 2; n <= 16; n++)
        {
            term *= x / n;
            sum += term;
        }
        return sum;
    }

    public static double Exp2(double x) => Exp(x * Ln2);

    /// <summary>2^x for small |x| (under 0.1, as vibrato and detune need) by a short fixed series; error below 2e-8.</summary>
    public static double Exp2Small(double x)
    {
        double y = x * Ln2;
        return 1.0 + y * (1.0 + y * (0.5 + y * (1.0 / 6.0 + y * (1.0 / 24.0 + y * (1.0 / 120.0)))));
    }

    public static double Log(double x)
    {
        if (double.IsNaN(x) || x < 0.0) return double.NaN;
        if (x == 0.0) return double.NegativeInfinity;
        if (double.IsPositiveInfinity(x)) return x;
        int exponent = 0;
        if (x < 2.2250738585072014e-308)
        {
            x *= 18014398509481984.0; // 2^54 lifts subnormals into the normal range
            exponent -= 54;
        }
        long bits = BitConverter.DoubleToInt64Bits(x);
        exponent += (int)((bits >> 52) & 0x7FF) - 1023;
        // Overwriting the exponent field with that of 1.0 leaves the mantissa as m in [1, 2). The
        // halving below then centres m around 1, which keeps s small. For x = 3, m goes from 1.5
        // to 0.75 and exponent from 1 to 2.
        double m = BitConverter.Int64BitsToDouble((bits & 0x000FFFFFFFFFFFFFL) | 0x3FF0000000000000L);
        if (m > 1.41421356237309504880)
        {
            m *= 0.5;
            exponent++;
        }
        // Uses ln m = 2(s + s^3/3 + s^5/5 + ...), where |s| stays below 0.172, so the terms up to
        // s^21 suffice.
        double s = (m - 1.0) / (m + 1.0);
        double s2 = s * s;
        double series = 1.0 / 21.0;
        for (int n = 19; n >= 1; n -= 2) series = 1.0 / n + s2 * series;
        // The small terms are added together first so that their low digits survive beside the
        // large exponent term.
        return exponent * Ln2Hi + (2.0 * s * series + exponent * Ln2Lo);
    }

    public static double Log2(double x) => Log(x) * Log2E;

    public static double Log10(double x) => Log(x) / Ln10;

    public static double Pow(double x, double y)
    {
        // This test comes first, so 0 to the power 0 is 1. Negative bases throw even when y is a
        // whole number.
        if (y == 0.0) return 1.0;
        if (x == 0.0) return y > 0.0 ? 0.0 : double.PositiveInfinity;
        if (x < 0.0) throw new ArgumentOutOfRangeException(nameof(x), "Negative bases are not supported.");
        return Exp(y * Log(x));
    }

    public static double Sin(double x)
    {
        // r is the distance to the nearest multiple of π/2, and the quadrant picks the series and
        // sign. For x = 3, the quadrant is 2 and r = -0.1416, so the result is -sin(-0.1416) =
        // 0.1411.
        int quadrant = Reduce(x, out double r);
        return (quadrant & 3) switch
        {
            0 => SinSeries(r),
            1 => CosSeries(r),
            2 => -SinSeries(r),
            _ => -CosSeries(r),
        };
    }

    public static double Cos(double x)
    {
        int quadrant = Reduce(x, out double r);
        return (quadrant & 3) switch
        {
            0 => CosSeries(r),
            1 => -SinSeries(r),
            2 => -CosSeries(r),
            _ => SinSeries(r),
        };
    }

    public static double Tan(double x) => Sin(x) / Cos(x);

    public static double Tanh(double x)
    {
        // Past ±20 the result rounds to ±1 in a double, and returning early also avoids infinity
        // divided by infinity for huge x.
        if (x > 20.0) return 1.0;
        if (x < -20.0) return -1.0;
        double e = ExpMinusOne(2.0 * x);
        return e / (e + 2.0);
    }

    /// <summary>Decibels to a linear amplitude factor.</summary>
    public static double DbToGain(double db) => Exp(db * (Ln10 / 20.0));

    public static double GainToDb(double gain) => 20.0 * Log10(gain);

    /// <summary>Frequency in Hz of a MIDI pitch (69 = A4 = 440 Hz), fractional pitches allowed.</summary>
    public static double PitchToHz(double pitch) => 440.0 * Exp2((pitch - 69.0) / 12.0);

    /// <summary>Per-sample factor that decays by 1/e over <paramref name="seconds"/>.</summary>
    public static double DecayFactor(double seconds, double sampleRate) =>
        seconds <= 0.0 ? 0.0 : Exp(-1.0 / (seconds * sampleRate));

    static int Reduce(double x, out double r)
    {
        double k = Math.Round(x * TwoOverPi);
        r = x - k * PiOver2Hi - k * PiOver2Mid - k * PiOver2Lo;
        // Masking the two's complement value also maps negative k correctly: -1 becomes quadrant
        // 3.
        return (int)(long)k & 3;
    }

    static double ExpSeries(double r)
    {
        // Evaluates the Taylor series from the innermost term outwards; 13 terms are enough only
        // for the reduced r that Exp passes in.
        double sum = 1.0;
        for (int n = 13; n >= 1; n--) sum = 1.0 + r * sum / n;
        return sum;
    }

    static double SinSeries(double r)
    {
        double r2 = r * r;
        double sum = 0.0;
        for (int n = 19; n >= 3; n -= 2) sum = r2 * (1.0 - sum) / ((n - 1) * n);
        return r * (1.0 - sum);
    }

    static double CosSeries(double r)
    {
        double r2 = r * r;
        double sum = 0.0;
        for (int n = 20; n >= 2; n -= 2) sum = r2 * (1.0 - sum) / ((n - 1) * n);
        return 1.0 - sum;
    }

    static double ScaleByPowerOfTwo(double value, int exponent)
    {
        // A double's exponent field holds normal powers from -1022 to 1023, so larger shifts are
        // done in steps. Exp can ask for 1024 near its upper limit and about -1075 near its lower
        // one, where the result is subnormal.
        while (exponent > 1023)
        {
            value *= 8.98846567431158e307; // 2^1023
            exponent -= 1023;
        }
        while (exponent < -1022)
        {
            value *= 2.2250738585072014e-308; // 2^-1022
            exponent += 1022;
        }
        return value * BitConverter.Int64BitsToDouble((long)(exponent + 1023) << 52);
    }
}

namespace Beatrail.Game.Run;

/// <summary>Waves and easing used by the moving elements.</summary>
public static class FloatAnim
{
    const float TwoPi = MathF.PI * 2f;

    /// <summary>sin(2πv): period 1, rising from 0, in [-1, 1].</summary>
    public static float Wave11(float v) => MathF.Sin(TwoPi * v);

    /// <summary>(1 − cos 2πv) / 2: 0 at v = 0, 1 at v = 0.5.</summary>
    public static float Wave01(float v) => (1f - MathF.Cos(TwoPi * v)) / 2f;

    /// <summary>A sine wave from <paramref name="min"/> (at v = 0) towards <paramref name="max"/>, period 1.</summary>
    public static float Wave(float v, float min, float max)
    {
        if (min == max) return min;
        var startShift = MathF.Asin(Math.Clamp(-(min + 1f), -1f, 1f)) / TwoPi;
        return WaveManual(v, min + 1f, 2f / (max - min), startShift, 1f);
    }

    public static float WaveManual(float v, float shift, float divider, float startShift, float interval) =>
        (MathF.Sin((v + startShift) * TwoPi * interval) + shift) / divider;

    public static float GetWaveStartShift(float desired, float shift, float divider, float interval = 1f) =>
        MathF.Asin(Math.Clamp(desired * divider - shift, -1f, 1f)) / (interval * TwoPi);

    /// <summary>Divider, shift and start shift of a wave between <paramref name="min"/> and <paramref name="max"/> starting at <paramref name="start"/>.</summary>
    public static bool TryCalcWaveValuesFor(float min, float max, float start, out float divider, out float shift, out float startShift)
    {
        if (min == max)
        {
            divider = shift = startShift = 0f;
            return false;
        }
        divider = 2f / (max - min);
        shift = MathF.Min(min, max) + 1f;
        startShift = GetWaveStartShift(start, shift, divider);
        return true;
    }

    /// <summary>A wave that climbs from 0 to 1 in <paramref name="steps"/> eased steps per unit of v.</summary>
    public static float SteppedWave01(float v, int steps)
    {
        if (steps < 2) return Wave(v / 2f, 0f, 1f);
        var n = MathUtils.MultiplesAsFloat(1f, steps * v, out var r);
        return (float)n / steps + Wave(r / 2f, 0f, 1f) / steps;
    }

    public static float PowerSmooth(float v, bool easeIn, bool easeOut, int p)
    {
        if (p <= 1) return v;
        if (easeIn && easeOut)
            return v < 0.5f ? MathUtils.Power(v * 2f, p) / 2f : 1f - MathUtils.Power((1f - v) * 2f, p) / 2f;
        if (easeIn) return MathUtils.Power(v, p);
        if (easeOut) return 1f - MathUtils.Power(1f - v, p);
        return v;
    }

    public static float Smooth(float v, bool easeIn, bool easeOut, int p)
    {
        var x = PowerSmooth(v, easeIn, easeOut, p);
        if (easeIn && easeOut) return (MathF.Sin((x - 0.5f) * MathF.PI) + 1f) / 2f;
        if (easeIn) return MathF.Sin((x - 1f) * MathF.PI / 2f) + 1f;
        if (easeOut) return MathF.Sin(x * MathF.PI / 2f);
        return x;
    }
}

/// <summary>Small numeric helpers of the wave functions.</summary>
public static class MathUtils
{
    public static float Power(float v, int n)
    {
        if (n == 0) return 1f;
        if (n < 0) return 1f / Power(v, -n);
        var r = 1f;
        for (var i = 0; i < n; i++) r *= v;
        return r;
    }

    /// <summary>How many whole <paramref name="small"/> fit in <paramref name="large"/>, and what is left.</summary>
    public static int MultiplesAsFloat(float small, float large, out float rem)
    {
        if (small == 0f)
        {
            rem = 0f;
            return 0;
        }
        var n = (int)(large / small);
        rem = large - n * small;
        return n;
    }

    public static float Sin(float v) => MathF.Sin(v);

    public static float ArcSin(float v) => MathF.Asin(v);

    public static bool IsNegative(float v) => v < 0f;

    public static void Switch<T>(ref T a, ref T b) => (a, b) = (b, a);
}

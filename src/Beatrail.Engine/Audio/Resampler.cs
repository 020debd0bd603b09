using System.Runtime.CompilerServices;

namespace Beatrail.Engine.Audio;

/// <summary>Reads a clip between its frames by four-point cubic Hermite (Catmull-Rom) interpolation.</summary>
static class Resampler
{
    /// <summary>
    /// Left and right at fractional clip frame <paramref name="pos"/>. Outside the clip a one-shot reads silence and
    /// a looped clip wraps, so the loop point is as smooth as the rest.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Read<TSamples>(TSamples data, int frames, double pos, bool loop, out float left, out float right)
        where TSamples : struct, IClipSamples
    {
        var i = (int)Math.Floor(pos);
        var t = (float)(pos - i);
        if (i >= 1 && i + 2 < frames)
        {
            var k = 2 * i;
            left = Cubic(data[k - 2], data[k], data[k + 2], data[k + 4], t);
            right = Cubic(data[k - 1], data[k + 1], data[k + 3], data[k + 5], t);
            return;
        }
        var a = Index(i - 1, frames, loop);
        var b = Index(i, frames, loop);
        var c = Index(i + 1, frames, loop);
        var d = Index(i + 2, frames, loop);
        left = Cubic(At(data, a, 0), At(data, b, 0), At(data, c, 0), At(data, d, 0), t);
        right = Cubic(At(data, a, 1), At(data, b, 1), At(data, c, 1), At(data, d, 1), t);
    }

    /// <summary>Linear interpolation, for visualisation where speed matters more than purity.</summary>
    public static float ReadLinear<TSamples>(TSamples data, int frames, double pos, bool loop, int channel)
        where TSamples : struct, IClipSamples
    {
        var i = (int)Math.Floor(pos);
        var t = (float)(pos - i);
        var a = At(data, Index(i, frames, loop), channel);
        var b = At(data, Index(i + 1, frames, loop), channel);
        return a + (b - a) * t;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Cubic(float x0, float x1, float x2, float x3, float t)
    {
        var c1 = 0.5f * (x2 - x0);
        var c2 = x0 - 2.5f * x1 + 2f * x2 - 0.5f * x3;
        var c3 = 0.5f * (x3 - x0) + 1.5f * (x1 - x2);
        return ((c3 * t + c2) * t + c1) * t + x1;
    }

    static int Index(int i, int frames, bool loop)
    {
        if ((uint)i < (uint)frames) return i;
        if (!loop || frames == 0) return -1;
        i %= frames;
        return i < 0 ? i + frames : i;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float At<TSamples>(TSamples data, int frame, int channel)
        where TSamples : struct, IClipSamples => frame < 0 ? 0f : data[2 * frame + channel];
}

namespace Beatrail.Engine.Rendering;

/// <summary>Smooth 2D gradient noise in 0..1, the same on every run (a fixed lattice, no seed).</summary>
public static class PerlinNoise
{
    static readonly byte[] perm = BuildPermutation();

    static byte[] BuildPermutation()
    {
        var p = new byte[512];
        for (var i = 0; i < 256; i++) p[i] = (byte)i;
        // A fixed shuffle: the lattice must be identical everywhere the game runs.
        var state = 0x9E3779B9u;
        for (var i = 255; i > 0; i--)
        {
            state = state * 1664525u + 1013904223u;
            var j = (int)((state >> 8) % (uint)(i + 1));
            (p[i], p[j]) = (p[j], p[i]);
        }
        for (var i = 0; i < 256; i++) p[256 + i] = p[i];
        return p;
    }

    public static float Sample(float x, float y)
    {
        var xf = MathF.Floor(x);
        var yf = MathF.Floor(y);
        var xi = (int)xf & 255;
        var yi = (int)yf & 255;
        x -= xf;
        y -= yf;
        var u = Fade(x);
        var v = Fade(y);
        int a = perm[xi] + yi, b = perm[xi + 1] + yi;
        var n = Lerp(
            Lerp(Grad(perm[a], x, y), Grad(perm[b], x - 1f, y), u),
            Lerp(Grad(perm[a + 1], x, y - 1f), Grad(perm[b + 1], x - 1f, y - 1f), u),
            v);
        return Mathf.Clamp01(n * 0.70710678f + 0.5f);
    }

    /// <summary>The same noise mapped to -1..1.</summary>
    public static float Signed(float x, float y) => Sample(x, y) * 2f - 1f;

    static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    static float Grad(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };
}

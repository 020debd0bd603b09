namespace Beatrail.UI;

/// <summary>
/// Widens the rasteriser's distance fields so outlines a few atlas pixels wide grow from one copy of each glyph
/// instead of eight. The rasteriser's fields fall by 64 levels an atlas pixel and so are empty two pixels out;
/// this halves the slope (the edge stays at level 128, and the text shader reads the slope from the field) and
/// carries the distance on into the empty space, where it was cut off.
/// </summary>
internal static class FieldReach
{
    /// <summary>Levels a field falls per atlas pixel as rasterised.</summary>
    const float RasterisedSlope = 64f;

    /// <summary>Levels it falls per atlas pixel once widened: empty four pixels out.</summary>
    public const float Slope = 32f;

    const float Edge = 128f;
    const float Diagonal = 1.41421356f;
    const float KnightMove = 2.23606798f;

    /// <summary>Rewrites the alpha of grey-alpha pixels (two bytes each) in place.</summary>
    public static void Widen(byte[] pixels, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(pixels.Length, width * height * 2, nameof(pixels));
        var distance = new float[width * height];
        for (var i = 0; i < distance.Length; i++)
        {
            var a = pixels[2 * i + 1];
            distance[i] = a == 0 ? float.PositiveInfinity : (Edge - a) / RasterisedSlope;
        }
        // Two chamfer sweeps (steps of one, a diagonal and a knight's move) carry distances from the field's known
        // rim outwards, within about a tenth of a pixel of the true distance this close to the rim.
        Sweep(pixels, distance, width, height, 1);
        Sweep(pixels, distance, width, height, -1);
        for (var i = 0; i < distance.Length; i++)
            pixels[2 * i + 1] = (byte)Math.Clamp((int)MathF.Round(Edge - distance[i] * Slope), 0, 255);
    }

    /// <summary>
    /// The neighbours a forward sweep (rows down, each left to right) has already passed, and the step to each; the
    /// backward sweep reads their mirror images.
    /// </summary>
    static readonly (int Dx, int Dy, float Step)[] Passed =
    [
        (-1, 0, 1f), (0, -1, 1f), (-1, -1, Diagonal), (1, -1, Diagonal),
        (-2, -1, KnightMove), (2, -1, KnightMove), (-1, -2, KnightMove), (1, -2, KnightMove),
    ];

    /// <summary>One sweep over the empty pixels, forward (<paramref name="direction"/> 1) or backward (-1).</summary>
    static void Sweep(byte[] pixels, float[] distance, int width, int height, int direction)
    {
        for (var k = 0; k < distance.Length; k++)
        {
            var i = direction > 0 ? k : distance.Length - 1 - k;
            if (pixels[2 * i + 1] != 0) continue;
            int x = i % width, y = i / width;
            var d = distance[i];
            foreach (var (dx, dy, step) in Passed)
            {
                int nx = x + dx * direction, ny = y + dy * direction;
                if (nx >= 0 && nx < width && ny >= 0 && ny < height) d = MathF.Min(d, Outside(distance[ny * width + nx]) + step);
            }
            distance[i] = d;
        }
    }

    /// <summary>Distances carry outwards only: inside a glyph the nearest edge is nought away.</summary>
    static float Outside(float d) => MathF.Max(d, 0f);
}

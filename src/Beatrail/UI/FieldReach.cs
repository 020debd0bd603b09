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
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = y * width + x;
                if (pixels[2 * i + 1] != 0) continue;
                var d = distance[i];
                if (x > 0) d = MathF.Min(d, Outside(distance[i - 1]) + 1f);
                if (y > 0)
                {
                    d = MathF.Min(d, Outside(distance[i - width]) + 1f);
                    if (x > 0) d = MathF.Min(d, Outside(distance[i - width - 1]) + Diagonal);
                    if (x + 1 < width) d = MathF.Min(d, Outside(distance[i - width + 1]) + Diagonal);
                    if (x > 1) d = MathF.Min(d, Outside(distance[i - width - 2]) + KnightMove);
                    if (x + 2 < width) d = MathF.Min(d, Outside(distance[i - width + 2]) + KnightMove);
                }
                if (y > 1)
                {
                    if (x > 0) d = MathF.Min(d, Outside(distance[i - 2 * width - 1]) + KnightMove);
                    if (x + 1 < width) d = MathF.Min(d, Outside(distance[i - 2 * width + 1]) + KnightMove);
                }
                distance[i] = d;
            }
        }
        for (var y = height - 1; y >= 0; y--)
        {
            for (var x = width - 1; x >= 0; x--)
            {
                var i = y * width + x;
                if (pixels[2 * i + 1] != 0) continue;
                var d = distance[i];
                if (x + 1 < width) d = MathF.Min(d, Outside(distance[i + 1]) + 1f);
                if (y + 1 < height)
                {
                    d = MathF.Min(d, Outside(distance[i + width]) + 1f);
                    if (x + 1 < width) d = MathF.Min(d, Outside(distance[i + width + 1]) + Diagonal);
                    if (x > 0) d = MathF.Min(d, Outside(distance[i + width - 1]) + Diagonal);
                    if (x + 2 < width) d = MathF.Min(d, Outside(distance[i + width + 2]) + KnightMove);
                    if (x > 1) d = MathF.Min(d, Outside(distance[i + width - 2]) + KnightMove);
                }
                if (y + 2 < height)
                {
                    if (x + 1 < width) d = MathF.Min(d, Outside(distance[i + 2 * width + 1]) + KnightMove);
                    if (x > 0) d = MathF.Min(d, Outside(distance[i + 2 * width - 1]) + KnightMove);
                }
                distance[i] = d;
            }
        }
        for (var i = 0; i < distance.Length; i++)
            pixels[2 * i + 1] = (byte)Math.Clamp((int)MathF.Round(Edge - distance[i] * Slope), 0, 255);
    }

    /// <summary>Distances carry outwards only: inside a glyph the nearest edge is nought away.</summary>
    static float Outside(float d) => MathF.Max(d, 0f);
}

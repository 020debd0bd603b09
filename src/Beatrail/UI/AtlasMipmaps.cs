/*
 * Builds a full mipmap chain in a single byte array. Build first adds up the size of all levels,
 * copies the page in as level 0, then has Halve make each level from the one before it, reading
 * and writing the same array at different offsets.
 */
namespace Beatrail.UI;

/// <summary>Box-filtered mipmap chains of grey-alpha atlas pages, laid out level after level as the texture upload expects.</summary>
internal static class AtlasMipmaps
{
    const int BytesPerPixel = 2;

    /// <summary>The page's pixels followed by every smaller level down to 1x1, and the number of levels.</summary>
    public static (byte[] Levels, int Count) Build(byte[] pixels, int width, int height)
    {
        // An 8x2 page gives 1 + 3 = 4 levels: 8x2, 4x1, 2x1 and 1x1, 46 bytes in all.
        var count = 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));
        var total = 0;
        int w = width, h = height;
        for (var i = 0; i < count; i++)
        {
            total += w * h * BytesPerPixel;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        var levels = new byte[total];
        Buffer.BlockCopy(pixels, 0, levels, 0, pixels.Length);
        // Level 1 starts where the input ends, so the input must be exactly width * height * 2
        // bytes long.
        int src = 0, sw = width, sh = height, dst = pixels.Length;
        for (var i = 1; i < count; i++)
        {
            var dw = Math.Max(1, sw / 2);
            var dh = Math.Max(1, sh / 2);
            Halve(levels, src, sw, sh, dst, dw, dh);
            src = dst;
            dst += dw * dh * BytesPerPixel;
            sw = dw;
            sh = dh;
        }
        return (levels, count);
    }

    static void Halve(byte[] data, int src, int sw, int sh, int dst, int dw, int dh)
    {
        for (var y = 0; y < dh; y++)
        {
            // The clamp matters once a side is down to 1, where the same row is read twice. An odd
            // side such as 5 halves to 2, leaving its last row unread.
            var y0 = Math.Min(2 * y, sh - 1);
            var y1 = Math.Min(2 * y + 1, sh - 1);
            for (var x = 0; x < dw; x++)
            {
                var x0 = Math.Min(2 * x, sw - 1);
                var x1 = Math.Min(2 * x + 1, sw - 1);
                for (var c = 0; c < BytesPerPixel; c++)
                {
                    var sum = data[src + (y0 * sw + x0) * BytesPerPixel + c] + data[src + (y0 * sw + x1) * BytesPerPixel + c]
                        + data[src + (y1 * sw + x0) * BytesPerPixel + c] + data[src + (y1 * sw + x1) * BytesPerPixel + c];
                    // Adding 2 rounds to nearest: a sum of 10 gives 3, and the largest, 1020,
                    // gives 255.
                    data[dst + (y * dw + x) * BytesPerPixel + c] = (byte)((sum + 2) >> 2);
                }
            }
        }
    }
}

namespace Beatrail.Rendering;

/// <summary>
/// Box-filtered mipmap chains made on the CPU, laid out level after level as the texture upload expects. The
/// driver's own mipmap generation stalls a software renderer for a tenth of a second or more the first time it
/// is asked for each picture size, which start-up cannot afford.
/// </summary>
internal static class MipmapChain
{
    /// <summary>Levels from <paramref name="width"/> x <paramref name="height"/> down to 1x1, halving as GL does.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    /// <summary>The picture's pixels followed by every smaller level down to 1x1, and the number of levels.</summary>
    public static (byte[] Levels, int Count) Build(ReadOnlySpan<byte> pixels, int width, int height, int bytesPerPixel)
    {
        if (pixels.Length != width * height * bytesPerPixel) throw new ArgumentException("The pixels do not fill the picture", nameof(pixels));
        var count = LevelCount(width, height);
        var total = 0;
        int w = width, h = height;
        for (var i = 0; i < count; i++)
        {
            total += w * h * bytesPerPixel;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        var levels = GC.AllocateUninitializedArray<byte>(total);
        pixels.CopyTo(levels);
        int src = 0, sw = width, sh = height, dst = pixels.Length;
        for (var i = 1; i < count; i++)
        {
            var dw = Math.Max(1, sw / 2);
            var dh = Math.Max(1, sh / 2);
            Halve(levels, src, sw, sh, dst, dw, dh, bytesPerPixel);
            src = dst;
            dst += dw * dh * bytesPerPixel;
            sw = dw;
            sh = dh;
        }
        return (levels, count);
    }

    static void Halve(byte[] data, int src, int sw, int sh, int dst, int dw, int dh, int bpp)
    {
        for (var y = 0; y < dh; y++)
        {
            var row0 = src + Math.Min(2 * y, sh - 1) * sw * bpp;
            var row1 = src + Math.Min(2 * y + 1, sh - 1) * sw * bpp;
            for (var x = 0; x < dw; x++)
            {
                var x0 = Math.Min(2 * x, sw - 1) * bpp;
                var x1 = Math.Min(2 * x + 1, sw - 1) * bpp;
                var to = dst + (y * dw + x) * bpp;
                for (var c = 0; c < bpp; c++)
                    data[to + c] = (byte)((data[row0 + x0 + c] + data[row0 + x1 + c] + data[row1 + x0 + c] + data[row1 + x1 + c] + 2) >> 2);
            }
        }
    }
}

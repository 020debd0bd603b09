/*
 * Paints white shapes whose alpha holds how much of each texel the shape covers, found from the
 * signed distance to its outline, then applies the texture and wraps it in a sprite.
 */
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.UI;

namespace Beatrail.Tests.UI;

/// <summary>Pictures made by code for the sample screens: an anti-aliased rounded box and a disc, white so images tint them.</summary>
internal static class SampleTextures
{
    public static Sprite RoundedBox(int size = 64, int radius = 24)
    {
        var tex = new Texture2D(size, size, "rounded");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance outside the rounded square, measured from pixel centres.
                var dx = MathF.Max(MathF.Abs(x + 0.5f - size / 2f) - (size / 2f - radius), 0f);
                var dy = MathF.Max(MathF.Abs(y + 0.5f - size / 2f) - (size / 2f - radius), 0f);
                // Negative inside, positive outside. With the defaults the middle of the left side
                // gives 23.5 - 24 = -0.5, so alpha 1; the corner texel gives about 33.2 - 24 =
                // 9.2, so alpha 0.
                var d = MathF.Sqrt(dx * dx + dy * dy) - radius;
                tex.SetPixel(x, y, Color.White.WithAlpha(Mathf.Clamp01(0.5f - d)));
            }
        }
        tex.Apply();
        return Sprite.Create(tex, border: new System.Numerics.Vector4(radius), name: "rounded");
    }

    public static Sprite Disc(int size = 128)
    {
        var tex = new Texture2D(size, size, "disc");
        // One texel short of the half size, so at the default size the outermost texels come out
        // fully transparent.
        var r = size / 2f - 1f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(MathF.Pow(x + 0.5f - size / 2f, 2) + MathF.Pow(y + 0.5f - size / 2f, 2)) - r;
                tex.SetPixel(x, y, Color.White.WithAlpha(Mathf.Clamp01(0.5f - d)));
            }
        }
        tex.Apply();
        return Sprite.Create(tex, name: "disc");
    }
}

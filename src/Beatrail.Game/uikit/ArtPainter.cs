using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.UI;

namespace Beatrail.Game.UIKit;

/// <summary>How a painted icon is coloured: a body graded from top to bottom, a darker rim and a glossy top.</summary>
public readonly record struct IconStyle(Color Top, Color Bottom, Color Rim, float RimWidth = 0.07f, float Gloss = 0.35f);

/// <summary>
/// Rasterises shapes given as signed distances over the unit square (-1..1, y up) into textures: white
/// silhouettes for tinting, shadows and slots, and painted icons with their colours baked in.
/// </summary>
public static class ArtPainter
{
    /// <summary>Share of half the texture the unit square covers, leaving room for the anti-aliased edge.</summary>
    const float Fill = 0.92f;

    public static Sprite Silhouette(string name, int size, Func<Vector2, float> sdf, float softness = 1f)
    {
        var tex = new Texture2D(size, size, name);
        var scale = size * 0.5f * Fill;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = sdf(UnitPoint(x, y, size, scale)) * scale;
                tex.SetPixel(x, y, Color.White.WithAlpha(Mathf.Clamp01(0.5f - d / softness)));
            }
        }
        tex.Apply();
        return Sprite.Create(tex, name: name);
    }

    public static Sprite Painted(string name, int size, Func<Vector2, float> sdf, IconStyle style)
    {
        var tex = new Texture2D(size, size, name);
        var scale = size * 0.5f * Fill;
        var rim = style.RimWidth * scale;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = UnitPoint(x, y, size, scale);
                var d = sdf(u) * scale;
                var cover = Mathf.Clamp01(0.5f - d);
                if (cover <= 0f)
                {
                    tex.SetPixel(x, y, Color.Clear);
                    continue;
                }
                var body = Color.Lerp(style.Bottom, style.Top, Mathf.Clamp01((u.Y + 1f) * 0.5f));
                var depth = -d;
                var gloss = style.Gloss * Mathf.Clamp01((u.Y - 0.05f) / 0.55f) * Mathf.Clamp01((depth - rim * 1.6f) / rim);
                body = Color.Lerp(body, Color.White, gloss);
                var c = Color.Lerp(body, style.Rim, Mathf.Clamp01(rim - depth + 0.5f));
                tex.SetPixel(x, y, c.WithAlpha(cover));
            }
        }
        tex.Apply();
        return Sprite.Create(tex, name: name);
    }

    /// <summary>
    /// A white rounded rectangle for nine-slicing, graded from 1 at the top to 1 - <paramref name="shade"/> at the
    /// bottom. Drawn at twice the size so corners stay crisp on large windows; the border is <paramref name="radius"/>
    /// canvas units. Its tall middle carries the grade across the whole stretched panel.
    /// </summary>
    public static Sprite RoundedPanel(string name, float radius, float shade, float blur = 0f)
    {
        const int Hd = 2;
        var r = radius * Hd;
        var pad = blur * Hd;
        var border = r + pad;
        var w = (int)MathF.Ceiling(border * 2f + 4f);
        var h = (int)MathF.Ceiling(border * 2f + 128f);
        var tex = new Texture2D(w, h, name);
        var half = new Vector2(w * 0.5f - pad, h * 0.5f - pad);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f - w * 0.5f, y + 0.5f - h * 0.5f);
                var d = Sdf.RoundBox(p, half, r);
                var a = pad > 0f ? SoftEdge(d, pad) : Mathf.Clamp01(0.5f - d);
                var k = 1f - shade * (1f - y / (float)(h - 1));
                tex.SetPixel(x, y, new Color(k, k, k, a));
            }
        }
        tex.Apply();
        return Sprite.Create(tex, new Vector4(border), 100f * Hd, name);
    }

    /// <summary>A rounded outline of <paramref name="width"/> canvas units, for nine-slicing over a panel.</summary>
    public static Sprite RoundedRim(string name, float radius, float width)
    {
        const int Hd = 2;
        var r = radius * Hd;
        var half = width * Hd * 0.5f;
        var size = (int)MathF.Ceiling(r * 2f + 4f);
        var tex = new Texture2D(size, size, name);
        var box = new Vector2(size * 0.5f - half - 0.5f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - size * 0.5f, y + 0.5f - size * 0.5f);
                var d = MathF.Abs(Sdf.RoundBox(p, box, r - half)) - half;
                tex.SetPixel(x, y, Color.White.WithAlpha(Mathf.Clamp01(0.5f - d)));
            }
        }
        tex.Apply();
        return Sprite.Create(tex, new Vector4(r), 100f * Hd, name);
    }

    /// <summary>A soft round glow: bright in the middle, fading to nothing at the edge.</summary>
    public static Sprite Glow(string name, int size, float core = 0f)
    {
        var tex = new Texture2D(size, size, name);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - size * 0.5f, y + 0.5f - size * 0.5f) / (size * 0.5f);
                var t = Mathf.Clamp01((p.Length() - core) / (1f - core));
                var a = (1f - t) * (1f - t);
                tex.SetPixel(x, y, Color.White.WithAlpha(a * (3f - 2f * a) * 0.5f + a * 0.5f));
            }
        }
        tex.Apply();
        return Sprite.Create(tex, name: name);
    }

    /// <summary>A white texture whose alpha is <paramref name="alpha"/> of the height share from the top (0) to the bottom (1).</summary>
    public static Sprite Gradient(string name, Func<float, float> alpha)
    {
        const int H = 128;
        var tex = new Texture2D(4, H, name);
        for (var y = 0; y < H; y++)
            for (var x = 0; x < 4; x++)
                tex.SetPixel(x, y, Color.White.WithAlpha(Mathf.Clamp01(alpha(1f - (y + 0.5f) / H))));
        tex.Apply();
        return Sprite.Create(tex, name: name);
    }

    public static Sprite Vignette()
    {
        const int S = 128;
        var tex = new Texture2D(S, S, "vignette");
        for (var y = 0; y < S; y++)
        {
            for (var x = 0; x < S; x++)
            {
                var p = new Vector2(x + 0.5f - S * 0.5f, y + 0.5f - S * 0.5f) / (S * 0.5f);
                // Rounded-square distance, so the corners are not much darker than the edges.
                var d = MathF.Pow(MathF.Pow(MathF.Abs(p.X), 4f) + MathF.Pow(MathF.Abs(p.Y), 4f), 0.25f);
                var t = Mathf.Clamp01((d - 0.55f) / 0.45f);
                tex.SetPixel(x, y, Color.White.WithAlpha(t * t));
            }
        }
        tex.Apply();
        return Sprite.Create(tex, name: "vignette");
    }

    public static Sprite BarFill()
    {
        const int W = 512, H = 32;
        var tex = new Texture2D(W, H, "bar-fill");
        var from = Color.FromHex("#1FB8FF");
        var to = Color.FromHex("#6CFFD2");
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                var p = new Vector2(x + 0.5f - W * 0.5f, y + 0.5f - H * 0.5f);
                var d = Sdf.RoundBox(p, new Vector2(W * 0.5f, H * 0.5f), H * 0.5f);
                var c = Color.Lerp(from, to, x / (float)(W - 1));
                // A brighter band along the top, as if lit from above.
                c = Color.Lerp(c, Color.White, 0.35f * Mathf.Clamp01((y - H * 0.55f) / (H * 0.3f)));
                tex.SetPixel(x, y, c.WithAlpha(Mathf.Clamp01(0.5f - d)));
            }
        }
        tex.Apply();
        return Sprite.Create(tex, name: "bar-fill");
    }

    static Vector2 UnitPoint(int x, int y, int size, float scale) =>
        new((x + 0.5f - size * 0.5f) / scale, (y + 0.5f - size * 0.5f) / scale);

    /// <summary>Smooth falloff across <paramref name="width"/> pixels outside the edge.</summary>
    static float SoftEdge(float d, float width)
    {
        var t = Mathf.Clamp01(1f - (d + width * 0.25f) / width);
        return t * t * (3f - 2f * t);
    }
}

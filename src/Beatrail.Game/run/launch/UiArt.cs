/*
 * Draws four white sprites pixel by pixel, with the shape held only in the alpha channel. Each
 * property makes its sprite on first read and keeps it in a static field, so later reads share one
 * sprite and the pixel loops run once. Callers choose the colour through the image that shows the
 * sprite.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.UI;

namespace Beatrail.Game.Run;

/// <summary>Pictures the loading screen is drawn with, made by code once: white, so images tint them.</summary>
public static class UiArt
{
    static Sprite? roundedBox;
    static Sprite? disc;
    static Sprite? glow;
    static Sprite? verticalGradient;

    /// <summary>A rounded box for nine-slice panels and bars.</summary>
    public static Sprite RoundedBox => roundedBox ??= MakeRoundedBox(96, 40);

    public static Sprite Disc => disc ??= MakeDisc(128);

    /// <summary>A soft round glow fading to nothing at its edge.</summary>
    public static Sprite Glow => glow ??= MakeGlow(128);

    /// <summary>White at the top to transparent at the bottom (tint it for a sky).</summary>
    public static Sprite VerticalGradient => verticalGradient ??= MakeGradient(4, 256);

    /// <summary>
    /// The radius must not exceed half the size, or the straight part between the corners turns
    /// negative.
    /// </summary>
    static Sprite MakeRoundedBox(int size, int radius)
    {
        var tex = new Texture2D(size, size, "loading-rounded");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance beyond the straight middle part, measured from the pixel's centre. With
                // size 96 and radius 40 that part reaches 8 pixels either side of the centre, so
                // only the corners get both dx and dy above zero.
                var dx = MathF.Max(MathF.Abs(x + 0.5f - size / 2f) - (size / 2f - radius), 0f);
                var dy = MathF.Max(MathF.Abs(y + 0.5f - size / 2f) - (size / 2f - radius), 0f);
                var d = MathF.Sqrt(dx * dx + dy * dy) - radius;
                // Negative d is inside the shape. Alpha falls from 1 to 0 as d goes from -0.5 to
                // 0.5, which smooths the edge over one pixel.
                tex.SetPixel(x, y, Color.White.WithAlpha(Mathf.Clamp01(0.5f - d)));
            }
        }
        tex.Apply();
        // The border equals the radius, so slicing keeps the corners whole and stretches the 16
        // pixels between them.
        return Sprite.Create(tex, border: new Vector4(radius), name: "loading-rounded");
    }

    static Sprite MakeDisc(int size)
    {
        var tex = new Texture2D(size, size, "loading-disc");
        // One pixel short of the half size, to leave room for the soft edge inside the texture.
        var r = size / 2f - 1f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) - r;
                tex.SetPixel(x, y, Color.White.WithAlpha(Mathf.Clamp01(0.5f - d)));
            }
        }
        tex.Apply();
        return Sprite.Create(tex, name: "loading-disc");
    }

    static Sprite MakeGlow(int size)
    {
        var tex = new Texture2D(size, size, "loading-glow");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
                var a = Mathf.Clamp01(1f - d);
                // Squaring softens the falloff: halfway out alpha is 0.25, not 0.5. The corners
                // lie beyond distance 1 and are clamped to 0.
                tex.SetPixel(x, y, Color.White.WithAlpha(a * a));
            }
        }
        tex.Apply();
        return Sprite.Create(tex, name: "loading-glow");
    }

    static Sprite MakeGradient(int width, int height)
    {
        var tex = new Texture2D(width, height, "loading-gradient");
        for (var y = 0; y < height; y++)
        {
            // Row 0 gets 0 and the last row exactly 1; the height must be at least 2 to avoid
            // dividing by zero.
            var a = y / (float)(height - 1);
            for (var x = 0; x < width; x++) tex.SetPixel(x, y, Color.White.WithAlpha(a));
        }
        tex.Apply();
        return Sprite.Create(tex, name: "loading-gradient");
    }
}

using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.UI;

namespace Beatrail.Game.UIKit;

/// <summary>
/// Every picture of the interface, drawn by code on first use and shared afterwards. White ones are tinted by
/// their images; painted ones carry their own colours.
/// </summary>
public static class UiSprites
{
    /// <summary>Texture size of icons: crisp at the reference size on a full-HD window.</summary>
    const int IconSize = 128;

    static readonly Dictionary<string, Sprite> cache = [];

    /// <summary>A panel with 36-unit corners, a little darker at the bottom.</summary>
    public static Sprite Panel => Get("panel", () => ArtPainter.RoundedPanel("panel", 36f, 0.22f));

    /// <summary>A small-cornered panel (bars, chips).</summary>
    public static Sprite Chip => Get("chip", () => ArtPainter.RoundedPanel("chip", 16f, 0.18f));

    /// <summary>A pill: half-round ends at any width (the height up to 128 units).</summary>
    public static Sprite Pill => Get("pill", () => ArtPainter.RoundedPanel("pill", 64f, 0.2f));

    /// <summary>A flat pill without grade, for tracks and fills.</summary>
    public static Sprite FlatPill => Get("flat-pill", () => ArtPainter.RoundedPanel("flat-pill", 32f, 0f));

    public static Sprite PanelRim => Get("panel-rim", () => ArtPainter.RoundedRim("panel-rim", 36f, 3f));

    public static Sprite PillRim => Get("pill-rim", () => ArtPainter.RoundedRim("pill-rim", 64f, 4f));

    /// <summary>A soft shadow for a 36-unit-cornered panel; lay it 24 units larger than the panel on each side.</summary>
    public static Sprite PanelShadow => Get("panel-shadow", () => ArtPainter.RoundedPanel("panel-shadow", 36f, 0f, blur: 24f));

    /// <summary>A soft shadow for a pill, 24 units larger on each side.</summary>
    public static Sprite PillShadow => Get("pill-shadow", () => ArtPainter.RoundedPanel("pill-shadow", 64f, 0f, blur: 24f));

    public static Sprite Glow => Get("glow", () => ArtPainter.Glow("glow", 128));

    public static Sprite Disc => Get("disc", () => ArtPainter.Silhouette("disc", IconSize, p => Sdf.Circle(p, 0.98f)));

    public static Sprite Ring => Get("ring", () => ArtPainter.Silhouette("ring", IconSize, p => Sdf.Ring(p, 0.88f, 0.09f)));

    public static Sprite StarGold => Get("star", () => ArtPainter.Painted("star", IconSize, UiArt.Star, Gold));

    public static Sprite StarShape => Get("star-shape", () => ArtPainter.Silhouette("star-shape", IconSize, UiArt.Star));

    public static Sprite CrownGold => Get("crown", () => ArtPainter.Painted("crown", IconSize, UiArt.Crown, Gold));

    public static Sprite CrownShape => Get("crown-shape", () => ArtPainter.Silhouette("crown-shape", IconSize, UiArt.Crown));

    public static Sprite TrophyGold => Get("trophy", () => ArtPainter.Painted("trophy", IconSize, UiArt.Trophy, Gold));

    public static Sprite TrophyShape => Get("trophy-shape", () => ArtPainter.Silhouette("trophy-shape", IconSize, UiArt.Trophy));

    public static Sprite HeartFill => Get("heart", () => ArtPainter.Painted("heart", IconSize, UiArt.Heart,
        new IconStyle(Color.FromHex("#FF7AA8"), Color.FromHex("#F0245E"), Color.FromHex("#8E0F3A"), 0.08f, 0.4f)));

    public static Sprite HeartOutline => Get("heart-outline", () => ArtPainter.Silhouette("heart-outline", IconSize, p => MathF.Abs(UiArt.Heart(p)) - 0.055f));

    public static Sprite HeartShape => Get("heart-shape", () => ArtPainter.Silhouette("heart-shape", IconSize, UiArt.Heart));

    public static Sprite Coin => Get("coin", CoinArt);

    public static Sprite Shield => Get("shield", () => ArtPainter.Painted("shield", IconSize, UiArt.Shield,
        new IconStyle(Color.FromHex("#8CF5FF"), Color.FromHex("#1AA6D9"), Color.FromHex("#0B4F7A"), 0.08f, 0.4f)));

    public static Sprite Sparkle => Get("sparkle", () => ArtPainter.Silhouette("sparkle", IconSize, UiArt.Sparkle, 1.5f));

    public static Sprite PauseGlyph => Get("pause", () => ArtPainter.Silhouette("pause", IconSize, UiArt.Pause));

    public static Sprite HomeGlyph => Get("home", () => ArtPainter.Silhouette("home", IconSize, UiArt.Home));

    public static Sprite PlusGlyph => Get("plus", () => ArtPainter.Silhouette("plus", IconSize, UiArt.Plus));

    public static Sprite MinusGlyph => Get("minus", () => ArtPainter.Silhouette("minus", IconSize, UiArt.Minus));

    public static Sprite BackGlyph => Get("back", () => ArtPainter.Silhouette("back", IconSize, UiArt.Back));

    public static Sprite PointerGlyph => Get("pointer", () => ArtPainter.Silhouette("pointer", IconSize, UiArt.Pointer));

    /// <summary>Opaque at the top, clear at the bottom: a shade behind text laid over the game.</summary>
    public static Sprite FadeDown => Get("fade-down", () => ArtPainter.Gradient("fade-down", y => 1f - y * y * (3f - 2f * y)));

    /// <summary>Clear in the middle, opaque towards the edges of the screen.</summary>
    public static Sprite Vignette => Get("vignette", ArtPainter.Vignette);

    /// <summary>The progress fill: cyan to mint along its length, with round ends.</summary>
    public static Sprite BarFill => Get("bar-fill", ArtPainter.BarFill);

    static IconStyle Gold => new(Color.FromHex("#FFF08A"), Color.FromHex("#FFAE1F"), Color.FromHex("#B86500"), 0.08f, 0.38f);

    static Sprite Get(string name, Func<Sprite> make)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(name, out var s)) cache[name] = s = make();
            return s;
        }
    }

    /// <summary>A gold coin: a darker rim, an inner bevel ring and a raised star in the middle.</summary>
    static Sprite CoinArt()
    {
        var size = IconSize;
        var tex = new Texture2D(size, size, "coin");
        var scale = size * 0.5f * 0.92f;
        var rimColor = Color.FromHex("#C77800");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = new Vector2((x + 0.5f - size * 0.5f) / scale, (y + 0.5f - size * 0.5f) / scale);
                var d = Sdf.Circle(u, 0.98f) * scale;
                var cover = Mathf.Clamp01(0.5f - d);
                var grade = Mathf.Clamp01((u.Y + 1f) * 0.5f);
                var face = Color.Lerp(Color.FromHex("#FFB324"), Color.FromHex("#FFE66B"), grade);
                var edge = Color.Lerp(Color.FromHex("#E58F00"), Color.FromHex("#FFD24A"), grade);
                var c = Color.Lerp(face, edge, Mathf.Clamp01((u.Length() - 0.74f) * scale + 0.5f));
                c = Color.Lerp(c, rimColor, Mathf.Clamp01(MathF.Abs(u.Length() - 0.74f) * -scale + 2f) * 0.6f);
                var star = Sdf.Star5(u * 1.9f + new Vector2(0f, 0.06f), 0.9f, 0.5f) / 1.9f * scale;
                c = Color.Lerp(c, Color.FromHex("#FFF4B0"), Mathf.Clamp01(0.5f - star) * 0.85f);
                c = Color.Lerp(c, rimColor, Mathf.Clamp01(0.5f - MathF.Abs(star + 1.5f) + 1f) * 0.35f);
                c = Color.Lerp(c, rimColor, Mathf.Clamp01(d + 3.5f));
                tex.SetPixel(x, y, c.WithAlpha(cover));
            }
        }
        tex.Apply();
        return Sprite.Create(tex, name: "coin");
    }
}

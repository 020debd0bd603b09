using Beatrail.Engine;

namespace Beatrail.Game.UIKit;

/// <summary>
/// The game's interface colours (display values). Deep night blues carry the panels so the track stays the
/// brightest thing on screen; cyan is the game's own accent, gold rewards, pink health and combos.
/// </summary>
public static class Palette
{
    public static readonly Color Night = Color.FromHex("#0E1230");
    public static readonly Color NightSoft = Color.FromHex("#1B2150");
    public static readonly Color Panel = Color.FromHex("#232A63");
    public static readonly Color PanelRim = Color.FromHex("#3A4494");
    public static readonly Color Glass = new(0.06f, 0.08f, 0.22f, 0.62f);
    public static readonly Color GlassRim = new(1f, 1f, 1f, 0.16f);
    public static readonly Color Shadow = new(0.01f, 0.01f, 0.08f, 0.45f);

    /// <summary>The score's backing glow in its ordinary phase.</summary>
    public static readonly Color Cyan = new(0.011f, 0.796f, 0.843f, 1f);

    /// <summary>The score's backing glow in the song's special phase.</summary>
    public static readonly Color Sun = new(0.988f, 0.886f, 0.411f, 1f);
    public static readonly Color CyanDeep = Color.FromHex("#0A8FB8");
    public static readonly Color Gold = Color.FromHex("#FFD54A");
    public static readonly Color GoldDeep = Color.FromHex("#F29A1F");
    public static readonly Color Pink = Color.FromHex("#FF5C93");
    public static readonly Color PinkDeep = Color.FromHex("#C2185B");
    public static readonly Color Mint = Color.FromHex("#5CF2B5");
    public static readonly Color Violet = Color.FromHex("#9B7BFF");

    public static readonly Color Text = Color.White;
    public static readonly Color TextSoft = Color.FromHex("#C9D2FF");
    public static readonly Color TextDim = Color.FromHex("#8C96CC");
    public static readonly Color Outline = Color.FromHex("#0B0E26");
}

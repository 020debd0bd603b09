/*
 * Turns one LevelLook into a set of materials, built in the constructor through two recipes: Lit
 * for surfaces with smoothness and a rim colour, Glow for emissive ones. The hold point prefab is
 * made later, on first use, from this same palette once its materials exist. Templates share these
 * material instances, so a change to one shows wherever that material is used.
 */
using Beatrail.Engine;
using Beatrail.Engine.Rendering;

namespace Beatrail.Game.Run;

/// <summary>The materials of one level scene's elements, made from its look and shared by every element.</summary>
public sealed class TemplatePalette
{
    public TemplatePalette(LevelLook look)
    {
        Look = look;
        Tile = Lit("Tile", look.Tile, 0.55f, 0.35f, look.TileGlow);
        TileTheme2 = Lit("TileTheme2", look.TileTheme2, 0.55f, 0.35f, look.TileGlow);
        TileGlow = Glow("TileGlow", look.TileGlow);
        BigJump = Lit("BigJump", look.BigJump, 0.6f, 0.45f, look.TileGlow);
        Hold = Lit("Hold", look.Hold, 0.6f, 0.3f, look.HoldGlow);
        // A blend of 0.6 keeps 40% of Hold and takes 60% of TileTheme2: a channel going from 0 to
        // 1 comes out at 0.6.
        HoldTheme2 = Lit("HoldTheme2", Color.Lerp(look.Hold, look.TileTheme2, 0.6f), 0.6f, 0.3f, look.HoldGlow);
        HoldGlow = Glow("HoldGlow", look.HoldGlow);
        Follow = Lit("Follow", look.Follow, 0.5f, 0.5f, look.TileGlow);
        // Uses the same look.Follow as the lit material above, so the two stay matched when the
        // look changes.
        FollowGlow = Glow("FollowGlow", look.Follow);
        FollowRoad = Lit("FollowRoad", Color.Lerp(look.Follow, look.Tile, 0.45f), 0.5f, 0.3f, look.TileGlow);
        Ring = Glow("Ring", look.Ring);
        Enemy = Lit("Enemy", look.Enemy, 0.7f, 0.2f, look.EnemyGlow);
        EnemyGlow = Glow("EnemyGlow", look.EnemyGlow);
        Coin = Lit("Coin", look.Coin, 0.85f, 0.2f, Color.FromHex("#FFF1B0"));
        // Replaces the 0.5 that Lit has just written; the emission on the next line is an
        // addition, as Lit sets none.
        Coin.SetFloat(ShaderProperty.Specular, 1f);
        Coin.SetColor(ShaderProperty.EmissionColor, look.Coin * 0.25f);
        Dark = Lit("Dark", Color.Lerp(look.Ground, Color.Black, 0.5f), 0.3f, 0f, look.EnemyGlow);
        Finish = Glow("Finish", look.Ring);
        Sparkle = new Material("Sparkle", ShaderKind.Additive) { Color = Color.White };
        Sled = Lit("Sled", look.BigJump, 0.7f, 0.3f, look.HoldGlow);
    }

    public LevelLook Look { get; }

    /// <summary>
    /// Null until HoldPoint is first read; later reads return the same prefab, so it is built once
    /// per palette.
    /// </summary>
    Engine.Scenes.Prefab? holdPoint;

    /// <summary>The point template the hold tiles of this look make their points from.</summary>
    public Engine.Scenes.Prefab HoldPoint => holdPoint ??= HoldTemplates.HoldPoint(this);

    public Material Tile { get; }
    public Material TileTheme2 { get; }
    public Material TileGlow { get; }
    public Material BigJump { get; }
    public Material Hold { get; }
    public Material HoldTheme2 { get; }
    public Material HoldGlow { get; }
    public Material Follow { get; }
    public Material FollowGlow { get; }
    public Material FollowRoad { get; }
    public Material Ring { get; }
    public Material Enemy { get; }
    public Material EnemyGlow { get; }
    public Material Coin { get; }
    public Material Dark { get; }
    public Material Finish { get; }
    public Material Sparkle { get; }
    public Material Sled { get; }

    /// <summary>
    /// Specular is the same 0.5 for each caller, so a material that needs another value must set it
    /// after this returns.
    /// </summary>
    public static Material Lit(string name, Color color, float smoothness, float glow, Color rim)
    {
        var m = new Material(name) { Color = color };
        m.SetFloat(ShaderProperty.Smoothness, smoothness);
        m.SetFloat(ShaderProperty.Specular, 0.5f);
        m.SetFloat(ShaderProperty.Glow, glow);
        m.SetColor(ShaderProperty.RimColor, rim);
        return m;
    }

    /// <summary>
    /// Color keeps the full colour while the emission gets 60% of it: a channel of 0.5 emits 0.3.
    /// </summary>
    public static Material Glow(string name, Color color)
    {
        var m = new Material(name, ShaderKind.Emissive) { Color = color };
        m.SetColor(ShaderProperty.EmissionColor, color * 0.6f);
        return m;
    }
}

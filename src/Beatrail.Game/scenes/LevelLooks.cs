/*
 * Holds the fixed table that gives each level its palette, fog range, lighting and kind of
 * scenery. The whole table is built once, when the static class is initialised, with the helper C
 * turning each hex string into a Color on the way. After that nothing here computes or changes
 * anything, so a reader just picks an entry from All by its place in the list. The numbers are
 * tied to other scene code in one respect: the fog has to hide the far end of the band of props
 * that Backdrop recycles.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Game.Run;

namespace Beatrail.Game.Scenes;

/// <summary>The looks of the seven level scenes, Zimbrel1 to Zimbrel7.</summary>
public static class LevelLooks
{
    /// <summary>
    /// Keeps the table readable, with a colour per short call. The strings passed here are a # and
    /// six hex digits in red, green, blue order, so #FFD6A5 is 255, 214, 165. It runs during static
    /// initialisation, so an exception thrown here would surface as a TypeInitializationException
    /// when the class is first used.
    /// </summary>
    static Color C(string hex) => Color.FromHex(hex);

    /// <summary>
    /// The order is part of the data: index 0 is Sunrise Meadow and index 6 is Pumpkin Night, so
    /// inserting or moving an entry shifts the index of those after it. FloorReflectivity is set
    /// just for Neon City, Glacier and Ocean Breeze; the other four keep the default of LevelLook.
    /// Colours repeated within an entry, such as Ring and TileGlow in Neon City, are separate
    /// literals, so changing one leaves the other as it was.
    /// </summary>
    public static readonly IReadOnlyList<LevelLook> All =
    [
        new LevelLook
        {
            // FogStart stays below FogEnd in each entry, and the largest FogEnd is 120. Backdrop
            // places recycled props up to Span - Behind = 200 - 30 = 170 units ahead of the
            // railway, so a FogEnd raised towards 170 would let pieces be seen popping in. The
            // light follows the mood: the three darkest scenes, Neon City, Firefly Forest and
            // Pumpkin Night, use a SunIntensity of 0.55 to 0.75 with a SunGlow of at most 0.3, the
            // others at least 0.9 and 0.5.
            Name = "Sunrise Meadow", Scenery = Scenery.Meadow,
            SkyTop = C("#3E72C4"), SkyHorizon = C("#FFD6A5"), SkyBottom = C("#C9B98F"), Fog = C("#F4D9B8"), FogStart = 22f, FogEnd = 110f,
            AmbientSky = C("#9DB4E0"), AmbientGround = C("#6B7A4A"), Sun = C("#FFE8C8"), SunIntensity = 1f, SunAngles = new Vector3(30f, 160f, 0f), SunGlow = 0.55f,
            Tile = C("#FFF4E0"), TileGlow = C("#FF9F5A"), BigJump = C("#FFC36B"), Hold = C("#FFE2B8"), HoldGlow = C("#FF7A45"), Follow = C("#8FE0FF"),
            Ring = C("#FFF27A"), Enemy = C("#5A3D6B"), EnemyGlow = C("#FF4D6D"), Ground = C("#7FA35A"), PropA = C("#6E9C4C"), PropB = C("#A7C77A"),
            PropGlow = C("#FFD27F"), Motes = C("#FFF3C4"), TileTheme2 = C("#D6ECFF"),
        },
        new LevelLook
        {
            Name = "Neon City", Scenery = Scenery.NeonCity,
            SkyTop = C("#0B0A2E"), SkyHorizon = C("#8A2C9F"), SkyBottom = C("#1A0F3A"), Fog = C("#3A1A5A"), FogStart = 15f, FogEnd = 95f,
            AmbientSky = C("#5A4AA8"), AmbientGround = C("#2A1840"), Sun = C("#C8B4FF"), SunIntensity = 0.55f, SunAngles = new Vector3(40f, 200f, 0f), SunGlow = 0.2f,
            Tile = C("#2E3466"), TileGlow = C("#3CF2FF"), BigJump = C("#FF3CAC"), Hold = C("#34306A"), HoldGlow = C("#FF3CAC"), Follow = C("#B46BFF"),
            Ring = C("#3CF2FF"), Enemy = C("#1B1B2F"), EnemyGlow = C("#FF2E63"), Ground = C("#120C2A"), FloorReflectivity = 0.55f,
            PropA = C("#1C1A40"), PropB = C("#2A2260"), PropGlow = C("#FF3CAC"), Motes = C("#7AF7FF"), TileTheme2 = C("#4A1F5E"),
        },
        new LevelLook
        {
            Name = "Desert Dusk", Scenery = Scenery.Desert,
            SkyTop = C("#4A2B6B"), SkyHorizon = C("#FF9A5A"), SkyBottom = C("#B86A4A"), Fog = C("#F0A070"), FogStart = 25f, FogEnd = 120f,
            AmbientSky = C("#C08AA0"), AmbientGround = C("#8A5A3A"), Sun = C("#FFC08A"), SunIntensity = 1f, SunAngles = new Vector3(15f, 190f, 0f), SunGlow = 0.7f,
            Tile = C("#F2D6A2"), TileGlow = C("#FF5E3A"), BigJump = C("#FF8A3D"), Hold = C("#E8C48A"), HoldGlow = C("#FF3A5E"), Follow = C("#7AE1C8"),
            Ring = C("#FFE066"), Enemy = C("#6B3A2A"), EnemyGlow = C("#FF3A3A"), Ground = C("#D4955A"), PropA = C("#E0A062"), PropB = C("#C27A48"),
            PropGlow = C("#FFD166"), Motes = C("#FFE0B0"), TileTheme2 = C("#FFE4C4"),
        },
        new LevelLook
        {
            Name = "Glacier", Scenery = Scenery.Glacier,
            SkyTop = C("#3F86C8"), SkyHorizon = C("#E8F6FF"), SkyBottom = C("#A8CCE8"), Fog = C("#DCEEFF"), FogStart = 20f, FogEnd = 100f,
            AmbientSky = C("#B8D8F8"), AmbientGround = C("#7A9AC0"), Sun = C("#FFFFFF"), SunIntensity = 0.9f, SunAngles = new Vector3(35f, 150f, 0f), SunGlow = 0.5f,
            Tile = C("#EAF6FF"), TileGlow = C("#5AD1FF"), BigJump = C("#9AE6FF"), Hold = C("#D8EEFF"), HoldGlow = C("#3AA8FF"), Follow = C("#C8A8FF"),
            Ring = C("#7AF0FF"), Enemy = C("#2A4A6B"), EnemyGlow = C("#FF6B9A"), Ground = C("#BFDFF5"), FloorReflectivity = 0.45f,
            PropA = C("#CFE8FF"), PropB = C("#8EC3F0"), PropGlow = C("#A8F0FF"), Motes = C("#FFFFFF"), TileTheme2 = C("#FFF0FA"),
        },
        new LevelLook
        {
            Name = "Ocean Breeze", Scenery = Scenery.Ocean,
            SkyTop = C("#1E5FA8"), SkyHorizon = C("#A8E8F5"), SkyBottom = C("#2A7FA8"), Fog = C("#BFEAF2"), FogStart = 25f, FogEnd = 120f,
            AmbientSky = C("#9AD0F0"), AmbientGround = C("#2A6A8A"), Sun = C("#FFF4DC"), SunIntensity = 1f, SunAngles = new Vector3(40f, 170f, 0f), SunGlow = 0.6f,
            Tile = C("#FFFFFF"), TileGlow = C("#2EC4B6"), BigJump = C("#FF9F1C"), Hold = C("#E8FFFB"), HoldGlow = C("#00A8E8"), Follow = C("#FFBF69"),
            Ring = C("#FFE66D"), Enemy = C("#1B3A4B"), EnemyGlow = C("#FF5A5F"), Ground = C("#1F7FA6"), FloorReflectivity = 0.6f,
            PropA = C("#5A6A70"), PropB = C("#F4F1DE"), PropGlow = C("#FFE66D"), Motes = C("#E8FFFF"), TileTheme2 = C("#FFF1D6"),
        },
        new LevelLook
        {
            Name = "Firefly Forest", Scenery = Scenery.Forest,
            SkyTop = C("#17324A"), SkyHorizon = C("#9CC8A0"), SkyBottom = C("#21402E"), Fog = C("#5E8A6A"), FogStart = 14f, FogEnd = 85f,
            AmbientSky = C("#7AA890"), AmbientGround = C("#2A4030"), Sun = C("#E8FFD8"), SunIntensity = 0.75f, SunAngles = new Vector3(45f, 210f, 0f), SunGlow = 0.3f,
            Tile = C("#F3E9D2"), TileGlow = C("#B8F25D"), BigJump = C("#FFB35D"), Hold = C("#E5DBC0"), HoldGlow = C("#7AE06B"), Follow = C("#FFE07A"),
            Ring = C("#E8FF7A"), Enemy = C("#3A2A1A"), EnemyGlow = C("#FF7A3A"), Ground = C("#2E4A30"), PropA = C("#2F5A3A"), PropB = C("#4A7A4A"),
            PropGlow = C("#E8FF7A"), Motes = C("#E8FF7A"), TileTheme2 = C("#E0F5FF"),
        },
        new LevelLook
        {
            Name = "Pumpkin Night", Scenery = Scenery.Halloween,
            SkyTop = C("#140A26"), SkyHorizon = C("#FF7A33"), SkyBottom = C("#2A1238"), Fog = C("#4A2048"), FogStart = 14f, FogEnd = 90f,
            AmbientSky = C("#6A4A9A"), AmbientGround = C("#2A1A30"), Sun = C("#C8D0FF"), SunIntensity = 0.6f, SunAngles = new Vector3(35f, 200f, 0f), SunGlow = 0.25f,
            Tile = C("#3E2F52"), TileGlow = C("#FF8C1A"), BigJump = C("#8A3AFF"), Hold = C("#4A3666"), HoldGlow = C("#FF8C1A"), Follow = C("#7AFF9A"),
            Ring = C("#FFB03A"), Enemy = C("#150D1E"), EnemyGlow = C("#A8FF3A"), Ground = C("#1E1226"), PropA = C("#FF7A1A"), PropB = C("#24162E"),
            PropGlow = C("#FFB03A"), Motes = C("#C8A0FF"), TileTheme2 = C("#5A2A3A"),
        },
    ];
}

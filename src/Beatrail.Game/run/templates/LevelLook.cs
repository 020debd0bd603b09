using System.Numerics;
using Beatrail.Engine;

namespace Beatrail.Game.Run;

/// <summary>What the surroundings of a level scene are made of (its backdrop builder picks shapes by this).</summary>
public enum Scenery
{
    Meadow,
    NeonCity,
    Desert,
    Glacier,
    Ocean,
    Forest,
    Halloween,
}

/// <summary>
/// The look of a level scene: sky, fog and light, and the colours of its track and elements. Each of the seven
/// level scenes has its own; the element templates are tinted by it.
/// </summary>
public sealed record LevelLook
{
    public required string Name { get; init; }

    public required Scenery Scenery { get; init; }

    public Color SkyTop { get; init; }
    public Color SkyHorizon { get; init; }
    public Color SkyBottom { get; init; }
    public Color Fog { get; init; }
    public float FogStart { get; init; } = 18f;
    public float FogEnd { get; init; } = 90f;
    public Color AmbientSky { get; init; }
    public Color AmbientGround { get; init; }
    public Color Sun { get; init; } = Color.White;
    public float SunIntensity { get; init; } = 0.9f;
    public Vector3 SunAngles { get; init; } = new(35f, 200f, 0f);
    public float SunGlow { get; init; } = 0.4f;

    /// <summary>Surface of the ordinary pads.</summary>
    public Color Tile { get; init; }

    /// <summary>The glowing rims and arrows on the pads.</summary>
    public Color TileGlow { get; init; }

    public Color BigJump { get; init; }
    public Color Hold { get; init; }
    public Color HoldGlow { get; init; }
    public Color Follow { get; init; }
    public Color Ring { get; init; }
    public Color Enemy { get; init; }
    public Color EnemyGlow { get; init; }
    public Color Coin { get; init; } = Color.FromHex("#FFC93C");
    public Color Ground { get; init; }

    /// <summary>Reflection strength of the floor under the track (0: none, no mirror pass).</summary>
    public float FloorReflectivity { get; init; }

    /// <summary>The backdrop's two main colours and a light accent.</summary>
    public Color PropA { get; init; }
    public Color PropB { get; init; }
    public Color PropGlow { get; init; }

    /// <summary>Floating motes in the air.</summary>
    public Color Motes { get; init; } = Color.White;

    /// <summary>The alternative tint of the track after a theme jump.</summary>
    public Color TileTheme2 { get; init; }
}

using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;
using Beatrail.Game.Run;
using static Beatrail.Game.Run.TemplateKit;

namespace Beatrail.Game.Scenes;

/// <summary>The pieces of scenery of each kind of level: hills, towers, dunes, ice, sea rocks, trees, pumpkins.</summary>
public static partial class SceneryKit
{
    /// <summary>Pieces of scenery along the band.</summary>
    public const int PieceCount = 44;

    /// <summary>How the scenery's glowing accents answer the music's band level (see <see cref="MusicEffect"/>).</summary>
    public const float PulseScale = 8f;

    public const float PulseEmission = 60f;

    public const float PulseBlend = 12f;

    /// <summary>
    /// Half the width of the corridor along the track kept free of scenery: the ball's reach, the side view's
    /// offset and a margin, so no hill or dune swells into a blur at the edge of the lens.
    /// </summary>
    public const float Corridor = 4f;

    /// <summary>Height of the ground plane under the track and the scenery.</summary>
    public const float GroundLevel = -1.6f;

    /// <summary>How far a piece spreads round its own origin, seen from above (its parts' box corners).</summary>
    public static float Reach(GameObject piece)
    {
        var parts = new List<MeshRenderer>();
        piece.GetComponentsInChildren(parts, includeInactive: true);
        var toPiece = piece.Transform.WorldToLocalMatrix;
        var reach = 0f;
        foreach (var part in parts)
        {
            if (part.Mesh is not { } mesh) continue;
            var toLocal = part.Transform.LocalToWorldMatrix * toPiece;
            var lo = mesh.BoundsMin;
            var hi = mesh.BoundsMax;
            for (var c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
                var p = Vector3.Transform(corner, toLocal);
                reach = MathF.Max(reach, MathF.Sqrt(p.X * p.X + p.Z * p.Z));
            }
        }
        return reach;
    }

    /// <summary>A fixed, even spread in 0..1 for piece <paramref name="i"/> and property <paramref name="k"/> (the layout is part of the scene).</summary>
    public static float Spread(int i, int k)
    {
        var v = MathF.Sin(i * 12.9898f + k * 78.233f) * 43758.5453f;
        return v - MathF.Floor(v);
    }

    public sealed class Materials(LevelLook look)
    {
        public Material A { get; } = TemplatePalette.Lit("PropA", look.PropA, 0.3f, 0.15f, look.PropGlow);
        public Material B { get; } = TemplatePalette.Lit("PropB", look.PropB, 0.35f, 0.15f, look.PropGlow);
        public Material Glow { get; } = Pulsing(TemplatePalette.Glow("PropGlow", look.PropGlow));

        /// <summary>The soft light round the lamps, facing the camera.</summary>
        public Material Halo { get; } = Pulsing(GlowSprite.Material("PropHalo", look.PropGlow.WithAlpha(0.55f)));

        /// <summary>Materials the music drives: a beat blends them towards white.</summary>
        static Material Pulsing(Material m)
        {
            m.SetColor(ShaderProperty.BlendColor, Color.White);
            return m;
        }
        public Material Ground { get; } = Floor(look);

        static Material Floor(LevelLook look)
        {
            var m = TemplatePalette.Lit("Ground", look.Ground, look.FloorReflectivity > 0f ? 0.9f : 0.2f, 0f, look.Ground);
            if (look.FloorReflectivity > 0f) m.SetFloat(ShaderProperty.Reflectivity, look.FloorReflectivity);
            m.SetFloat(ShaderProperty.Specular, look.FloorReflectivity > 0f ? 0.7f : 0.1f);
            // Half the screen: knowing it faces up spares its pixels the normal's work.
            m.SetFloat(ShaderProperty.Floor, 1f);
            return m;
        }
    }

    /// <summary>One piece of scenery of the look's kind, standing at the origin.</summary>
    public static GameObject Piece(Scenery kind, Materials m, int i) => kind switch
    {
        Scenery.Meadow => i % 3 == 0 ? Tree(m, i, 1) : Hill(m, i),
        Scenery.NeonCity => Tower(m, i),
        Scenery.Desert => i % 4 == 0 ? Cactus(m, i) : i % 4 == 1 ? Pyramid(m, i) : Dune(m, i),
        Scenery.Glacier => i % 2 == 0 ? IceSpire(m, i) : Iceberg(m, i),
        Scenery.Ocean => i % 5 == 0 ? Lighthouse(m, i) : Rock(m, i),
        Scenery.Forest => Tree(m, i, 3),
        Scenery.Halloween => i % 3 == 0 ? Pumpkin(m, i) : i % 3 == 1 ? DeadTree(m, i) : Tombstone(m, i),
        _ => Hill(m, i),
    };

    static float S(int i, int k, float min, float max) => min + (max - min) * Spread(i, k);

    static GameObject Hill(Materials m, int i)
    {
        var w = S(i, 1, 8f, 16f);
        return Shape("Hill", MeshKind.Dome, i % 2 == 0 ? m.A : m.B, new Vector3(0f, GroundLevel + 0.1f, 0f), new Vector3(w, S(i, 2, 3f, 7f), w * S(i, 3, 0.7f, 1.2f)));
    }

    static GameObject Tree(Materials m, int i, int layers)
    {
        var h = S(i, 1, 2.5f, 5f);
        var tree = Node("Tree", Vector3.Zero).Add(Shape("Trunk", MeshKind.Cylinder, m.B, new Vector3(0f, 0.5f, 0f), new Vector3(0.35f, 0.8f, 0.35f)));
        for (var l = 0; l < layers; l++)
        {
            var s = (1f - l * 0.22f) * h * 0.55f;
            tree.Add(Shape("Leaves" + l, MeshKind.Cone, m.A, new Vector3(0f, 1.2f + l * h * 0.35f, 0f), new Vector3(s * 1.6f, h * 0.7f, s * 1.6f)));
        }
        if (Spread(i, 5) > 0.6f)
        {
            tree.Add(
                Shape("Light", MeshKind.Sphere, m.Glow, new Vector3(0.6f, 1.4f, 0.3f), new Vector3(0.18f)),
                GlowSprite.Billboard("LightHalo", m.Halo, new Vector3(0.6f, 1.4f, 0.3f), 1.6f));
        }
        return tree;
    }

    static GameObject Tower(Materials m, int i)
    {
        var h = S(i, 1, 8f, 26f);
        var w = S(i, 2, 2.5f, 4.5f);
        var tower = Node("Tower", Vector3.Zero).Add(Shape("Body", MeshKind.Cube, i % 2 == 0 ? m.A : m.B, new Vector3(0f, h * 0.5f - 1.5f, 0f), new Vector3(w, h, w)));
        var bands = (int)(h / 3f);
        for (var b = 0; b < bands; b++)
        {
            if (Spread(i, 10 + b) < 0.35f) continue;
            tower.Add(Shape("Window" + b, MeshKind.Cube, m.Glow, new Vector3(0f, b * 3f + 0.5f, 0f), new Vector3(w * 1.02f, 0.25f, w * 1.02f)));
        }
        tower.Add(Shape("Top", MeshKind.Cube, m.Glow, new Vector3(0f, h - 1.4f, 0f), new Vector3(w * 0.3f, 0.6f, w * 0.3f)));
        return tower;
    }
}

/*
 * Makes the scenery pieces for the desert, glacier, ocean and Halloween levels. Piece chooses one
 * of these methods from the level's kind and the piece's index, and Scenery then places the result
 * beside the track. Varying sizes come from S, which depends only on index and property number, so
 * a level looks the same at each build. Parts in the Glow and Halo materials pulse with the music.
 */
using System.Numerics;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;
using Beatrail.Game.Run;
using static Beatrail.Game.Run.TemplateKit;

namespace Beatrail.Game.Scenes;

public static partial class SceneryKit
{
    static Mesh PyramidMesh => MeshKit.Shared("pyramid", () => Mesh.CreateCone(0.5f, 1f, 4));

    /// <summary>
    /// Spires, icebergs, rocks and the lighthouse's base all stretch this one gem, so reshaping it
    /// alters all four.
    /// </summary>
    static Mesh SpireMesh => MeshKit.Shared("spire", () => MeshKit.Gem("spire", 0.5f, 1f));

    static GameObject Dune(Materials m, int i)
    {
        // Each property number gives its own draw. Reusing 1 for the height below would tie it to
        // the width, making wide dunes always tall.
        var w = S(i, 1, 10f, 18f);
        return Shape("Dune", MeshKind.Dome, i % 2 == 0 ? m.A : m.B, new Vector3(0f, GroundLevel, 0f), new Vector3(w, S(i, 2, 2f, 4.5f), w * 0.6f));
    }

    static GameObject Pyramid(Materials m, int i)
    {
        var s = S(i, 1, 6f, 12f);
        // The cap is the body scaled by 0.12 on each axis and turned by the same 45 degrees, so
        // their slopes match: s = 8 gives 8 x 6 x 8 and 0.96 x 0.72 x 0.96.
        return Node("Pyramid", Vector3.Zero).Add(
            Shape("Body", PyramidMesh, m.A, new Vector3(0f, -1.5f, 0f), new Vector3(s, s * 0.75f, s), new Vector3(0f, 45f, 0f)),
            Shape("Cap", PyramidMesh, m.Glow, new Vector3(0f, s * 0.75f - 2.3f, 0f), new Vector3(s * 0.12f, s * 0.09f, s * 0.12f), new Vector3(0f, 45f, 0f)));
    }

    static GameObject Cactus(Materials m, int i)
    {
        var h = S(i, 1, 2f, 3.5f);
        return Node("Cactus", Vector3.Zero).Add(
            Shape("Stem", MeshKind.Capsule, m.B, new Vector3(0f, h * 0.5f - 1f, 0f), new Vector3(0.5f, h * 0.5f, 0.5f)),
            Shape("Arm", MeshKind.Capsule, m.B, new Vector3(0.45f, h * 0.55f - 1f, 0f), new Vector3(0.3f, 0.35f, 0.3f)));
    }

    /// <summary>
    /// Only even indices arrive here, so the test for multiples of four makes every other spire
    /// glow: 0 does, 2 does not, 4 does.
    /// </summary>
    static GameObject IceSpire(Materials m, int i)
    {
        var h = S(i, 1, 5f, 14f);
        return Shape("Spire", SpireMesh, i % 4 == 0 ? m.Glow : m.A, new Vector3(0f, h * 0.3f - 1.5f, 0f), new Vector3(S(i, 2, 1.5f, 3f), h, S(i, 3, 1.5f, 3f)), new Vector3(0f, S(i, 4, 0f, 90f), S(i, 5, -8f, 8f)));
    }

    static GameObject Iceberg(Materials m, int i)
    {
        var w = S(i, 1, 5f, 10f);
        return Shape("Iceberg", SpireMesh, m.B, new Vector3(0f, -1.8f, 0f), new Vector3(w, S(i, 2, 2f, 4f), w * 0.8f), new Vector3(0f, S(i, 3, 0f, 90f), 0f));
    }

    static GameObject Rock(Materials m, int i)
    {
        var w = S(i, 1, 2f, 6f);
        return Shape("Rock", SpireMesh, m.A, new Vector3(0f, -1.3f, 0f), new Vector3(w, S(i, 2, 1.5f, 4f), w * 0.8f), new Vector3(S(i, 3, -10f, 10f), S(i, 4, 0f, 90f), 0f));
    }

    /// <summary>
    /// Sizes are fixed, so lighthouses differ only in placement. The stripe is slightly wider than
    /// the tower, which keeps it visible, and lamp and halo must share one centre.
    /// </summary>
    static GameObject Lighthouse(Materials m, int i) => Node("Lighthouse", Vector3.Zero).Add(
        Shape("Rock", SpireMesh, m.A, new Vector3(0f, -1.4f, 0f), new Vector3(4f, 2.5f, 4f)),
        Shape("Tower", MeshKind.Cylinder, m.B, new Vector3(0f, 2.5f, 0f), new Vector3(1f, 3f, 1f)),
        Shape("Stripe", MeshKind.Cylinder, m.A, new Vector3(0f, 2.8f, 0f), new Vector3(1.05f, 0.35f, 1.05f)),
        Shape("Lamp", MeshKind.Sphere, m.Glow, new Vector3(0f, 5.9f, 0f), new Vector3(0.9f)),
        GlowSprite.Billboard("LampHalo", m.Halo, new Vector3(0f, 5.9f, 0f), 6f));

    static GameObject Pumpkin(Materials m, int i)
    {
        var s = S(i, 1, 1.2f, 2.6f);
        return Node("Pumpkin", Vector3.Zero).Add(
            Shape("Body", MeshKind.Sphere, m.A, new Vector3(0f, s * 0.35f - 1.2f, 0f), new Vector3(s * 1.3f, s * 0.9f, s * 1.3f)),
            Shape("Stem", MeshKind.Cylinder, m.B, new Vector3(0f, s * 0.8f - 1.2f, 0f), new Vector3(0.15f, 0.2f, 0.15f)),
            Shape("Face", MeshKind.Cube, m.Glow, new Vector3(0f, s * 0.35f - 1.2f, -s * 0.62f), new Vector3(s * 0.5f, s * 0.18f, 0.05f)));
    }

    static GameObject DeadTree(Materials m, int i)
    {
        var h = S(i, 1, 3f, 6f);
        // Branch heights are fractions of h above the same -1.2 base, so they follow the trunk: h
        // = 4 puts them at 1.8 and 1.2. Their lengths stay fixed.
        return Node("DeadTree", Vector3.Zero).Add(
            Shape("Trunk", MeshKind.Cylinder, m.B, new Vector3(0f, h * 0.5f - 1.2f, 0f), new Vector3(0.25f, h * 0.5f, 0.25f)),
            Shape("BranchA", MeshKind.Cylinder, m.B, new Vector3(0.5f, h * 0.75f - 1.2f, 0f), new Vector3(0.1f, 0.7f, 0.1f), new Vector3(0f, 0f, -45f)),
            Shape("BranchB", MeshKind.Cylinder, m.B, new Vector3(-0.4f, h * 0.6f - 1.2f, 0f), new Vector3(0.08f, 0.55f, 0.08f), new Vector3(0f, 0f, 50f)));
    }

    static GameObject Tombstone(Materials m, int i) => Node("Tombstone", Vector3.Zero).Add(
        Shape("Stone", MeshKind.Capsule, m.B, new Vector3(0f, -0.6f, 0f), new Vector3(0.8f, 0.7f, 0.25f)),
        Shape("Glow", MeshKind.Sphere, m.Glow, new Vector3(0.3f, -0.9f, -0.3f), new Vector3(0.15f)));
}

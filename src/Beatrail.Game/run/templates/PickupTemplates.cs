/*
 * Builds the coin, the finish, the end platform, the camera and Trans gates and the guide line as
 * prefabs. Most pair a behaviour component with a collider on the root and hang the visible parts
 * below it; the two gates have no visible part, and the line has no collider. BuildFinish serves
 * both the standalone finish and the end platform, so a change to the arch reaches both. Child
 * names matter, because the finish clips find the arch and flags by name under the node that
 * carries the animator.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Animation;
using Beatrail.Engine.Physics;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;
using static Beatrail.Game.Run.TemplateKit;

namespace Beatrail.Game.Run;

/// <summary>Coins, the finish (arch and end platform), and the markers that change the camera or the character.</summary>
public static class PickupTemplates
{
    /// <summary>Length of the end platform the ball coasts along after the finish.</summary>
    public const float EndPlatformLength = 60f;

    /// <summary>How far into the end platform the finish arch stands.</summary>
    public const float ArchInset = 3f;

    static Mesh CoinFace => MeshKit.Shared("coin-face", () => Mesh.CreateCylinder(0.32f, 0.08f, 28));

    static Mesh CoinRim => MeshKit.Shared("coin-rim", () => Mesh.CreateTorus(0.3f, 0.045f, 28, 8));

    /// <summary>
    /// The posts stand at x = -1.8 and 1.8, and the tube's centre line peaks at 1.6 + 1.8 = 3.4.
    /// </summary>
    static Mesh ArchMesh => MeshKit.Shared("finish-arch", () => MeshKit.Arch("finish-arch", 3.6f, 1.6f, 0.16f));

    /// <summary>
    /// One unit long in z; EndPlatform stretches it to length by scaling.
    /// </summary>
    static Mesh Platform => MeshKit.Shared("end-platform", () => MeshKit.HoldBody("end-platform", 3.2f, 0.3f));

    public static Prefab Coin(TemplatePalette p) => new("Coin", () =>
    {
        // Face and rim get the same quarter turn about x, so they stay aligned; turn one and the
        // other must follow.
        var art = Node("Art", Vector3.Zero).Add(
            Shape("Face", CoinFace, p.Coin, Vector3.Zero, null, new Vector3(90f, 0f, 0f)),
            Shape("Rim", CoinRim, p.Coin, Vector3.Zero, new Vector3(1f, 1f, 1f), new Vector3(90f, 0f, 0f)));
        var effect = RunEffects.Burst("Effect", p.Sparkle, p.Look.Coin, Color.White, 20, 2.8f, 0.12f, 0.5f);
        // The collider's 0.5 radius is larger than the drawn coin, so a near miss still collects
        // it.
        return new GameObject("Coin")
        {
            With = { new Pickable(), new SphereCollider { Radius = 0.5f } },
            Children =
            {
                Node("Node1", Vector3.Zero).Add(Node("Pickable", Vector3.Zero).Add(art, effect)),
            },
        };
    });

    /// <summary>The finish arch: touching it ends the run (its "Win" plays and the results follow).</summary>
    public static Prefab Finish(TemplatePalette p) => new("Finish", () => BuildFinish(p));

    static GameObject BuildFinish(TemplatePalette p)
    {
        var flags = Node("Flags", Vector3.Zero);
        for (var i = 0; i < 6; i++)
        {
            // Six flags from x = -1.5 to 1.5, lower toward the sides to stay under the curve:
            // 2.965 high at x = 0.3 and 2.425 at x = 1.5, where the arch's centre line is at about
            // 3.37 and 2.59.
            var x = -1.5f + i * 0.6f;
            flags.Add(Shape("Flag" + i, MeshKind.Cube, i % 2 == 0 ? p.Ring : p.TileGlow, new Vector3(x, 3.1f - MathF.Abs(x) * 0.45f, 0f), new Vector3(0.35f, 0.3f, 0.02f)));
        }
        // "Arch" and "Flags" have to be direct children of the node with the animator, since the
        // clips use those bare names as paths.
        var final = Node("FinalTile", Vector3.Zero).Add(
            Node("Animation", Vector3.Zero, new Animator { Controller = TemplateAnimations.FinishArch }).Add(
                Shape("Arch", ArchMesh, p.Finish, Vector3.Zero),
                flags));
        var confetti = RunEffects.Burst("Confetti", p.Sparkle, p.Look.Ring, p.Look.TileGlow, 60, 5f, 0.2f, 1.4f, EmitterShape.Hemisphere);
        confetti.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        confetti.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        // The box spans x from -2 to 2 and y from 0 to 3, a little wider than the posts, so
        // passing off-centre still touches it.
        return new GameObject("Finish")
        {
            With = { new Finish(), new BoxCollider { Size = new Vector3(4f, 3f, 0.6f), Center = new Vector3(0f, 1.5f, 0f) } },
            Children = { Node("Node1", Vector3.Zero).Add(final, Node("Trans", Vector3.Zero), confetti) },
        };
    }

    /// <summary>The long platform after the last "FinishJump", with the finish arch on it.</summary>
    public static Prefab EndPlatform(TemplatePalette p) => new("EndPlatform", () =>
    {
        var tile = new Tile { cubeType = CubeType.None, Sp = true };
        var finish = BuildFinish(p);
        // The platform starts at z = -1, so the arch stands 4 units past its near edge.
        finish.Transform.LocalPosition = new Vector3(0f, 0f, ArchInset);
        // The collider runs from z = -1 to 59, like the drawn slab. Its top is at -0.2 + 0.25 =
        // 0.05, slightly above the visible surface at y = 0.
        return new GameObject("EndPlatform")
        {
            With = { tile, new BoxCollider { Size = new Vector3(3.2f, 0.5f, EndPlatformLength), Center = new Vector3(0f, -0.2f, EndPlatformLength * 0.5f - 1f) } },
            Children =
            {
                new GameObject("Model")
                {
                    // Body and stripe cover the same stretch from different anchors: the slab
                    // grows from its near end, so it is placed at -1, while the cube grows from
                    // its middle, so it is placed at 30 - 1 = 29.
                    Children =
                    {
                        Shape("Body", Platform, p.Tile, new Vector3(0f, 0f, -1f), new Vector3(1f, 1f, EndPlatformLength)),
                        Shape("Stripe", MeshKind.Cube, p.TileGlow, new Vector3(0f, 0.01f, EndPlatformLength * 0.5f - 1f), new Vector3(0.12f, 0.01f, EndPlatformLength)),
                    },
                },
                finish,
            },
        };
    });

    /// <summary>An unseen gate across the track that changes the camera as the ball passes.</summary>
    public static Prefab CameraSwitch(int index) => new("CameraSwitch" + index, () => new GameObject("CameraSwitch")
    {
        With =
        {
            new CameraSwitch { force = true, idx = index + 1, blendTime = 1.5f },
            new BoxCollider { Size = new Vector3(6f, 6f, 0.5f), Center = new Vector3(0f, 1f, 0f) },
        },
    });

    /// <summary>
    /// Needs no palette because nothing is drawn. The gate reaches x from -3 to 3 and y from -2 to
    /// 4, so it is met well to the side of the centre line and high in a jump.
    /// </summary>
    public static Prefab Trans() => new("Trans", () => new GameObject("Trans")
    {
        With = { new Trans(), new BoxCollider { Size = new Vector3(6f, 6f, 0.5f), Center = new Vector3(0f, 1f, 0f) } },
    });

    /// <summary>A glowing guide line along the side of the track.</summary>
    public static Prefab Line(TemplatePalette p) => new("Line", () => new GameObject("Line")
    {
        With = { new Line() },
        Children = { Shape("Strip", MeshKind.Cube, p.TileGlow, new Vector3(0f, -0.2f, 2f), new Vector3(0.06f, 0.06f, 4f)) },
    });
}

using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Physics;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;
using static Beatrail.Game.Run.TemplateKit;

namespace Beatrail.Game.Run;

/// <summary>Follow chains: a pad that starts one, glowing markers to steer through, and decorations between hops.</summary>
public static class FollowTemplates
{
    static Mesh Disc => MeshKit.Shared("follow-disc", () => Mesh.CreateCylinder(0.55f, 0.12f, 32));

    static Mesh Orb => MeshKit.Shared("follow-orb", () => Mesh.CreateSphere(0.22f, 20, 10));

    static Mesh Gem => MeshKit.Shared("deco-gem", () => MeshKit.Gem("deco-gem", 0.45f, 1.1f));

    static Mesh Star => MeshKit.Shared("deco-star", () => MeshKit.Star("deco-star", 5, 0.6f, 0.26f, 0.16f));

    static Mesh Hoop => MeshKit.Shared("deco-hoop", () => Mesh.CreateTorus(0.5f, 0.06f, 40, 8));

    public static Prefab Follow(TemplatePalette p) => new("Follow", () =>
    {
        var tile = new Tile { cubeType = CubeType.Follow, perfectRange = 0.4f };
        var theme = new ThemeChangeMaterial();
        var normal = Shape("Normal", Disc, p.Follow, new Vector3(0f, -0.06f, 0f));
        var down = Shape("Down", Disc, p.FollowGlow, new Vector3(0f, -0.1f, 0f), new Vector3(1.1f, 0.6f, 1.1f)).Hidden();
        // The road to the chain's end pad; its mesh is laid when the map knows the chain (Tile.SetFollowRoad).
        var road = new GameObject("Road") { With = { new MeshRenderer { SharedMaterial = p.FollowRoad } } }.Hidden();
        road.Transform.LocalPosition = new Vector3(0f, -0.012f, 0f);
        theme.goRoot.Add(new ThemeChangeMaterial.ThemeChangeMaterialData { goRoot = normal, allMaterial = [p.Follow, p.TileTheme2] });
        theme.goRoot.Add(new ThemeChangeMaterial.ThemeChangeMaterialData { goRoot = road, allMaterial = [p.FollowRoad, p.TileTheme2] });
        tile.goFollowNormal = normal;
        tile.goFollowDown = down;
        tile.goFollowRoad = road;
        return new GameObject("Follow")
        {
            With = { tile, theme, SurfaceTrigger(1.2f, 1.2f) },
            Children = { new GameObject("Model") { Children = { road, normal, down } } },
        };
    });

    public static Prefab FollowMids(TemplatePalette p) => new("FollowMids", () =>
    {
        var mark = new FollowMid { cubeType = CubeType.FollowMid, distence = 1.5f };
        // The look is one object without children: showing and hiding it as the marker comes and goes is one switch.
        var sphere = Shape("Model", Orb, p.FollowGlow, new Vector3(0f, 0.3f, 0f));
        var light = RunEffects.Burst("Particle", p.Sparkle, p.Look.Follow, Color.White, 8, 1.2f, 0.1f, 0.4f);
        var touch = RunEffects.Burst("Touch", p.Sparkle, p.Look.Ring, Color.White, 18, 2.6f, 0.14f, 0.5f);
        light.Transform.LocalPosition = touch.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        mark.goSphere = sphere;
        mark.goParticle = light.GetComponent<ParticleSystem>();
        mark.goEffect_P5 = touch.GetComponent<ParticleSystem>();
        return new GameObject("FollowMids")
        {
            With = { mark, new SphereCollider { Radius = 0.45f, Center = new Vector3(0f, 0.3f, 0f) }, new ThemeChangeMaterial() },
            Children = { sphere, light, touch },
        };
    });

    /// <summary>The decorations a "MidShotItem" record picks from at random.</summary>
    public static List<Prefab> MidShots(TemplatePalette p) =>
    [
        Deco(p, "MidShotGem", Gem, p.Ring, 40f, Vector3.Zero),
        Deco(p, "MidShotStar", Star, p.TileGlow, 60f, Vector3.Zero),
        Deco(p, "MidShotHoop", Hoop, p.HoldGlow, 25f, new Vector3(90f, 0f, 0f)),
    ];

    static Prefab Deco(TemplatePalette p, string name, Mesh mesh, Material material, float spin, Vector3 tilt) => new(name, () => new GameObject(name)
    {
        With = { new MidShotItem { cubeType = CubeType.MidShot, spinSpeed = spin }, new ThemeChangeMaterial() },
        Children = { new GameObject("Model") { Children = { Shape("Shape", mesh, material, new Vector3(0f, 1.2f, 0f), null, tilt) } } },
    });
}

using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Animation;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;
using static Beatrail.Game.Run.TemplateKit;

namespace Beatrail.Game.Run;

/// <summary>Hold tiles: a long surface the ball rides from its first point to its last, then a jump at its end.</summary>
public static class HoldTemplates
{
    public const float HoldWidth = 1.5f;
    public const float HoldPerfectRange = 0.4f;

    static Mesh Body => MeshKit.Shared("hold-body", () => MeshKit.HoldBody("hold-body", HoldWidth, 0.24f));

    static Mesh Stripe => MeshKit.Shared("hold-stripe", () => MeshKit.HoldBody("hold-stripe", 0.18f, 0.01f));

    static Mesh Marker => MeshKit.Shared("hold-marker", () => Mesh.CreateCylinder(0.45f, 0.04f, 32));

    static Mesh PointGem => MeshKit.Shared("hold-gem", () => MeshKit.Gem("hold-gem", 0.16f, 0.34f));

    static Mesh Raft => MeshKit.Shared("hold-raft", () => MeshKit.Slab("hold-raft", 0.9f, 0.12f, 1.3f, 0.4f));

    public static Prefab Hold(TemplatePalette p) => new("Hold", () => BuildHold(p, CubeType.Slider));

    public static Prefab HoldYu(TemplatePalette p) => new("Hold_Yu", () =>
    {
        var go = BuildHold(p, CubeType.SliderYu);
        var tile = go.GetComponent<Tile>()!;
        var raft = Shape("SliderYu", Raft, p.Sled, new Vector3(0f, 0.17f, 0f));
        go.Add(raft);
        raft.SetActive(false);
        tile.goSliderYu = raft;
        return go;
    });

    /// <summary>A point along a hold, judged as the riding ball passes over it.</summary>
    public static Prefab HoldPoint(TemplatePalette p) => new("HoldPoint", () =>
    {
        var item = new HoldPointItem { perfectRange = HoldPerfectRange };
        var perfect = RunEffects.Burst("PerfectFx", p.Sparkle, p.Look.Ring, Color.White, 16, 2.4f, 0.12f, 0.45f);
        var great = RunEffects.Burst("GreatFx", p.Sparkle, p.Look.HoldGlow, Color.White, 10, 1.8f, 0.1f, 0.4f);
        // The look is one object without children, so hiding it as the ball passes is a single switch.
        var model = Shape("Model", PointGem, p.HoldGlow, new Vector3(0f, 0.35f, 0f));
        item.goModel = model;
        item.holdLightEffects.Add(new HoldLightEffect { goEffectP = perfect.GetComponent<ParticleSystem>(), goEffectG = great.GetComponent<ParticleSystem>() });
        return new GameObject("HoldPoint")
        {
            With = { item, SurfaceTrigger(HoldWidth, 0.4f), new ThemeChangeMaterial() },
            Children = { model, perfect, great },
        };
    });

    static GameObject BuildHold(TemplatePalette p, CubeType type)
    {
        var tile = new Tile { cubeType = type, perfectRange = HoldPerfectRange, goHoldPoint = p.HoldPoint };
        var theme = new ThemeChangeMaterial();
        var body = Shape("Body", Body, p.Hold, new Vector3(0f, 0f, -Tile.HoldEndMargin), new Vector3(1f, 1f, 2f * Tile.HoldEndMargin));
        body.Add(Shape("Glow", Stripe, p.HoldGlow, new Vector3(0f, 0.012f, 0f)));
        theme.goRoot.Add(new ThemeChangeMaterial.ThemeChangeMaterialData { goRoot = body, allMaterial = [p.Hold, p.HoldTheme2] });
        var follow = Shape("Follow", Marker, p.HoldGlow, new Vector3(0f, 0.03f, 0f));
        var end = PadTemplates.BuildPad(p, CubeType.SliderJump, PadTemplates.PadBody, PadTemplates.PadRim, p.Hold, p.HoldTheme2, PadTemplates.PadWidth, PadTemplates.PadDepth);
        end.Name = "Jump";
        end.GetComponent<Jump>()!.isTap = false;
        var effect = RunEffects.Burst("HoldFx", p.Sparkle, p.Look.HoldGlow, Color.White, 20, 2f, 0.12f, 0.5f);
        tile.goHoldEffect.Add(effect.GetComponent<ParticleSystem>()!);
        var go = new GameObject("Hold")
        {
            With = { tile, theme, SurfaceTrigger(HoldWidth, 2f * Tile.HoldEndMargin), new Animator { Controller = TemplateAnimations.Hold } },
            Children =
            {
                new GameObject("Model") { Children = { body } },
                new GameObject("Hold") { Children = { new GameObject("Dummy002") { Children = { new GameObject("Start"), new GameObject("End") } } } },
                follow,
                end,
                effect,
            },
        };
        tile.follow = follow.Transform;
        return go;
    }
}

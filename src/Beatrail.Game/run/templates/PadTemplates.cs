/*
 * Builds the three kinds of jump pad as prefabs, each wrapping a factory that assembles a new
 * object tree. All three go through BuildPad, which wires the Jump component to its ring and
 * effects; BigJump and FollowEnd then adjust that component and add a part of their own. Meshes
 * come from MeshKit.Shared, so pads of a kind reuse the same ones. The node names "Model", "Pad"
 * and "Flash" are the paths that the clips in TemplateAnimations.Pad animate, so a rename has to
 * be made in both places.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Animation;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;
using static Beatrail.Game.Run.TemplateKit;

namespace Beatrail.Game.Run;

/// <summary>Jump pads: the ordinary pad every hop starts on, the big pad of a long hop, and the pad that ends a follow chain.</summary>
public static class PadTemplates
{
    /// <summary>
    /// Width and depth size the body, the rim and the trigger alike, so a change here moves all of
    /// them together.
    /// </summary>
    public const float PadWidth = 1.7f;
    public const float PadDepth = 1.2f;
    public const float PadThickness = 0.28f;

    /// <summary>Judgement window of a pad (a take-off also gets <see cref="Jump.JumpWindowBonus"/>).</summary>
    public const float PadPerfectRange = 0.35f;

    /// <summary>
    /// Each read is a cache lookup, not a rebuild. The key must differ from every other shape's,
    /// since the cache is shared by the whole process.
    /// </summary>
    internal static Mesh PadBody => MeshKit.Shared("pad-body", () => MeshKit.Slab("pad-body", PadWidth, PadThickness, PadDepth, 0.25f));

    internal static Mesh PadRim => MeshKit.Shared("pad-rim", () => MeshKit.Rim("pad-rim", PadWidth, PadDepth, 0.25f, 0.08f, 0.012f));

    static Mesh PadArrow => MeshKit.Shared("pad-arrow", () => MeshKit.Chevron("pad-arrow", 0.7f, 0.5f, 0.02f));

    /// <summary>
    /// The 2.2 by 1.6 footprint is repeated in BigRim and in the BuildPad call of BigJump; change
    /// all three together, or the rim and trigger no longer fit the body.
    /// </summary>
    static Mesh BigBody => MeshKit.Shared("big-body", () => MeshKit.Slab("big-body", 2.2f, 0.34f, 1.6f, 0.35f));

    static Mesh BigRim => MeshKit.Shared("big-rim", () => MeshKit.Rim("big-rim", 2.2f, 1.6f, 0.35f, 0.1f, 0.014f));

    static Mesh Ring => MeshKit.Shared("target-ring", () => Mesh.CreateTorusWithCoarser(0.62f, 0.05f, 48, 8));

    public static Prefab Jump(TemplatePalette p) => new("Jump", () => BuildPad(p, CubeType.Jump, PadBody, PadRim, p.Tile, p.TileTheme2, PadWidth, PadDepth));

    public static Prefab BigJump(TemplatePalette p) => new("BigJump", () =>
    {
        var go = BuildPad(p, CubeType.BigJump, BigBody, BigRim, p.BigJump, p.TileTheme2, 2.2f, 1.6f);
        var jump = go.GetComponent<Jump>()!;
        // Laid a little higher than the small arrow BuildPad has already put on the pad (0.01
        // against 0.001). It hangs on "Model" rather than "Pad", so the pad's squash and bounce
        // don't scale it.
        var quad = Shape("Quad", MeshKit.Shared("big-arrow", () => MeshKit.Chevron("big-arrow", 1.2f, 0.9f, 0.02f)), p.TileGlow, new Vector3(0f, 0.01f, 0.1f));
        go.Transform.Find("Model")!.GameObject.Add(quad);
        jump.goQuad = quad;
        jump.jumpHeightMax = 3.6f;
        jump.cameraFollow = true;
        return go;
    });

    public static Prefab FollowEnd(TemplatePalette p) => new("FollowEnd", () =>
    {
        var go = BuildPad(p, CubeType.FollowEnd, PadBody, PadRim, p.Follow, p.TileTheme2, PadWidth, PadDepth);
        var jump = go.GetComponent<Jump>()!;
        // Burst returns the object switched off, and it stays so until the effect is played
        // through RunEffects.Play.
        var trail = RunEffects.Burst("FollowFx", p.Sparkle, p.Look.Follow, Color.White, 18, 2.5f, 0.14f, 0.5f);
        go.Add(trail);
        jump.goFollow = trail.GetComponent<ParticleSystem>();
        jump.isTap = false;
        return go;
    });

    /// <summary>A pad: trigger, look under "Model" (the surface "Pad" bounces, "Flash" lights on a Perfect), ring and effects.</summary>
    internal static GameObject BuildPad(TemplatePalette p, CubeType type, Mesh body, Mesh rim, Material surface, Material surfaceTheme2, float width, float depth)
    {
        var jump = new Jump { cubeType = type, perfectRange = PadPerfectRange };
        var theme = new ThemeChangeMaterial();
        var bodyObject = Shape("Pad", body, surface, Vector3.Zero);
        // Rim and arrow are children of "Pad", so they follow its scale when it squashes or
        // bounces. The arrow's 0.001 lift keeps it from lying in the same plane as y = 0.
        bodyObject.Add(Shape("Glow", rim, p.TileGlow, Vector3.Zero), Shape("Arrow", PadArrow, p.TileGlow, new Vector3(0f, 0.001f, 0.05f)));
        // The pad starts with the first material of this pair, the same surface its body was just
        // given.
        theme.goRoot.Add(new ThemeChangeMaterial.ThemeChangeMaterialData { goRoot = bodyObject, allMaterial = [surface, surfaceTheme2] });
        // Hidden from the start; the animator's Perfect clip shows it for the first 0.2 s.
        var flash = Shape("Flash", MeshKind.Sphere, p.Ring, new Vector3(0f, 0.05f, 0f), new Vector3(1.4f, 0.08f, 1.1f)).Hidden();
        var ring = Shape("Ring", Ring, p.Ring, new Vector3(0f, 0.08f, 0f));
        ring.SetActive(false);
        var perfect = RunEffects.Burst("PerfectFx", p.Sparkle, p.Look.Ring, Color.White, 26, 3.2f, 0.16f, 0.6f, EmitterShape.Hemisphere);
        perfect.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var great = RunEffects.Burst("GreatFx", p.Sparkle, p.Look.TileGlow, p.Look.Tile, 14, 2.2f, 0.12f, 0.45f, EmitterShape.Hemisphere);
        great.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        // The animator sits on the root, so clip paths begin at its children, as in "Model/Pad".
        // The root is named "Jump" for all three kinds; cubeType tells them apart.
        var go = new GameObject("Jump")
        {
            With = { jump, theme, SurfaceTrigger(width, depth), new Animator { Controller = TemplateAnimations.Pad } },
            Children =
            {
                new GameObject("Model") { Children = { bodyObject, flash } },
                ring,
                perfect,
                great,
            },
        };
        // The component holds direct references to these children, so they must be the very
        // objects added to the tree above.
        jump.goRing = ring;
        jump.goEffectPerfect.Add(perfect.GetComponent<ParticleSystem>()!);
        jump.goEffectGreat.Add(great.GetComponent<ParticleSystem>()!);
        return go;
    }
}

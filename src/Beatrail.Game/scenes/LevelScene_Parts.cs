/*
 * Builds a level scene's theme objects, which hang under the railway, and its band of scenery with
 * the ground. BuildNow reaches Themes through Railway and calls Scenery afterwards, because that
 * needs the railway's transform and the music source. Both methods hand what they create to a
 * controller component, ThemeController or Backdrop, by filling its lists. EndFireworks sits among
 * the theme objects and starts its bursts when enabled.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Audio;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;
using Beatrail.Game.Run;
using static Beatrail.Game.Run.TemplateKit;

namespace Beatrail.Game.Scenes;

public static partial class LevelScene
{
    /// <summary>The two themes of a scene (sky pieces far ahead), the speed lines, the Perfect glow and the end fireworks.</summary>
    static GameObject Themes(LevelLook look)
    {
        // Colour 0 goes with the first theme and colour 1 with the second, the same order as the
        // paired lists filled below.
        var theme = new ThemeController { themeColor = [look.SkyHorizon, look.TileTheme2] };
        var sunMat = TemplatePalette.Glow("SkySun", Color.Lerp(look.SkyHorizon, Color.White, 0.6f));
        var moonMat = TemplatePalette.Glow("SkyMoon", Color.Lerp(look.TileTheme2, Color.White, 0.4f));
        var sunGlow = GlowSprite.SkyMaterial("SunHalo", Color.Lerp(look.SkyHorizon, look.PropGlow, 0.5f).WithAlpha(0.75f));
        var moonGlow = GlowSprite.SkyMaterial("MoonHalo", Color.Lerp(look.TileTheme2, Color.White, 0.3f).WithAlpha(0.6f));
        // Each theme shows a sky body and its halo: single objects, so a theme change is a few switches.
        var first = Shape("Theme0", MeshKind.Sphere, sunMat, new Vector3(-18f, 26f, 170f), new Vector3(22f));
        var firstHalo = GlowSprite.Billboard("Theme0Halo", sunGlow, new Vector3(-18f, 26f, 166f), 70f);
        var second = Shape("Theme1", MeshKind.Sphere, moonMat, new Vector3(20f, 30f, 170f), new Vector3(16f)).Hidden();
        var secondHalo = GlowSprite.Billboard("Theme1Halo", moonGlow, new Vector3(20f, 30f, 166f), 52f).Hidden();
        var lineMat = new Material("SpeedLines", ShaderKind.Additive) { Color = Color.White.WithAlpha(0.6f) };
        // One run emits about 0.8 x 70 = 56 lines, under the cap of 60. Negative speeds send them
        // backwards; the fastest and longest lived covers 40 x 0.45 = 18 units, the distance its
        // node is placed ahead.
        var speed = new ParticleSystem
        {
            SharedMaterial = lineMat,
            Looping = false,
            PlayOnAwake = false,
            Duration = 0.8f,
            MaxParticles = 60,
            RateOverTime = 70f,
            StartLifetime = new FloatRange(0.3f, 0.45f),
            StartSpeed = new FloatRange(-40f, -30f),
            StartSize = new FloatRange(0.05f, 0.1f),
            Shape = EmitterShape.Box,
            ShapeBoxSize = new Vector3(9f, 6f, 2f),
            RenderMode = ParticleRenderMode.StretchedBillboard,
            LengthScale = 2f,
            SimulationSpace = ParticleSpace.Local,
            ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f)),
        };
        // Started far enough ahead that the fastest line dies before it reaches the lens.
        var lines = Node("SpeedLines", new Vector3(0f, 2f, 18f), speed);
        var perfectMat = new Material("PerfectGlow", ShaderKind.Additive) { Color = look.Ring.WithAlpha(0.5f) };
        var perfect = Shape("PerfectGlow", MeshKit.Shared("perfect-lanes", () => MeshKit.Lanes("perfect-lanes", 3.8f, 0.06f, 30f)), perfectMat, new Vector3(0f, -0.05f, 12f)).Hidden();
        var fireworks = RunEffects.Burst("Fireworks", new Material("Fireworks", ShaderKind.Additive) { Color = Color.White }, look.Ring, look.TileGlow, 90, 9f, 0.25f, 1.8f, EmitterShape.Hemisphere);
        fireworks.Transform.LocalPosition = new Vector3(0f, 6f, 30f);
        fireworks.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        // The burst becomes a child before EndFireworks is added, because OnEnable searches the
        // children present at that moment.
        var end = Node("EndTheme", Vector3.Zero).Add(fireworks);
        end.AddComponent(new EndFireworks());
        theme.allThemes.AddRange([first, second]);
        theme.allThemesTarget.AddRange([firstHalo, secondHalo]);
        // Both themes share one emitter and one glow, listed twice so that each theme has its
        // entry.
        theme.allSpeedLine.AddRange([speed, speed]);
        theme.allPerfect.AddRange([perfect, perfect]);
        theme.goEndTheme.Add(end);
        return new GameObject("ThemeController") { With = { theme }, Children = { first, firstHalo, second, secondHalo, lines, perfect, end } };
    }

    /// <summary>The band of scenery and the ground, following the railway.</summary>
    static void Scenery(LevelLook look, Transform railway, AudioSource music)
    {
        // One set serves all the pieces, so the pulse drives every glowing accent through two
        // materials.
        var materials = new SceneryKit.Materials(look);
        var backdrop = new Backdrop { follow = railway };
        var pulse = new MusicEffect { m_anudio = music, m_materialList = [materials.Glow, materials.Halo], m_isScale = true, m_scaleRate = SceneryKit.PulseScale, m_emissionRate = SceneryKit.PulseEmission, m_blendRate = SceneryKit.PulseBlend };
        var root = new GameObject("Backdrop") { With = { backdrop, pulse } };
        var ground = Shape("Ground", MeshKit.Shared("ground", () => Mesh.CreatePlane(160f, 320f, 1)), materials.Ground, new Vector3(0f, SceneryKit.GroundLevel, 70f));
        ground.Layer = LayerMask.Water;
        if (look.FloorReflectivity > 0f) ground.AddComponent(new Reflect());
        root.Add(ground);
        backdrop.ground = ground.Transform;
        for (var i = 0; i < SceneryKit.PieceCount; i++)
        {
            var piece = SceneryKit.Piece(look.Scenery, materials, i);
            var side = i % 2 == 0 ? -1f : 1f;
            // Multiplying two spreads favours small values, so pieces crowd towards 9 and thin out
            // towards 31. The corridor sets the minimum: a reach of 12 gives at least 4 + 12 = 16,
            // even if the draw was 10.
            var x = MathF.Max(9f + 22f * SceneryKit.Spread(i, 7) * SceneryKit.Spread(i, 8), SceneryKit.Corridor + SceneryKit.Reach(piece));
            // Each piece has a slot Span / PieceCount long and shifts by at most 0.8 of it, so
            // props are added in rising z and neighbouring origins stay at least a fifth of a slot
            // apart.
            var z = -Backdrop.Behind + Backdrop.Span * (i + 0.8f * SceneryKit.Spread(i, 9)) / SceneryKit.PieceCount;
            piece.Transform.LocalPosition = new Vector3(side * x, 0f, z);
            piece.Transform.LocalEulerAngles = new Vector3(0f, 360f * SceneryKit.Spread(i, 6), 0f);
            root.Add(piece);
            backdrop.props.Add(piece.Transform);
        }
    }
}

/// <summary>The end-of-level fireworks: they go off when shown.</summary>
public sealed class EndFireworks : Behaviour
{
    /// <summary>
    /// Runs at each enabling, so hiding and showing the object replays the bursts. Only direct
    /// children are searched; those without a particle system are skipped.
    /// </summary>
    protected override void OnEnable()
    {
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponent<ParticleSystem>() is { } ps) RunEffects.Play(ps);
    }
}

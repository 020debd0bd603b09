using System.Collections;
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Audio;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;
using Beatrail.Game.Run;
using static Beatrail.Game.Run.TemplateKit;

namespace Beatrail.Game.Scenes;

/// <summary>
/// A level scene built by code: its sky, fog and light, the element templates tinted with its look, the railway
/// with the camera rig and the theme controller, the scenery along the track, and the run controller.
/// </summary>
public static partial class LevelScene
{
    /// <summary>Registers the seven level scenes, "Zimbrel1" to "Zimbrel7".</summary>
    public static void RegisterAll()
    {
        for (var i = 0; i < LevelLooks.All.Count; i++)
        {
            var look = LevelLooks.All[i];
            SceneManager.Register(SceneChoice.SceneName(i), _ => Build(look));
        }
    }

    static IEnumerator Build(LevelLook look)
    {
        BuildNow(look);
        yield break;
    }

    /// <summary>Builds the scene's objects in the scene being built (or the active one) and returns its run controller.</summary>
    public static GameControllerForRuntime BuildNow(LevelLook look)
    {
        ApplySky(look);
        var sun = new GameObject("Sun") { With = { new Light { Type = LightType.Directional, Color = look.Sun, Intensity = look.SunIntensity } } };
        sun.Transform.EulerAngles = look.SunAngles;
        _ = new GameObject("Elements") { With = { ElementTemplates.Create(look) } };
        var (railway, camera) = Railway(look);
        var brain = new CameraBrain { DefaultBlendTime = 1.5f };
        var stress = new StressReceiver();
        _ = new GameObject("Main Camera")
        {
            Tag = Beatrail.Engine.Rendering.Camera.MainCameraTag,
            With = { new Beatrail.Engine.Rendering.Camera { FieldOfView = 58f, FarClipPlane = 220f, NearClipPlane = 0.2f }, brain, stress },
        };
        camera.brain = brain;
        camera.stress = stress;
        var source = new AudioSource();
        Scenery(look, railway.Transform, source);
        var player = new MusicPlayer { Source = source };
        var volume = new GameObject("Volume");
        var ctrl = new GameControllerForRuntime { railway = railway, camera = camera, mplayer = player, maudioSource = source, Volume = volume };
        _ = new GameObject("GameController") { With = { source, player, ctrl, new RunStarter() } };
        _ = new GameObject("InputController") { With = { new InputController() } };
        return ctrl;
    }

    static void ApplySky(LevelLook look)
    {
        var s = RenderSettings.Current;
        s.Fog = true;
        s.FogMode = FogMode.Linear;
        s.FogColor = look.Fog;
        s.FogStart = look.FogStart;
        s.FogEnd = look.FogEnd;
        s.SkyTopColor = look.SkyTop;
        s.SkyHorizonColor = look.SkyHorizon;
        s.SkyBottomColor = look.SkyBottom;
        s.AmbientSkyColor = look.AmbientSky;
        s.AmbientGroundColor = look.AmbientGround;
        s.SkyFogBlend = 0.85f;
        s.SunGlow = look.SunGlow;
    }

    static (Railway Railway, CameraUtility Camera) Railway(LevelLook look)
    {
        var target = new GameObject("Target");
        target.Transform.LocalPosition = new Vector3(0f, CameraUtility.RestY, 0f);
        var c1 = CameraViews.Create("CM vcam1", target.Transform, CameraViews.Follow);
        var c2 = CameraViews.Create("CM vcam2", target.Transform, CameraViews.Side);
        var c3 = CameraViews.Create("CM vcam3", target.Transform, CameraViews.High);
        var camera = new CameraUtility { Target = target.Transform, c1 = c1.GetComponent<VirtualCamera>(), c2 = c2.GetComponent<VirtualCamera>(), c3 = c3.GetComponent<VirtualCamera>() };
        var rig = new GameObject("CameraRig") { With = { camera }, Children = { target, c1, c2, c3 } };
        var railway = new Railway { StartWorldRight = Vector3.UnitX };
        _ = new GameObject("Railway")
        {
            With = { railway },
            Children = { rig, Themes(look), Motes(look) },
        };
        return (railway, camera);
    }

    /// <summary>Half the width of the lane above the track kept clear of motes, so none drifts into the lens.</summary>
    const float MoteLane = 4.5f;

    /// <summary>Width of each band of motes beside that lane.</summary>
    const float MoteBand = 9f;

    /// <summary>Floating motes in two bands either side of the track; they drift slowly, the cameras pass between them.</summary>
    static GameObject Motes(LevelLook look)
    {
        var mat = new Material("Motes", ShaderKind.Additive) { Color = look.Motes };
        var motes = new GameObject("Motes");
        motes.Transform.LocalPosition = new Vector3(0f, 3f, 35f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var band = new GameObject(side < 0f ? "Left" : "Right") { With = { MoteBandEmitter(look, mat) } };
            band.Transform.LocalPosition = new Vector3(side * (MoteLane + MoteBand / 2f), 0f, 0f);
            motes.Add(band);
        }
        return motes;
    }

    static ParticleSystem MoteBandEmitter(LevelLook look, Material mat) => new()
    {
        SharedMaterial = mat,
        Looping = true,
        PlayOnAwake = true,
        Duration = 5f,
        MaxParticles = 35,
        RateOverTime = 7f,
        StartLifetime = new FloatRange(3f, 6f),
        StartSpeed = new FloatRange(0.1f, 0.5f),
        StartSize = new FloatRange(0.05f, 0.14f),
        StartColor = new ColorRange(look.Motes, look.Motes.WithAlpha(0.4f)),
        Shape = EmitterShape.Box,
        ShapeBoxSize = new Vector3(MoteBand, 10f, 60f),
        SimulationSpace = ParticleSpace.World,
        ColorOverLifetime = new Gradient((0f, Color.White.WithAlpha(0f)), (0.3f, Color.White), (1f, Color.White.WithAlpha(0f))),
    };
}

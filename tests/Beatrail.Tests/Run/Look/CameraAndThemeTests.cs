/*
 * Checks the camera rig, the themes and the swapping of materials by theme. Rig and Themes build
 * small scenes in the current world, after which the tests call the controllers directly and look
 * at which objects are active, where the camera stands or which material a renderer holds. The
 * world has to be made first in each test, since the objects are created without naming it.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;
using Beatrail.Game.Run;

namespace Beatrail.Tests.Run.Look;

public class CameraAndThemeTests
{
    static void Run(World w, float seconds, float fps)
    {
        var frames = (int)MathF.Round(seconds * fps);
        for (var i = 0; i < frames; i++) w.Step(1f / fps, w.Time.UnscaledTime + 1f / fps);
    }

    /// <summary>
    /// Three virtual cameras follow a shared target, not the ball. The ball is returned unattached,
    /// and a test that needs it followed must set it as the Role.
    /// </summary>
    static CameraUtility Rig(out Transform ball)
    {
        var target = new GameObject("Target");
        VirtualCamera Vcam(string name, Vector3 offset) =>
            new GameObject(name) { With = { new VirtualCamera { Follow = target.Transform, LookAt = target.Transform, FollowOffset = offset, Damping = new Vector3(0.5f, 0.4f, 0f) } } }
                .GetComponent<VirtualCamera>()!;
        var camera = new CameraUtility { Target = target.Transform, c1 = Vcam("c1", new Vector3(0f, 3f, -6f)), c2 = Vcam("c2", new Vector3(2f, 2f, -5f)), c3 = Vcam("c3", new Vector3(0f, 8f, -3f)) };
        var brain = new CameraBrain { DefaultBlendTime = 0.8f };
        _ = new GameObject("Main Camera") { Tag = Camera.MainCameraTag, With = { new Camera(), brain } };
        camera.brain = brain;
        _ = new GameObject("CameraRig") { With = { camera } };
        ball = new GameObject("Ball").Transform;
        return camera;
    }

    /// <summary>
    /// Tells which virtual cameras are switched on, read from whether their objects are active.
    /// </summary>
    static (bool, bool, bool) Live(CameraUtility c) => (c.c1!.GameObject.ActiveSelf, c.c2!.GameObject.ActiveSelf, c.c3!.GameObject.ActiveSelf);

    [Theory]
    [InlineData(0, false, true, false)]
    [InlineData(4, false, true, false)]
    [InlineData(-1, false, true, false)]
    [InlineData(1, true, false, false)]
    [InlineData(3, false, false, true)]
    public void ForceSwitch_takes_one_two_or_three_and_ignores_anything_else(int index, bool c1, bool c2, bool c3)
    {
        var w = new World();
        var camera = Rig(out _);
        w.Step(1f / 60, 1f / 60);
        // Starting from camera 2 makes an ignored index visible: 0, 4 and -1 must leave 2 live,
        // whereas camera 1 is the one live at the start.
        camera.ForceSwitch(2);
        camera.ForceSwitch(index);
        Assert.Equal((c1, c2, c3), Live(camera));
    }

    [Fact]
    public void CameraSwitch_flips_the_first_two_cameras_and_a_second_call_restores_them()
    {
        var w = new World();
        var camera = Rig(out _);
        w.Step(1f / 60, 1f / 60);
        Assert.Equal((true, false, false), Live(camera));
        camera.CameraSwitch();
        Assert.Equal((false, true, false), Live(camera));
        camera.CameraSwitch();
        Assert.Equal((true, false, false), Live(camera));
    }

    /// <summary>Where the camera is after the ball slides sideways and the follow point rises on a high hop.</summary>
    static Vector3 CameraAfterSlide(float fps)
    {
        var w = new World();
        var camera = Rig(out var ball);
        w.Step(1f / fps, 1f / fps);
        camera.Role = ball;
        camera.StartCamera();
        camera.targetFollowY = true;
        // The ball jumps in one go, so the movement that follows is the camera's easing alone.
        ball.Position = new Vector3(2f, 1.5f, 0f);
        // A quarter of a second is 15 frames at 60 fps and 36 at 144. At 30 fps it is 7.5, rounded
        // to 8, so that run lasts slightly longer, which the tolerance of 0.06 has to cover.
        var frames = (int)MathF.Round(0.25f * fps);
        for (var i = 0; i < frames; i++)
        {
            w.Step(1f / fps, w.Time.UnscaledTime + 1f / fps);
            camera.UpdateCamera();
        }
        return Camera.Main!.Transform.Position;
    }

    [Fact]
    public void The_follow_eases_the_same_way_at_30_60_and_144_frames_a_second()
    {
        var at60 = CameraAfterSlide(60f);
        // The camera must be under way but short of the ball's x of 2. One that stood still or
        // snapped across would also agree at all frame rates and pass the comparison below.
        Assert.InRange(at60.X, 0.3f, 1.9f);
        foreach (var fps in new[] { 30f, 144f })
        {
            var p = CameraAfterSlide(fps);
            Assert.True(Vector3.Distance(p, at60) < 0.06f, $"{fps} fps ends at {p}, 60 fps at {at60}");
        }
    }

    static (ThemeController Themes, List<GameObject> Roots) Themes(int count)
    {
        var roots = Enumerable.Range(0, count).Select(i => new GameObject("Theme" + i)).ToList();
        var themes = new ThemeController { themeColor = [Color.FromHex("#FF0000"), Color.FromHex("#00FF00")] };
        themes.allThemes.AddRange(roots);
        _ = new GameObject("ThemeController") { With = { themes } };
        return (themes, roots);
    }

    /// <summary>
    /// Starting at 0, four changes among three themes go 1, 2, 0, 1. A single theme wraps back to
    /// itself each time.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 1)]
    [InlineData(3, 3, 0)]
    [InlineData(3, 4, 1)]
    [InlineData(1, 2, 0)]
    public void ThemeChange_advances_and_wraps_to_the_first_theme_after_the_last(int themes, int changes, int expected)
    {
        var w = new World();
        var (controller, roots) = Themes(themes);
        controller.ResetData();
        for (var i = 0; i < changes; i++) controller.ThemeChange();
        w.Step(1f / 60, 1f / 60);
        Assert.Equal(expected, controller.index);
        // Compares the whole row of active flags, so the old theme must be off as well as the new
        // one on.
        Assert.Equal(Enumerable.Range(0, themes).Select(i => i == expected), roots.Select(r => r.ActiveSelf));
    }

    [Fact]
    public void A_scene_without_themes_keeps_its_look_and_colours_beyond_the_list_are_white()
    {
        _ = new World();
        var (controller, _) = Themes(0);
        controller.ThemeChange();
        Assert.Equal(0, controller.index);
        Assert.Equal(Color.FromHex("#FF0000"), controller.GetThemeColor());
        // The list has two colours, at 0 and 1, so index 2 is the first beyond its end.
        controller.index = 2;
        Assert.Equal(new Color(1f, 1f, 1f, 1f), controller.GetThemeColor());
    }

    [Fact]
    public void ChangeMaterial_skips_objects_without_a_renderer_and_takes_a_list_entrys_kind_from_its_first_object()
    {
        _ = new World();
        Material[] looks = [new("theme0"), new("theme1")];
        var bare = new GameObject("bare");
        var mesh = new GameObject("mesh") { With = { new MeshRenderer { Primitive = MeshKind.Cube, SharedMaterial = looks[0] } } };
        var sparks = new GameObject("sparks") { With = { new ParticleSystem { SharedMaterial = looks[0] } } };
        // A second object of the list with both kinds: the list is of particle systems, so its mesh is left alone.
        var mixed = new GameObject("mixed") { With = { new ParticleSystem { SharedMaterial = looks[0] }, new MeshRenderer { Primitive = MeshKind.Cube, SharedMaterial = looks[0] } } };
        var change = new ThemeChangeMaterial
        {
            goRoot = [new() { goRoot = bare, allMaterial = [.. looks] }, new() { goRoot = mesh, allMaterial = [.. looks] }],
            goRootList = [new() { goNewRoot = [sparks, bare, mixed], allNewMaterial = [.. looks] }],
        };
        _ = new GameObject("tile") { With = { change } };
        // Index 1 picks the second material of each list. The bare object sits between the other
        // two in the root list, so skipping it must not end the loop before "mixed".
        change.ChangeMaterial(1, false);
        Assert.Same(looks[1], mesh.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(looks[1], sparks.GetComponent<ParticleSystem>()!.SharedMaterial);
        Assert.Same(looks[1], mixed.GetComponent<ParticleSystem>()!.SharedMaterial);
        // The list's first object, "sparks", has a particle system, and that settles the kind for
        // the objects after it.
        Assert.Same(looks[0], mixed.GetComponent<MeshRenderer>()!.SharedMaterial);
    }
}

/*
 * Checks the scene's visual effects one at a time: camera shake, music-driven materials, the logo
 * shine, billboards and the floor reflection. Each test builds its own World before the objects it
 * needs, steps frames, then reads transforms, material properties or textures back. The shared
 * Step helper advances the clock from the world's own time, so repeated calls continue one
 * timeline. The Log sink and Screen size are static, so a test that changes them can affect
 * others; the logging test installs a console sink again when it ends.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Audio;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.UI;
using Beatrail.Game.Run;

namespace Beatrail.Tests.Run.Look;

public class SceneEffectTests
{
    /// <summary>
    /// World.Step takes the absolute time as well as the frame length, so the new time is worked
    /// out from the current one; a loop index would restart the clock on a second call.
    /// </summary>
    static void Step(World w, int frames = 1, float dt = 1f / 60)
    {
        for (var i = 0; i < frames; i++) w.Step(dt, w.Time.UnscaledTime + dt);
    }

    /// <summary>
    /// The limits apply after each amount, not to the final sum: -1 then 0.25 goes to 0 and then
    /// 0.25, whereas limiting the sum of -0.75 would give 0. In the first row 0.6 + 0.6 = 1.2 is
    /// held at 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.6f, 0.6f }, 1f)]
    [InlineData(new[] { 0.3f, -0.5f }, 0f)]
    [InlineData(new[] { 0.2f, 0.3f }, 0.5f)]
    [InlineData(new[] { -1f, 0.25f }, 0.25f)]
    public void Stress_adds_to_the_trauma_within_nought_and_one(float[] amounts, float trauma)
    {
        _ = new World();
        var stress = new GameObject("cam").AddComponent<StressReceiver>();
        foreach (var a in amounts) stress.InduceStress(a);
        Assert.Equal(trauma, stress.Trauma, 5);
    }

    /// <summary>Moves its object along a path of its own, as the camera rig does.</summary>
    sealed class Drift : Behaviour
    {
        /// <summary>
        /// The motion adds to the current pose instead of setting one, so a shake offset that was
        /// not taken off again would stay in the path and show up against the unshaken twin.
        /// </summary>
        protected override void Update()
        {
            Transform.LocalPosition += new Vector3(0.02f, 0.01f, 0.05f);
            Transform.LocalEulerAngles += new Vector3(0f, 0.3f, 0f);
        }
    }

    [Fact]
    public void A_full_shake_lasts_one_second_and_leaves_the_object_where_its_own_motion_put_it()
    {
        var w = new World();
        var shaken = new GameObject("shaken") { With = { new Drift() } };
        var stress = shaken.AddComponent<StressReceiver>();
        var still = new GameObject("still") { With = { new Drift() } };
        Step(w);
        // Two calls of 0.6 pass 1 and are held there, which gives the full shake the duration is
        // measured from.
        stress.InduceStress(0.6f);
        stress.InduceStress(0.6f);
        var apart = 0f;
        // 59 frames stay just under a second, so trauma must still be above 0; the two steps after
        // the loop make 61 frames, past the second, where it must be exactly 0. The largest
        // distance is kept because a shake may pass near its rest position on a single frame.
        for (var i = 0; i < 59; i++)
        {
            Step(w);
            apart = MathF.Max(apart, Vector3.Distance(shaken.Transform.Position, still.Transform.Position));
        }
        Assert.True(apart > 0.1f, $"the shake moved the object by only {apart}");
        Assert.True(stress.Trauma > 0f);
        Step(w, 2);
        Assert.Equal(0f, stress.Trauma);
        Assert.True(Vector3.Distance(shaken.Transform.Position, still.Transform.Position) < 1e-4f, $"{shaken.Transform.Position} vs {still.Transform.Position}");
        // A dot product near 1 means the two rotations nearly coincide, so the shake must leave no
        // turn behind either.
        Assert.True(Quaternion.Dot(shaken.Transform.Rotation, still.Transform.Rotation) > 0.99999f);
    }

    /// <summary>
    /// Builds two seconds of a mono sine wave, computed per sample as amplitude * sin(2 * pi * hz *
    /// i / rate). Callers loop the clip, so it keeps sounding however many frames they step.
    /// </summary>
    static AudioClip Tone(double hz, float amplitude)
    {
        var frames = AudioSettings.SampleRate * 2;
        var data = new float[frames];
        for (var i = 0; i < frames; i++) data[i] = amplitude * MathF.Sin((float)(2 * Math.PI * hz * i / AudioSettings.SampleRate));
        return AudioClip.Create("tone", data, channels: 1);
    }

    /// <summary>
    /// The band runs from the offset up to but not including the rate: 5 to 5 holds no bins and 10
    /// to 5 runs backwards. A tone is playing, so the zeros come from the band and not from
    /// silence. Scale starts at 3 to tell a write of 1 from no write at all.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true)]
    [InlineData(10, 5, true)]
    [InlineData(10, 5, false)]
    public void An_empty_band_writes_no_emission_no_blend_and_unit_scale(int offset, int rate, bool scale)
    {
        var w = new World();
        var source = new GameObject("music").AddComponent<AudioSource>();
        source.Clip = Tone(2000, 0.5f);
        source.Loop = true;
        source.Play();
        var m = new Material("pulse");
        m.SetFloat(ShaderProperty.Scale, 3f);
        _ = new GameObject("fx") { With = { new MusicEffect { m_anudio = source, m_sampleOffset = offset, m_sampleRate = rate, m_isScale = scale, m_materialList = [m] } } };
        Step(w, 10);
        Assert.Equal(0f, m.GetFloat(ShaderProperty.Emission));
        Assert.Equal(0f, m.GetFloat(ShaderProperty.Blend));
        Assert.Equal(scale ? 1f : 3f, m.GetFloat(ShaderProperty.Scale));
    }

    [Fact]
    public void A_tone_in_the_band_drives_the_materials_by_the_bands_mean()
    {
        var w = new World();
        var source = new GameObject("music").AddComponent<AudioSource>();
        // Bins of 64 span half the sample rate; this tone sits in bin 7, inside the default band 5..9.
        source.Clip = Tone(7.0 * AudioSettings.SampleRate / 128, 0.5f);
        source.Loop = true;
        source.Play();
        var m = new Material("pulse");
        var fx = new MusicEffect { m_anudio = source, m_isScale = true, m_scaleRate = 2f, m_materialList = [m] };
        _ = new GameObject("fx") { With = { fx } };
        Step(w, 10);
        Assert.InRange(fx.Level, 0.05f, 0.5f);
        Assert.Equal(fx.Level, MusicEffect.BandMean(fx.m_sample, 5, 10));
        // Emission is the level times 20, and scale is the level times m_scaleRate plus 1. A level
        // of 0.1 would give an emission of 2 and a scale of 1.2.
        Assert.Equal(fx.Level * 20f, m.GetFloat(ShaderProperty.Emission), 5);
        Assert.Equal(fx.Level * 2f + 1f, m.GetFloat(ShaderProperty.Scale), 5);
        // With the source stopped, two frames must bring emission back to 0, so the last level may
        // not linger on the material.
        source.Stop();
        Step(w, 2);
        Assert.Equal(0f, m.GetFloat(ShaderProperty.Emission));
    }

    [Fact]
    public void The_shine_works_on_its_own_copy_of_the_pictures_material_and_writes_its_fields_each_frame()
    {
        var w = new World();
        var image = new Image();
        var shine = new ImageShineMaterialAnimation { Angle = 20f };
        _ = new GameObject("logo") { With = { new RectTransform(), image, shine } };
        // The shine has its material after the first step, so the copy is checked here. The
        // default material must not gain "_Percent", or the shine would reach other pictures that
        // share it.
        Step(w);
        Assert.NotNull(shine.Material);
        Assert.Same(shine.Material, image.Material);
        Assert.NotSame(Graphic.DefaultMaterial, image.Material);
        Assert.False(Graphic.DefaultMaterial.HasProperty("_Percent"));
        shine.Percent = 0.25f;
        shine.ShineColor = Color.FromHex("#FFCC00");
        Step(w);
        Assert.Equal(0.25f, image.Material!.GetFloat("_Percent"));
        Assert.Equal(20f, image.Material.GetFloat("_Angle"));
        // The test never sets a width, so 30 is the component's own starting value, written along
        // with the fields set above.
        Assert.Equal(30f, image.Material.GetFloat("_Width"));
        Assert.Equal(Color.FromHex("#FFCC00"), image.Material.GetColor("_ShineColor"));
    }

    /// <summary>
    /// Rows carry factories instead of ready objects, so that the GameObject is created inside the
    /// test, after its World exists.
    /// </summary>
    public static TheoryData<string, Func<GameObject>, string[]> MissingMaterials => new()
    {
        { "nothing to shine", () => new GameObject("empty"), ["Missing materials for ImageShineMaterialAnimation."] },
        {
            "a renderer without a material", () => new GameObject("mesh") { With = { new MeshRenderer { Primitive = MeshKind.Quad } } },
            ["ImageShineMaterialAnimation renderer.sharedMaterial == null.", "Missing materials for ImageShineMaterialAnimation."]
        },
    };

    [Theory]
    [MemberData(nameof(MissingMaterials))]
    public void Without_a_material_the_shine_says_why_and_does_nothing(string _, Func<GameObject> make, string[] lines)
    {
        var w = new World();
        var logged = new List<string>();
        Log.UseSink((_, text) => logged.Add(text));
        try
        {
            var shine = make().AddComponent<ImageShineMaterialAnimation>();
            // Two frames with an exact list comparison show that the messages come in this order
            // and are not repeated on the second frame.
            Step(w, 2);
            Assert.Null(shine.Material);
            Assert.Equal(lines, logged);
        }
        finally
        {
            // The sink is static; without this, later tests would go on writing into this test's
            // list.
            Log.UseSink((level, text) => Console.Error.WriteLine($"[{level}] {text}"));
        }
    }

    [Fact]
    public void A_billboard_turns_to_the_main_camera_when_it_is_about_to_be_drawn()
    {
        var w = new World();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag, With = { new Camera() } };
        cam.Transform.Position = new Vector3(3f, 4f, -10f);
        var glow = new GameObject("glow") { With = { new MeshRenderer { Primitive = MeshKind.Quad, SharedMaterial = new Material("g", ShaderKind.Additive) }, new LookAtCamera() } };
        glow.Transform.Position = new Vector3(0f, 2f, 10f);
        cam.Transform.LookAt(glow.Transform.Position);
        Step(w);
        // An ordinary step must leave the rotation alone: the turn happens during Cull, which
        // knows the camera that is about to draw.
        Assert.Equal(Quaternion.Identity, glow.Transform.Rotation);
        var seen = new List<Renderer>();
        RenderWorld.Current.Cull(cam.GetComponent<Camera>()!, 1f, seen);
        var toCamera = Vector3.Normalize(cam.Transform.Position - glow.Transform.Position);
        Assert.Equal(1f, Vector3.Dot(glow.Transform.Forward, toCamera), 4);
        // A level right axis means the billboard faces the camera without rolling, although the
        // camera is higher than the glow.
        Assert.Equal(0f, glow.Transform.Right.Y, 4);
    }

    [Fact]
    public void The_reflection_texture_is_half_the_window_rounded_down_and_follows_a_resize()
    {
        var w = new World();
        // Odd sizes make the rounding visible: 541 / 2 = 270.5 becomes 270 and 961 / 2 = 480.5
        // becomes 480. The resize to 800 by 601 gives 400 by 300 in the same way.
        Screen.Width = 541;
        Screen.Height = 961;
        _ = new GameObject("Main Camera") { Tag = Camera.MainCameraTag, With = { new Camera { FieldOfView = 50f } } };
        var floor = new GameObject("floor")
        {
            Layer = LayerMask.Water,
            With = { new MeshRenderer { Primitive = MeshKind.Plane, SharedMaterial = new Material("floor") }, new Reflect() },
        };
        Step(w);
        var reflect = floor.GetComponent<Reflect>()!;
        var mirror = reflect.m_refCamera!;
        Assert.Equal("reflCamera", mirror.Name);
        Assert.False(mirror.Enabled);
        Assert.Equal(Color.Clear, mirror.BackgroundColor);
        // The floor is on the Water layer itself, so the mirror camera has to leave that layer out
        // or the floor would be drawn into its own reflection.
        Assert.Equal(0, mirror.CullingMask & (1 << LayerMask.Water));
        Assert.Equal(LayerMask.Everything & ~(1 << LayerMask.Water), mirror.CullingMask);
        Assert.Same(reflect.m_reflTex, mirror.TargetTexture);
        Assert.Equal((270, 480, 24), (reflect.m_reflTex!.Width, reflect.m_reflTex.Height, reflect.m_reflTex.DepthBits));
        Assert.True(reflect.m_reflTex.FollowScreen(800, 601));
        Assert.Equal((400, 300), (reflect.m_reflTex.Width, reflect.m_reflTex.Height));
        // The mirror and texture references were taken beforehand, so they can still be inspected
        // once the floor is gone. Destroying the floor must also free both, checked after a frame
        // has passed.
        GameObject.Destroy(floor);
        Step(w);
        Assert.True(mirror.IsDestroyed);
        Assert.True(reflect.m_reflTex.IsReleased);
    }
}

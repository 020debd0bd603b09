using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;
using Beatrail.Rendering;
using Raylib_cs;
using Color = Beatrail.Engine.Color;
using Material = Beatrail.Engine.Rendering.Material;
using Mesh = Beatrail.Engine.Rendering.Mesh;

namespace Beatrail.Tests.Rendering;

public class PrepareAheadWindowTests
{
    const int Width = 160;
    const int Height = 120;

    /// <summary>
    /// A hidden window over a sunlit world with two grey cubes in view from the start, so the frames before the
    /// change under test already sort (the sort's first use allocates). The renderer is made at the first frame,
    /// over whatever the test built by then; each frame tells what drawing it allocated.
    /// </summary>
    sealed class Stage : IDisposable
    {
        readonly HiddenWindow window;
        readonly World world;
        SceneRenderer? renderer;
        double time;

        public Stage(string title)
        {
            window = HiddenWindow.Open(Width, Height, title);
            world = new World();
            Screen.Width = Width;
            Screen.Height = Height;
            MainCamera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag, With = { new Camera { FieldOfView = 60f } } };
            _ = new GameObject("Sun") { With = { new Light { Intensity = 1f } } };
            foreach (var x in new[] { 0f, 1.5f })
                new GameObject("near") { With = { new MeshRenderer { Primitive = MeshKind.Cube, SharedMaterial = Grey } } }.Transform.Position = new Vector3(x, 0f, 5f);
        }

        public GameObject MainCamera { get; }

        public Material Grey { get; } = new("grey");

        public SceneRenderer Renderer => renderer ??= new SceneRenderer(RenderWorld.Current);

        /// <summary>Steps and draws one frame; the managed bytes its drawing allocated.</summary>
        public long Frame()
        {
            time += 1 / 60.0;
            world.Step(1f / 60f, time);
            Raylib.BeginDrawing();
            var before = GC.GetAllocatedBytesForCurrentThread();
            Renderer.Draw(Width, Height);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Raylib.EndDrawing();
            return allocated;
        }

        /// <summary>As long as a loading screen shows.</summary>
        public void Load()
        {
            for (var f = 0; f < 40; f++) Frame();
        }

        public void Dispose()
        {
            renderer?.Dispose();
            window.Dispose();
        }
    }

    /// <summary>A level's far end is built at load but seen much later: the frame it comes into view must not allocate.</summary>
    [WindowFact]
    public void Meshes_out_of_view_are_made_before_their_first_draw()
    {
        using var stage = new Stage("prepare ahead");
        // Behind the camera, its own mesh and a material of another shader: nothing of it is drawn yet.
        var arch = new Mesh { Vertices = [new(-1f, 0f, 0f), new(0f, 2f, 0f), new(1f, 0f, 0f)], Triangles = [0, 1, 2] };
        var far = new GameObject("far") { With = { new MeshRenderer { Mesh = arch, SharedMaterial = new Material("glow") { Shader = ShaderKind.Emissive, Color = Color.White } } } };
        far.Transform.Position = new Vector3(0f, 0f, -5f);

        stage.Load();
        Assert.Equal(2, stage.Renderer.Stats.Visible);

        stage.MainCamera.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        Assert.Equal(0, stage.Frame());
        Assert.Equal(1, stage.Renderer.Stats.Visible);
    }

    /// <summary>A point light coming near an object switches its shader to the variant with the light: already made.</summary>
    [WindowFact]
    public void A_point_light_coming_near_finds_its_shader_made()
    {
        using var stage = new Stage("prepare ahead");
        var lamp = new GameObject("lamp") { With = { new Light { Type = LightType.Point, Intensity = 1f, Range = 2f } } };
        lamp.Transform.Position = new Vector3(0f, 0f, 30f);
        stage.Load();

        lamp.Transform.Position = new Vector3(0.5f, 0.5f, 4f);
        Assert.Equal(0, stage.Frame());
        lamp.Transform.Position = new Vector3(0f, 0f, 30f);
        Assert.Equal(0, stage.Frame());
    }

    /// <summary>An effect built switched off with its level (a glow first shown at the first Perfect) is not live, yet its first frame must not allocate either.</summary>
    [WindowFact]
    public void Renderers_switched_off_at_load_are_made_before_they_are_switched_on()
    {
        using var stage = new Stage("prepare switched off");
        var lanes = new Mesh { Vertices = [new(-1f, 0f, 0f), new(0f, 1f, 0f), new(1f, 0f, 0f)], Triangles = [0, 1, 2] };
        var glow = new GameObject("glow") { With = { new MeshRenderer { Mesh = lanes, SharedMaterial = stage.Grey } } };
        glow.Transform.Position = new Vector3(-1.5f, 0f, 5f);
        glow.SetActive(false);

        stage.Load();
        Assert.Equal(2, stage.Renderer.Stats.Visible);
        Assert.NotNull(lanes.BackendHandle);

        glow.SetActive(true);
        Assert.Equal(0, stage.Frame());
        Assert.Equal(3, stage.Renderer.Stats.Visible);
    }
}

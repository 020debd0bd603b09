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

    /// <summary>A level's far end is built at load but seen much later: the frame it comes into view must not allocate.</summary>
    [WindowFact]
    public void Meshes_out_of_view_are_made_before_their_first_draw()
    {
        using var window = HiddenWindow.Open(Width, Height, "prepare ahead");
        var w = new World();
        Screen.Width = Width;
        Screen.Height = Height;
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag, With = { new Camera { FieldOfView = 60f } } };
        _ = new GameObject("Sun") { With = { new Light { Intensity = 1f } } };
        // Two in view from the start, so the frames before the turn already sort (the sort's first use allocates).
        var grey = new Material("grey");
        foreach (var x in new[] { 0f, 1.5f })
            new GameObject("near") { With = { new MeshRenderer { Primitive = MeshKind.Cube, SharedMaterial = grey } } }.Transform.Position = new Vector3(x, 0f, 5f);
        // Behind the camera, its own mesh and a material of another shader: nothing of it is drawn yet.
        var arch = new Mesh { Vertices = [new(-1f, 0f, 0f), new(0f, 2f, 0f), new(1f, 0f, 0f)], Triangles = [0, 1, 2] };
        var far = new GameObject("far") { With = { new MeshRenderer { Mesh = arch, SharedMaterial = new Material("glow") { Shader = ShaderKind.Emissive, Color = Color.White } } } };
        far.Transform.Position = new Vector3(0f, 0f, -5f);

        using var renderer = new SceneRenderer(RenderWorld.Current);
        var t = 0.0;
        void Frame()
        {
            t += 1 / 60.0;
            w.Step(1f / 60f, t);
            Raylib.BeginDrawing();
            renderer.Draw(Width, Height);
            Raylib.EndDrawing();
        }
        // As long as a loading screen shows.
        for (var f = 0; f < 40; f++) Frame();
        Assert.Equal(2, renderer.Stats.Visible);

        cam.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        w.Step(1f / 60f, t += 1 / 60.0);
        Raylib.BeginDrawing();
        var before = GC.GetAllocatedBytesForCurrentThread();
        renderer.Draw(Width, Height);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Raylib.EndDrawing();
        Assert.Equal(1, renderer.Stats.Visible);
        Assert.Equal(0, allocated);
    }

    /// <summary>A point light coming near an object switches its shader to the variant with the light: already made.</summary>
    [WindowFact]
    public void A_point_light_coming_near_finds_its_shader_made()
    {
        using var window = HiddenWindow.Open(Width, Height, "prepare ahead");
        var w = new World();
        Screen.Width = Width;
        Screen.Height = Height;
        _ = new GameObject("Main Camera") { Tag = Camera.MainCameraTag, With = { new Camera { FieldOfView = 60f } } };
        _ = new GameObject("Sun") { With = { new Light { Intensity = 1f } } };
        var grey = new Material("grey");
        foreach (var x in new[] { 0f, 1.5f })
            new GameObject("cube") { With = { new MeshRenderer { Primitive = MeshKind.Cube, SharedMaterial = grey } } }.Transform.Position = new Vector3(x, 0f, 5f);
        var lamp = new GameObject("lamp") { With = { new Light { Type = LightType.Point, Intensity = 1f, Range = 2f } } };
        lamp.Transform.Position = new Vector3(0f, 0f, 30f);

        using var renderer = new SceneRenderer(RenderWorld.Current);
        var t = 0.0;
        long Frame()
        {
            t += 1 / 60.0;
            w.Step(1f / 60f, t);
            Raylib.BeginDrawing();
            var before = GC.GetAllocatedBytesForCurrentThread();
            renderer.Draw(Width, Height);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Raylib.EndDrawing();
            return allocated;
        }
        for (var f = 0; f < 40; f++) Frame();

        lamp.Transform.Position = new Vector3(0.5f, 0.5f, 4f);
        Assert.Equal(0, Frame());
        lamp.Transform.Position = new Vector3(0f, 0f, 30f);
        Assert.Equal(0, Frame());
    }

    /// <summary>An effect built switched off with its level (a glow first shown at the first Perfect) is not live, yet its first frame must not allocate either.</summary>
    [WindowFact]
    public void Renderers_switched_off_at_load_are_made_before_they_are_switched_on()
    {
        using var window = HiddenWindow.Open(Width, Height, "prepare switched off");
        var w = new World();
        Screen.Width = Width;
        Screen.Height = Height;
        _ = new GameObject("Main Camera") { Tag = Camera.MainCameraTag, With = { new Camera { FieldOfView = 60f } } };
        _ = new GameObject("Sun") { With = { new Light { Intensity = 1f } } };
        var grey = new Material("grey");
        foreach (var x in new[] { 0f, 1.5f })
            new GameObject("near") { With = { new MeshRenderer { Primitive = MeshKind.Cube, SharedMaterial = grey } } }.Transform.Position = new Vector3(x, 0f, 5f);
        var lanes = new Mesh { Vertices = [new(-1f, 0f, 0f), new(0f, 1f, 0f), new(1f, 0f, 0f)], Triangles = [0, 1, 2] };
        var glow = new GameObject("glow") { With = { new MeshRenderer { Mesh = lanes, SharedMaterial = grey } } };
        glow.Transform.Position = new Vector3(-1.5f, 0f, 5f);
        glow.SetActive(false);

        using var renderer = new SceneRenderer(RenderWorld.Current);
        var t = 0.0;
        void Frame()
        {
            t += 1 / 60.0;
            w.Step(1f / 60f, t);
            Raylib.BeginDrawing();
            renderer.Draw(Width, Height);
            Raylib.EndDrawing();
        }
        for (var f = 0; f < 40; f++) Frame();
        Assert.Equal(2, renderer.Stats.Visible);
        Assert.NotNull(lanes.BackendHandle);

        glow.SetActive(true);
        w.Step(1f / 60f, t += 1 / 60.0);
        Raylib.BeginDrawing();
        var before = GC.GetAllocatedBytesForCurrentThread();
        renderer.Draw(Width, Height);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Raylib.EndDrawing();
        Assert.Equal(3, renderer.Stats.Visible);
        Assert.Equal(0, allocated);
    }
}

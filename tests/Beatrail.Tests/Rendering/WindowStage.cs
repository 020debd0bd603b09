using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;
using Beatrail.Rendering;
using Raylib_cs;
using Material = Beatrail.Engine.Rendering.Material;

namespace Beatrail.Tests.Rendering;

/// <summary>
/// A hidden window over a sunlit world with two grey cubes in view from the start, so the frames before the
/// change under test already sort (the sort's first use allocates). The renderer is made at the first frame,
/// over whatever the test built by then; each frame tells what drawing it allocated.
/// </summary>
internal sealed class WindowStage : IDisposable
{
    public const int Width = 160;
    public const int Height = 120;

    readonly HiddenWindow window;
    readonly World world;
    SceneRenderer? renderer;
    double time;

    public WindowStage(string title)
    {
        window = HiddenWindow.Open(Width, Height, title);
        world = new World();
        Screen.Width = Width;
        Screen.Height = Height;
        MainCamera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag, With = { new Camera { FieldOfView = 60f } } };
        _ = new GameObject("Sun") { With = { new Light { Intensity = 1f } } };
        Near = [.. new[] { 0f, 1.5f }.Select(x =>
        {
            var cube = new GameObject("near") { With = { new MeshRenderer { Primitive = MeshKind.Cube, SharedMaterial = Grey } } };
            cube.Transform.Position = new Vector3(x, 0f, 5f);
            return cube;
        })];
    }

    /// <summary>The two cubes in view from the start.</summary>
    public GameObject[] Near { get; }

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

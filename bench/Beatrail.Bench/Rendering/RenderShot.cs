using Beatrail.Engine;
using Beatrail.Rendering;
using Raylib_cs;
using Color = Beatrail.Engine.Color;

namespace Beatrail.Bench.Rendering;

/// <summary>Renders the track test scene for a moment and saves the last frame as a PNG.</summary>
static class RenderShot
{
    public static int Run(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("render-shot OUT.png [WIDTH HEIGHT [SECONDS]]");
            return 2;
        }
        var width = args.Length > 2 ? int.Parse(args[1]) : 540;
        var height = args.Length > 2 ? int.Parse(args[2]) : 960;
        var seconds = args.Length > 3 ? float.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 1.3f;
        BenchWindow.Open(width, height, "render-shot");
        var world = new World();
        var simple = args.Length > 4 && args[4] == "simple";
        var cubes = args.Length > 4 && args[4] == "cubes";
        var ball = simple ? SimpleScene() : cubes ? CubeField.Build(300).Transform : TrackScene.Build();
        var renderer = new SceneRenderer(Engine.Rendering.RenderWorld.Current);
        const float dt = 1f / 60f;
        var frames = (int)(seconds / dt);
        for (var f = 0; f <= frames; f++)
        {
            if (!simple && !cubes) TrackScene.Pose(ball, f * dt);
            world.Step(dt, f * dt);
            Raylib.BeginDrawing();
            renderer.Draw(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            if (f == frames && !SceneRenderer.Screenshot(args[0])) return 1;
            Raylib.EndDrawing();
        }
        Console.WriteLine($"{args[0]}: {renderer.Stats}");
        renderer.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    static Engine.Scenes.Transform SimpleScene()
    {
        var cam = new Engine.Scenes.GameObject("cam") { Tag = "MainCamera", With = { new Engine.Rendering.Camera { ClearFlags = Engine.Rendering.CameraClearFlags.SolidColor, BackgroundColor = new Color(0.2f, 0.2f, 0.3f) } } };
        cam.Transform.Position = new System.Numerics.Vector3(0, 2, -6);
        cam.Transform.LookAt(new System.Numerics.Vector3(0, 0, 0));
        _ = new Engine.Scenes.GameObject("sun") { With = { new Engine.Rendering.Light() } }.Transform.EulerAngles = new System.Numerics.Vector3(40, 30, 0);
        Engine.Rendering.RenderSettings.Current.Fog = false;
        var m = new Engine.Rendering.Material("m") { Color = new Color(1f, 0.5f, 0.2f) };
        var c = new Engine.Scenes.GameObject("cube") { With = { new Engine.Rendering.MeshRenderer { Primitive = Engine.Rendering.MeshKind.Cube, SharedMaterial = m } } };
        c.Transform.Position = new System.Numerics.Vector3(-1.5f, 0, 0);
        c.Transform.EulerAngles = new System.Numerics.Vector3(0, 30, 0);
        var s = new Engine.Scenes.GameObject("sphere") { With = { new Engine.Rendering.MeshRenderer { Primitive = Engine.Rendering.MeshKind.Sphere, SharedMaterial = m } } };
        s.Transform.Position = new System.Numerics.Vector3(1.5f, 0, 0);
        var p = new Engine.Scenes.GameObject("plane") { With = { new Engine.Rendering.MeshRenderer { Primitive = Engine.Rendering.MeshKind.Plane, SharedMaterial = new Engine.Rendering.Material("floor") { Color = new Color(0.3f, 0.6f, 0.3f) } } } };
        p.Transform.Position = new System.Numerics.Vector3(0, -0.5f, 0);
        return c.Transform;
    }
}

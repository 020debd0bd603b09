/*
 * Plays a scene in fixed steps of 1/60 second and writes the last frame to a PNG, so the picture
 * depends on the simulated time and not on the machine's speed. The window opens first because the
 * renderer needs its graphics context, and the world comes before the scene because the builders
 * fill the current world. Each frame poses the ball, steps the world and draws. At the end the
 * renderer is disposed while the window, and with it the context, still exists.
 */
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
        // The size counts only when both numbers are present; with a lone WIDTH, args.Length is 2
        // and the default 540 by 960 is used.
        var width = args.Length > 2 ? int.Parse(args[1]) : 540;
        var height = args.Length > 2 ? int.Parse(args[2]) : 960;
        // Parsed with the invariant culture so that 1.3 means the same under a locale that writes
        // a decimal comma.
        var seconds = args.Length > 3 ? float.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 1.3f;
        BenchWindow.Open(width, height, "render-shot");
        var world = new World();
        // A fifth word, matched exactly in lower case, picks another scene; anything else there
        // leaves the track scene. It can only follow an explicit size and time.
        var simple = args.Length > 4 && args[4] == "simple";
        var cubes = args.Length > 4 && args[4] == "cubes";
        // Only the track scene's transform is used later, by Pose. The other two branches return
        // one, the camera's or the cube's, so that all three fit the same variable.
        var ball = simple ? SimpleScene() : cubes ? CubeField.Build(300).Transform : TrackScene.Build();
        var renderer = new SceneRenderer(Engine.Rendering.RenderWorld.Current);
        const float dt = 1f / 60f;
        // The float quotient is truncated: the default 1.3 s comes out just under 78, so frames is
        // 77 and the loop, which includes its upper bound, draws 78 frames. Zero seconds still
        // draws one.
        var frames = (int)(seconds / dt);
        for (var f = 0; f <= frames; f++)
        {
            // The ball moves before the step, so the step works from this frame's position and not
            // the previous one.
            if (!simple && !cubes) TrackScene.Pose(ball, f * dt);
            world.Step(dt, f * dt);
            Raylib.BeginDrawing();
            renderer.Draw(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            // The shot is taken after drawing but before EndDrawing, which swaps the buffers;
            // after the swap the back buffer need not hold this frame any more. A failed save ends
            // the run with 1.
            if (f == frames && !SceneRenderer.Screenshot(args[0])) return 1;
            Raylib.EndDrawing();
        }
        Console.WriteLine($"{args[0]}: {renderer.Stats}");
        renderer.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Puts one object of several kinds in a single view: default, transparent, additive and
    /// emissive materials, a line, particles and a point lamp. Nothing here is moved during the
    /// run, so the returned cube transform goes unused.
    /// </summary>
    static Engine.Scenes.Transform SimpleScene()
    {
        var cam = new Engine.Scenes.GameObject("cam") { Tag = "MainCamera", With = { new Engine.Rendering.Camera() } };
        cam.Transform.Position = new System.Numerics.Vector3(0, 2, -6);
        cam.Transform.LookAt(new System.Numerics.Vector3(0, 0, 0));
        _ = new Engine.Scenes.GameObject("sun") { With = { new Engine.Rendering.Light() } }.Transform.EulerAngles = new System.Numerics.Vector3(40, 30, 0);
        Engine.Rendering.RenderSettings.Current.FogStart = 4f;
        Engine.Rendering.RenderSettings.Current.FogEnd = 30f;
        var m = new Engine.Rendering.Material("m") { Color = new Color(1f, 0.5f, 0.2f) };
        var c = new Engine.Scenes.GameObject("cube") { With = { new Engine.Rendering.MeshRenderer { Primitive = Engine.Rendering.MeshKind.Cube, SharedMaterial = m } } };
        c.Transform.Position = new System.Numerics.Vector3(-1.5f, 0, 0);
        c.Transform.EulerAngles = new System.Numerics.Vector3(0, 30, 0);
        var s = new Engine.Scenes.GameObject("sphere") { With = { new Engine.Rendering.MeshRenderer { Primitive = Engine.Rendering.MeshKind.Sphere, SharedMaterial = m } } };
        s.Transform.Position = new System.Numerics.Vector3(1.5f, 0, 0);
        var p = new Engine.Scenes.GameObject("plane") { With = { new Engine.Rendering.MeshRenderer { Primitive = Engine.Rendering.MeshKind.Plane, SharedMaterial = new Engine.Rendering.Material("floor") { Color = new Color(0.3f, 0.6f, 0.3f) } } } };
        p.Transform.Position = new System.Numerics.Vector3(0, -0.5f, 0);
        // Stands at z = -1.5, nearer the camera than the opaque cube, sphere and ring at z = 0, so
        // blending over things already behind it can be judged.
        var glass = new Engine.Scenes.GameObject("glass") { With = { new Engine.Rendering.MeshRenderer { Primitive = Engine.Rendering.MeshKind.Cube, SharedMaterial = new Engine.Rendering.Material("glass", Engine.Rendering.ShaderKind.Transparent) { Color = new Color(0.4f, 0.8f, 1f, 0.4f) } } } };
        glass.Transform.Position = new System.Numerics.Vector3(0, 0.3f, -1.5f);
        // Culling is off so the flat quad shows whichever side faces the camera.
        var glow = new Engine.Scenes.GameObject("glow") { With = { new Engine.Rendering.MeshRenderer { Primitive = Engine.Rendering.MeshKind.Quad, SharedMaterial = new Engine.Rendering.Material("glow", Engine.Rendering.ShaderKind.Additive) { Color = new Color(1f, 0.6f, 0.2f, 0.8f), Cull = Engine.Rendering.CullMode.Off, MainTexture = Engine.Rendering.Texture2D.CreateSoftDisc(64) } } } };
        glow.Transform.Position = new System.Numerics.Vector3(1.5f, 1.2f, -0.5f);
        var ring = new Engine.Scenes.GameObject("ring") { With = { new Engine.Rendering.MeshRenderer { Primitive = Engine.Rendering.MeshKind.Torus, SharedMaterial = new Engine.Rendering.Material("ring", Engine.Rendering.ShaderKind.Emissive) { Color = new Color(1f, 0.9f, 0.3f) } } } };
        ring.Transform.Position = new System.Numerics.Vector3(0, 1.3f, 0);
        var line = new Engine.Rendering.LineRenderer { Loop = true, StartWidth = 0.05f, EndWidth = 0.05f, StartColor = new Color(0.3f, 1f, 0.5f), EndColor = new Color(0.3f, 0.5f, 1f) };
        _ = new Engine.Scenes.GameObject("line") { With = { line } };
        line.SetPositions([new(-2.5f, -0.45f, -2f), new(2.5f, -0.45f, -2f), new(2.5f, -0.45f, 2f), new(-2.5f, -0.45f, 2f)]);
        _ = new Engine.Scenes.GameObject("fx") { With = { new Engine.Rendering.ParticleSystem { Seed = 4, RateOverTime = 80f, StartLifetime = 1.5f, StartSpeed = new Engine.Rendering.FloatRange(0.5f, 1.5f), StartSize = new Engine.Rendering.FloatRange(0.1f, 0.25f), StartColor = new Engine.Rendering.ColorRange(new Color(1f, 0.8f, 0.3f), new Color(1f, 0.3f, 0.6f)), Shape = Engine.Rendering.EmitterShape.Sphere, ShapeRadius = 0.3f, RenderMode = Engine.Rendering.ParticleRenderMode.StretchedBillboard } } }.Transform.Position = new System.Numerics.Vector3(1.5f, 1.2f, 0);
        // The cube's centre is about 1.2 units away, well within the range of 3, while the
        // sphere's centre, at about 3.2, is outside it.
        var lamp = new Engine.Scenes.GameObject("lamp") { With = { new Engine.Rendering.Light { Type = Engine.Rendering.LightType.Point, Color = new Color(0.3f, 0.5f, 1f), Intensity = 2f, Range = 3f } } };
        lamp.Transform.Position = new System.Numerics.Vector3(-1.5f, 0.2f, -1.2f);
        return c.Transform;
    }
}

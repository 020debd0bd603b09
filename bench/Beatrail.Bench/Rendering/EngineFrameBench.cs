using System.Diagnostics;
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Timing;

namespace Beatrail.Bench.Rendering;

/// <summary>
/// Headless engine frame with 10,000 live objects: 300 mesh renderers in view, 200 behind the camera, the rest
/// plain objects in a hierarchy (a tenth of them moved by a behaviour each frame), a ball with a trail and
/// sparks, and the camera rig following it. Times the engine step and the render registry walk (culling plus
/// reading every visible model matrix, as the renderer does) and counts managed allocations in steady frames.
/// Usage: render-engine [FRAMES].
/// </summary>
static class EngineFrameBench
{
    const int Objects = 10_000;
    const int InView = 300;
    const int Behind = 200;

    sealed class Drifter : Behaviour
    {
        float phase;

        protected override void Update()
        {
            phase += Time.DeltaTime;
            Transform.LocalPosition = new Vector3(MathF.Sin(phase), 0f, 0f);
        }
    }

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0]) : 3000;
        var world = new World();
        var ball = Build(out var camera);
        var visible = new List<Renderer>(1024);
        var models = new Matrix4x4[1024];
        var time = 0.0;
        var stepTimes = new double[frames];
        var walkTimes = new double[frames];
        long allocated = 0;
        var seen = 0;
        var clock = Stopwatch.StartNew();
        for (var f = -600; f < frames; f++)
        {
            if (f == 0) allocated = GC.GetAllocatedBytesForCurrentThread();
            time += 1.0 / 60.0;
            ball.Position = new Vector3(MathF.Sin((float)time) * 1.5f, 0.5f, 20f + 12f * MathF.Sin((float)time * 0.3f));
            var t0 = clock.Elapsed.TotalMilliseconds;
            world.Step(1f / 60f, time);
            var t1 = clock.Elapsed.TotalMilliseconds;
            RenderWorld.Current.Cull(camera, 9f / 16f, visible);
            for (var i = 0; i < visible.Count; i++) models[i & 1023] = visible[i].Transform.LocalToWorldMatrix;
            var t2 = clock.Elapsed.TotalMilliseconds;
            if (f < 0) continue;
            stepTimes[f] = t1 - t0;
            walkTimes[f] = t2 - t1;
            seen = visible.Count;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(stepTimes);
        Array.Sort(walkTimes);
        Console.WriteLine($"{Objects} live objects, {InView} meshes in view + {Behind} behind the camera, {frames} steady frames after 600 warm-up");
        Console.WriteLine();
        Console.WriteLine("                      |   p50 ms |   p99 ms |  mean ms");
        Console.WriteLine("----------------------+----------+----------+---------");
        Print("engine step", stepTimes);
        Print("cull + registry walk", walkTimes);
        Console.WriteLine();
        Console.WriteLine($"visible renderers per frame: {seen} (meshes in view, the ball, its trail and sparks)");
        Console.WriteLine($"managed allocations over {frames} steady frames: {allocated} bytes ({(double)allocated / frames:F1} per frame)");
        return allocated == 0 ? 0 : 1;
    }

    static void Print(string label, double[] sorted) =>
        Console.WriteLine($"{label,-21} | {sorted[(int)(sorted.Length * 0.5)],8:F3} | {sorted[(int)(sorted.Length * 0.99)],8:F3} | {sorted.Average(),8:F3}");

    static Transform Build(out Camera camera)
    {
        var cube = Mesh.Primitive(MeshKind.Cube);
        var material = new Material("Cube");
        var count = 0;
        for (var i = 0; i < InView; i++, count++)
        {
            var go = new GameObject($"Tile{i}") { With = { new MeshRenderer { Mesh = cube, SharedMaterial = material } } };
            go.Transform.Position = CubeField.Position(i);
        }
        for (var i = 0; i < Behind; i++, count++)
        {
            var go = new GameObject($"Behind{i}") { With = { new MeshRenderer { Mesh = cube, SharedMaterial = material } } };
            go.Transform.Position = new Vector3(i % 10, 0f, -60f - i / 10);
        }
        var ball = new GameObject("Ball")
        {
            With =
            {
                new MeshRenderer { Primitive = MeshKind.Sphere, SharedMaterial = material },
                new TrailRenderer(),
                new ParticleSystem { Seed = 1, RateOverTime = 100f, StartLifetime = 0.8f, MaxParticles = 200, SimulationSpace = ParticleSpace.World },
            },
        };
        count++;
        // The rig aims at the ball from where the whole field is in view.
        var vcam = new GameObject("vcam") { With = { new VirtualCamera { LookAt = ball.Transform, AimDamping = 0.5f } } };
        vcam.Transform.Position = CubeField.CameraPosition + new Vector3(0f, 6f, -6f);
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag, With = { new Camera { FarClipPlane = 200f }, new CameraBrain() } };
        _ = vcam;
        count += 2;
        camera = cam.GetComponent<Camera>()!;
        // The rest: groups of a parent and its children, every tenth object drifting each frame.
        while (count < Objects)
        {
            var parent = new GameObject($"Group{count}");
            count++;
            for (var c = 0; c < 49 && count < Objects; c++, count++)
            {
                var child = new GameObject($"Node{count}");
                child.Transform.SetParent(parent.Transform, false);
                if (count % 10 == 0) child.AddComponent<Drifter>();
            }
        }
        return ball.Transform;
    }
}

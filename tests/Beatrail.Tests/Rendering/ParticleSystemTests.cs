/*
 * Exercises the particle system by stepping a world at a fixed 60 frames a second and reading back
 * particle contents, counts and bounds. A World is made before its objects, emitters are attached
 * through With, and Step or a local frame function moves time on before the asserts. Sparks
 * supplies an emitter full of random ranges, which the repeatability and allocation tests share.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;

namespace Beatrail.Tests.Rendering;

public class ParticleSystemTests
{
    static void Step(World w, int frames)
    {
        // The absolute time grows by the same 1/60 as the delta, so the two clocks the world
        // receives stay in agreement.
        for (var i = 0; i < frames; i++) w.Step(1f / 60f, w.Time.UnscaledTime + 1f / 60f);
    }

    static ParticleSystem Sparks(int seed) => new()
    {
        Seed = seed,
        RateOverTime = 120f,
        Bursts = { new ParticleBurst(0f, 25) },
        StartLifetime = new FloatRange(0.3f, 1.2f),
        StartSpeed = new FloatRange(1f, 4f),
        StartSize = new FloatRange(0.1f, 0.4f),
        StartColor = new ColorRange(Color.White, Color.Red),
        Shape = EmitterShape.Cone,
        GravityModifier = 0.5f,
        SimulationSpace = ParticleSpace.World,
        ColorOverLifetime = Gradient.Between(Color.White, Color.Clear),
        SizeOverLifetime = Curve.Linear(1f, 0f),
    };

    /// <summary>
    /// Copies the particles into an array of their own, so a later step cannot alter a result
    /// already taken.
    /// </summary>
    static Particle[] Snapshot(ParticleSystem ps) => ps.Particles.ToArray();

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_a_restart_repeats_them()
    {
        Particle[] RunOnce(int seed, bool restart)
        {
            var w = new World();
            var go = new GameObject("fx") { With = { Sparks(seed) } };
            var ps = go.GetComponent<ParticleSystem>()!;
            Step(w, 40);
            if (restart)
            {
                // Clearing matters: particles left from the first 40 frames would mix with the
                // replay. The world clock is not reset, so the replay also shows that the result
                // depends on the system's own time.
                ps.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
                ps.Play();
                Step(w, 40);
            }
            return Snapshot(ps);
        }

        // 40 frames are about 0.67 s, in which a rate of 120 gives some 80 births besides the
        // burst of 25; more than 25 alive proves that both sources emit.
        var a = RunOnce(42, false);
        Assert.True(a.Length > 25);
        Assert.Equal(a, RunOnce(42, false));
        Assert.Equal(a, RunOnce(42, true));
        Assert.NotEqual(a, RunOnce(43, false));
    }

    [Fact]
    public void A_burst_emits_its_count_the_pool_caps_it_and_a_finished_system_dies_out()
    {
        var w = new World();
        var ps = new GameObject("fx")
        {
            With = { new ParticleSystem { Seed = 1, RateOverTime = 0f, Looping = false, Duration = 0.5f, StartLifetime = 0.5f, Bursts = { new ParticleBurst(0.1f, 30) } } },
        }.GetComponent<ParticleSystem>()!;
        // The burst is due at 0.1 s: 3 frames reach 0.05 s, 8 reach 0.13 s, and 68 reach 1.13 s,
        // past both the 0.5 s duration and the last particle's 0.5 s life.
        Step(w, 3);
        Assert.Equal(0, ps.ParticleCount);
        Step(w, 5);
        Assert.Equal(30, ps.ParticleCount);
        Step(w, 60);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());

        ps.MaxParticles = 10;
        ps.Emit(50);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void Local_space_particles_ride_with_the_emitter_world_space_ones_stay_behind()
    {
        var w = new World();
        var local = new GameObject("local") { With = { new ParticleSystem { Seed = 3, RateOverTime = 0f, StartSpeed = 0f, StartLifetime = 10f, Shape = EmitterShape.Point } } };
        var world = new GameObject("world") { With = { new ParticleSystem { Seed = 3, RateOverTime = 0f, StartSpeed = 0f, StartLifetime = 10f, Shape = EmitterShape.Point, SimulationSpace = ParticleSpace.World } } };
        Step(w, 1);
        // With zero speed and a point shape both particles start at the origin and stay put, so
        // the move to z = 5 separates them by simulation space alone.
        local.GetComponent<ParticleSystem>()!.Emit(1);
        world.GetComponent<ParticleSystem>()!.Emit(1);
        local.Transform.Position = world.Transform.Position = new Vector3(0f, 0f, 5f);
        Step(w, 1);
        Assert.Equal(5f, local.GetComponent<ParticleSystem>()!.WorldBounds.Center.Z, 3);
        Assert.Equal(0f, world.GetComponent<ParticleSystem>()!.WorldBounds.Center.Z, 3);
    }

    [Fact]
    public void Steady_frames_with_particles_trails_and_a_camera_rig_allocate_nothing()
    {
        var w = new World();
        var ball = new GameObject("ball") { With = { Sparks(9), new TrailRenderer { MinVertexDistance = 0.05f } } };
        _ = new GameObject("fx2") { With = { new ParticleSystem { Seed = 5, RateOverTime = 200f, MaxParticles = 500, Bursts = { new ParticleBurst(0.5f, 40, 3, 0.1f) } } } };
        _ = new GameObject("vcam") { With = { new VirtualCamera { Follow = ball.Transform, LookAt = ball.Transform } } };
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag, With = { new Camera(), new CameraBrain() } }.GetComponent<Camera>()!;
        var visible = new List<Renderer>();
        void Frame()
        {
            ball.Transform.Position += new Vector3(0f, 0f, 0.1f);
            w.Step(1f / 60f, w.Time.UnscaledTime + 1f / 60f);
            RenderWorld.Current.Cull(cam, 9f / 16f, visible);
        }

        // Two seconds of warm-up let first-use allocations happen before the counter is read.
        for (var i = 0; i < 120; i++) Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++) Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // An empty list would mean that culling had nothing to do and the zero above proved
        // little.
        Assert.NotEmpty(visible);
    }
}

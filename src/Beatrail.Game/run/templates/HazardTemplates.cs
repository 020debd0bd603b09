using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Animation;
using Beatrail.Engine.Physics;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;
using static Beatrail.Game.Run.TemplateKit;

namespace Beatrail.Game.Run;

/// <summary>Obstacles and traps: what costs health or the run.</summary>
public static class HazardTemplates
{
    static Mesh Spike => MeshKit.Shared("spike", () => Mesh.CreateCone(0.16f, 0.5f, 12));

    static Mesh Core => MeshKit.Shared("spike-core", () => Mesh.CreateSphere(0.32f, 20, 12));

    static Mesh Head => MeshKit.Shared("hammer-head", () => MeshKit.Slab("hammer-head", 0.34f, 0.3f, 0.46f, 0.08f));

    static Mesh Bar => MeshKit.Shared("spin-bar", () => MeshKit.Slab("spin-bar", 0.86f, 0.14f, 0.18f, 0.06f));

    static Mesh Grate => MeshKit.Shared("trap-grate", () => MeshKit.Slab("trap-grate", 0.9f, 0.1f, 1f, 0.16f));

    // Obstacles keep within the room the level builder leaves them (Footprints in the authoring tool): a fixed
    // obstacle within 0.4 of its place and 1 high, a swinging one within 0.5 and 1.2 high, whatever its motion.

    public static Prefab Enemy(TemplatePalette p) => new("Enemy", () => new GameObject("Enemy")
    {
        With = { new Enemy(), new SphereCollider { Radius = 0.36f, Center = new Vector3(0f, 0.42f, 0f) } },
        Children = { Node("Node1", Vector3.Zero).Add(SpikeBall(p, new Vector3(0f, 0.42f, 0f), 0.85f)) },
    });

    public static Prefab AnimEnemy(TemplatePalette p) => new("AnimEnemy", () =>
    {
        var spikes = Node("Spikes", new Vector3(0f, -0.5f, 0f));
        for (var i = -1; i <= 1; i++) spikes.Add(Shape("Spike" + (i + 1), Spike, p.Enemy, new Vector3(i * 0.26f, 0.25f, 0f)));
        return new GameObject("AnimEnemy")
        {
            With = { new AnimEnemy { animDis = 12f }, new BoxCollider { Size = new Vector3(0.78f, 0.5f, 0.4f), Center = new Vector3(0f, 0.25f, 0f) }, new Animator { Controller = TemplateAnimations.Spikes } },
            Children =
            {
                Node("Node1", Vector3.Zero).Add(
                    Shape("Base", Grate, p.Dark, new Vector3(0f, 0.02f, 0f), new Vector3(0.88f, 1f, 0.5f)),
                    spikes),
            },
        };
    });

    /// <summary>
    /// A hammer on a pivot at its foot: it lies along the track's side, swings up over its pivot and slams down on
    /// the other side (the element turns 180 degrees about the track's direction and back).
    /// </summary>
    public static Prefab PoundEnemy(TemplatePalette p) => new("PoundEnemy", () => new GameObject("PoundEnemy")
    {
        With = { new PoundEnemy { roundDis = 10f }, new BoxCollider { Size = new Vector3(0.5f, 0.34f, 0.46f), Center = new Vector3(0.25f, 0.17f, 0f) } },
        Children =
        {
            Node("Node1", Vector3.Zero).Add(
                Shape("Handle", MeshKind.Cylinder, p.Dark, new Vector3(0.16f, 0.17f, 0f), new Vector3(0.07f, 0.16f, 0.07f), new Vector3(0f, 0f, 90f)),
                Shape("Head", Head, p.Enemy, new Vector3(0.33f, 0.32f, 0f), null, new Vector3(0f, 0f, 90f)),
                Shape("Band", Head, p.EnemyGlow, new Vector3(0.34f, 0.32f, 0f), new Vector3(1.06f, 0.18f, 1.06f), new Vector3(0f, 0f, 90f)),
                Shape("Pivot", MeshKind.Sphere, p.EnemyGlow, new Vector3(0f, 0.17f, 0f), new Vector3(0.2f))),
        },
    });

    /// <summary>A short bar with spiked ends turning about its hub.</summary>
    public static Prefab SpinEnemy(TemplatePalette p) => new("SpinEnemy", () => new GameObject("SpinEnemy")
    {
        With = { new SpinEnemy { part = 4 }, new BoxCollider { Size = new Vector3(0.96f, 0.4f, 0.22f), Center = new Vector3(0f, 0.42f, 0f) } },
        Children =
        {
            Node("Node1", Vector3.Zero).Add(
                Shape("Hub", MeshKind.Cylinder, p.Dark, new Vector3(0f, 0.3f, 0f), new Vector3(0.2f, 0.3f, 0.2f)),
                Shape("Bar", Bar, p.Enemy, new Vector3(0f, 0.46f, 0f)),
                SpikeBall(p, new Vector3(-0.4f, 0.42f, 0f), 0.3f),
                SpikeBall(p, new Vector3(0.4f, 0.42f, 0f), 0.3f)),
        },
    });

    /// <summary>A cracked grate over a hole: the ball falls through.</summary>
    public static Prefab DropTrap(TemplatePalette p) => new("DropDie", () => new GameObject("DropDie")
    {
        With = { new DropDie(), SurfaceTrigger(0.9f, 1f) },
        Children =
        {
            new GameObject("Model")
            {
                Children =
                {
                    Shape("Grate", Grate, p.Dark, Vector3.Zero),
                    Shape("CrackA", MeshKind.Cube, p.EnemyGlow, new Vector3(-0.1f, 0.005f, 0.1f), new Vector3(0.6f, 0.01f, 0.04f), new Vector3(0f, 25f, 0f)),
                    Shape("CrackB", MeshKind.Cube, p.EnemyGlow, new Vector3(0.15f, 0.005f, -0.15f), new Vector3(0.45f, 0.01f, 0.04f), new Vector3(0f, -40f, 0f)),
                },
            },
        },
    });

    static GameObject SpikeBall(TemplatePalette p, Vector3 at, float scale = 1f)
    {
        var ball = Shape("SpikeBall", Core, p.Enemy, at, new Vector3(scale));
        Vector3[] dirs = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        for (var i = 0; i < dirs.Length; i++)
        {
            var d = dirs[i];
            var spike = Shape("Spike" + i, Spike, p.EnemyGlow, d * 0.38f);
            spike.Transform.LocalRotation = Transform.LookRotation(d, MathF.Abs(d.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY) * Transform.QuaternionFromEuler(new Vector3(90f, 0f, 0f));
            ball.Add(spike);
        }
        return ball;
    }
}

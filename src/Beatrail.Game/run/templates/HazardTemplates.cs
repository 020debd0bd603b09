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

    static Mesh Head => MeshKit.Shared("hammer-head", () => MeshKit.Slab("hammer-head", 0.9f, 0.6f, 0.7f, 0.12f));

    static Mesh Bar => MeshKit.Shared("spin-bar", () => MeshKit.Slab("spin-bar", 3.2f, 0.22f, 0.3f, 0.1f));

    static Mesh Grate => MeshKit.Shared("trap-grate", () => MeshKit.Slab("trap-grate", 1.6f, 0.1f, 1.2f, 0.2f));

    public static Prefab Enemy(TemplatePalette p) => new("Enemy", () => new GameObject("Enemy")
    {
        With = { new Enemy(), new SphereCollider { Radius = 0.42f, Center = new Vector3(0f, 0.45f, 0f) } },
        Children = { Node("Node1", Vector3.Zero).Add(SpikeBall(p, new Vector3(0f, 0.45f, 0f))) },
    });

    public static Prefab AnimEnemy(TemplatePalette p) => new("AnimEnemy", () =>
    {
        var spikes = Node("Spikes", new Vector3(0f, -0.5f, 0f));
        for (var i = -2; i <= 2; i++) spikes.Add(Shape("Spike" + (i + 2), Spike, p.Enemy, new Vector3(i * 0.3f, 0.25f, 0f)));
        return new GameObject("AnimEnemy")
        {
            With = { new AnimEnemy { animDis = 12f }, new BoxCollider { Size = new Vector3(1.5f, 0.5f, 0.4f), Center = new Vector3(0f, 0.25f, 0f) }, new Animator { Controller = TemplateAnimations.Spikes } },
            Children =
            {
                Node("Node1", Vector3.Zero).Add(
                    Shape("Base", Grate, p.Dark, new Vector3(0f, 0.02f, 0f)),
                    spikes),
            },
        };
    });

    /// <summary>A hammer on a pivot at its foot that tips over the track and back.</summary>
    public static Prefab PoundEnemy(TemplatePalette p) => new("PoundEnemy", () => new GameObject("PoundEnemy")
    {
        With = { new PoundEnemy { roundDis = 10f }, new BoxCollider { Size = new Vector3(0.9f, 2.9f, 0.7f), Center = new Vector3(0f, 1.45f, 0f) } },
        Children =
        {
            Node("Node1", Vector3.Zero).Add(
                Shape("Post", MeshKind.Cylinder, p.Dark, new Vector3(0f, 1.2f, 0f), new Vector3(0.22f, 1.2f, 0.22f)),
                Shape("Head", Head, p.Enemy, new Vector3(0f, 2.9f, 0f)),
                Shape("Band", Head, p.EnemyGlow, new Vector3(0f, 2.62f, 0f), new Vector3(1.04f, 0.12f, 1.04f)),
                Shape("Pivot", MeshKind.Sphere, p.EnemyGlow, Vector3.Zero, new Vector3(0.4f))),
        },
    });

    /// <summary>A bar with spikes at its ends, turning about its middle over the track.</summary>
    public static Prefab SpinEnemy(TemplatePalette p) => new("SpinEnemy", () => new GameObject("SpinEnemy")
    {
        With = { new SpinEnemy { part = 4 }, new BoxCollider { Size = new Vector3(3.4f, 0.5f, 0.4f), Center = new Vector3(0f, 0.35f, 0f) } },
        Children =
        {
            Node("Node1", Vector3.Zero).Add(
                Shape("Hub", MeshKind.Cylinder, p.Dark, new Vector3(0f, 0.3f, 0f), new Vector3(0.35f, 0.3f, 0.35f)),
                Shape("Bar", Bar, p.Enemy, new Vector3(0f, 0.46f, 0f)),
                SpikeBall(p, new Vector3(-1.6f, 0.4f, 0f), 0.6f),
                SpikeBall(p, new Vector3(1.6f, 0.4f, 0f), 0.6f)),
        },
    });

    /// <summary>A cracked grate over a hole: the ball falls through.</summary>
    public static Prefab DropTrap(TemplatePalette p) => new("DropDie", () => new GameObject("DropDie")
    {
        With = { new DropDie(), SurfaceTrigger(1.6f, 1.2f) },
        Children =
        {
            new GameObject("Model")
            {
                Children =
                {
                    Shape("Grate", Grate, p.Dark, Vector3.Zero),
                    Shape("CrackA", MeshKind.Cube, p.EnemyGlow, new Vector3(-0.2f, 0.005f, 0.1f), new Vector3(0.9f, 0.01f, 0.05f), new Vector3(0f, 25f, 0f)),
                    Shape("CrackB", MeshKind.Cube, p.EnemyGlow, new Vector3(0.25f, 0.005f, -0.15f), new Vector3(0.7f, 0.01f, 0.05f), new Vector3(0f, -40f, 0f)),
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

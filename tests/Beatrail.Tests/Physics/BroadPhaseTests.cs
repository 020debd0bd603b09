/*
 * Compares the cell-based broad phase with brute-force testing of the same random scene. Run
 * builds and moves the scene from a seed and returns a log of contacts, and the test calls it once
 * in each mode and expects equal logs. This works only while both runs draw the same random
 * numbers in the same order, so nothing in Run may draw depending on a contact or on the mode.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Physics;
using Beatrail.Engine.Scenes;

namespace Beatrail.Tests.Physics;

public class BroadPhaseTests
{
    /// <summary>
    /// A random track of boxes and spheres (rotated, scaled, some under moving parents, some switched on and off,
    /// some thrown far along z) crossed by two movers with uneven steps; every contact in order.
    /// </summary>
    static List<string> Run(int seed, bool bruteForce)
    {
        var w = new World();
        // Set after the World is made and before any collider exists, so that the whole run uses
        // one mode.
        PhysicsWorld.Current.BruteForce = bruteForce;
        var rng = new Random(seed);
        var log = new List<string>();
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);

        var parents = new List<Transform>();
        for (var i = 0; i < 8; i++) parents.Add(new GameObject($"p{i}").Transform);
        var statics = new List<GameObject>();
        for (var i = 0; i < 300; i++)
        {
            // About one in three is a sphere. A box whose index is a multiple of 50 can be up to
            // 400 deep, longer than the whole track, so some colliders may span a great many
            // cells.
            Collider c = rng.Next(3) == 0
                ? new SphereCollider { Radius = R(0.05f, 1.5f), Center = new Vector3(R(-0.3f, 0.3f), 0f, 0f) }
                : new BoxCollider { Size = new Vector3(R(0.05f, 3f), R(0.05f, 1f), R(0.05f, i % 50 == 0 ? 400f : 3f)) };
            var go = new GameObject($"s{i}") { With = { c, new TriggerTests.Recorder { Log = log } } };
            // Parented before the local values are set, so those values are relative to the parent
            // and later parent moves carry the collider along.
            if (rng.Next(4) == 0) go.Transform.SetParent(parents[rng.Next(parents.Count)]);
            go.Transform.LocalPosition = new Vector3(R(-3f, 3f), R(-1f, 1f), R(0f, 300f));
            go.Transform.LocalEulerAngles = new Vector3(R(0f, 360f), R(0f, 360f), R(0f, 360f));
            go.Transform.LocalScale = new Vector3(R(0.5f, 2f), R(0.5f, 2f), R(0.5f, 2f));
            statics.Add(go);
        }
        var ball = new GameObject("ball") { With = { new SphereCollider { Radius = 0.3f, Mover = true }, new TriggerTests.Recorder { Log = log } } };
        var box = new GameObject("cart") { With = { new BoxCollider { Size = new Vector3(0.6f, 0.4f, 1f), Mover = true, IsTrigger = false }, new TriggerTests.Recorder { Log = log } } };

        for (var frame = 0; frame < 400; frame++)
        {
            // Frame markers tie contacts to their frame: the same contact found one frame late
            // makes the logs differ.
            log.Add($"#{frame}");
            var z = frame * 0.8f;
            ball.Transform.Position = new Vector3(MathF.Sin(frame * 0.3f) * 2.5f, MathF.Cos(frame * 0.17f), z + R(-1f, 6f));
            box.Transform.Position = new Vector3(R(-2f, 2f), R(-1f, 1f), z * 0.9f + R(0f, 3f));
            box.Transform.LocalEulerAngles = new Vector3(0f, R(-40f, 40f), 0f);
            // Happens at frames 50, 147, 244 and 341. The ball is thrown 60 back and returns on
            // the next frame, giving two very long sweeps against the direction of travel and
            // along it.
            if (frame % 97 == 50) ball.Transform.Position -= new Vector3(0f, 0f, 60f);
            for (var k = 0; k < 3; k++)
            {
                var s = statics[rng.Next(statics.Count)];
                switch (rng.Next(4))
                {
                    case 0: s.Transform.Position += new Vector3(R(-0.5f, 0.5f), 0f, R(-0.5f, 0.5f)); break;
                    // Moves a collider from anywhere on the track to just ahead of the movers, so
                    // stale cell entries would show up as missing contacts.
                    case 1: s.Transform.Position = new Vector3(R(-3f, 3f), R(-1f, 1f), z + R(0f, 40f)); break;
                    case 2: s.SetActive(!s.ActiveSelf); break;
                    default: s.GetComponent<Collider>()!.Enabled ^= true; break;
                }
            }
            // Moves the children without touching their own transforms, so the broad phase has to
            // notice a change that comes through the parent.
            parents[frame % parents.Count].Position = new Vector3(R(-1f, 1f), 0f, R(-2f, 2f));
            w.Step(1f / 60f, (frame + 1) / 60.0);
        }
        return log;
    }

    [Theory]
    [InlineData(7)]
    [InlineData(2024)]
    public void Cells_find_exactly_the_contacts_testing_everything_finds(int seed)
    {
        var reference = Run(seed, bruteForce: true);
        var cells = Run(seed, bruteForce: false);
        // The log holds 400 frame markers, so this demands more than 200 contact lines; otherwise
        // two nearly empty logs could agree and prove little.
        Assert.True(reference.Count > 400 + 200, $"the scene should make plenty of contacts, made {reference.Count - 400}");
        Assert.Equal(reference, cells);
    }
}

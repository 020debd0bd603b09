/*
 * Checks which trigger contacts movers report, in what order, and what physics queries return.
 * Tests place a Ball and some Tiles in a new World, move them between calls to Step, and compare
 * the shared log that the Recorders write. A Step sweeps a mover from its place at the previous
 * one, so the tests that move the ball call Step once beforehand to fix where the path begins.
 * Only objects given the log write to it, which keeps the expected lists short.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Physics;
using Beatrail.Engine.Scenes;

namespace Beatrail.Tests.Physics;

public class TriggerTests
{
    /// <summary>Writes every contact its object hears as "object:kind:other".</summary>
    internal sealed class Recorder : Behaviour, ITriggerHandler
    {
        public List<string>? Log { get; set; }
        public Action<Collider>? OnEnter { get; set; }

        /// <summary>
        /// Logs before calling OnEnter, so the enter line stands even when the callback switches
        /// the collider off.
        /// </summary>
        public void OnTriggerEnter(Collider other)
        {
            Log?.Add($"{Name}:enter:{other.Name}");
            OnEnter?.Invoke(other);
        }

        public void OnTriggerExit(Collider other) => Log?.Add($"{Name}:exit:{other.Name}");
    }

    static void Step(World w) => w.Step(1f / 60f, w.Time.UnscaledTime + 1f / 60f);

    static GameObject Ball(List<string> log, Vector3 at) => new GameObject("ball")
    {
        With = { new SphereCollider { Radius = 0.1f, Mover = true }, new Recorder { Log = log } },
    }.Placed(at);

    /// <summary>
    /// Without a log the tile's Recorder stays silent and only the ball's side of the contact is
    /// seen.
    /// </summary>
    static GameObject Tile(string name, float z, List<string>? log = null, float depth = 0.2f) => new GameObject(name)
    {
        With = { new BoxCollider { Size = new Vector3(2f, 0.2f, depth) }, new Recorder { Log = log } },
    }.Placed(new Vector3(0f, 0f, z));

    [Fact]
    public void A_big_step_past_a_thin_tile_still_enters_and_exits()
    {
        var w = new World();
        var log = new List<string>();
        var ball = Ball(log, Vector3.Zero);
        Tile("tile", 2.5f);
        Step(w);
        // The tile fills z 2.4 to 2.6 and the ball's radius is 0.1, so they touch only while its
        // centre is between 2.3 and 2.7. Both ends of the step, 0 and 5, are clear of that, and
        // only a sweep can find it.
        ball.Transform.Position = new Vector3(0f, 0f, 5f);
        Step(w);
        Assert.Equal(["ball:enter:tile", "ball:exit:tile"], log);
    }

    [Fact]
    public void Contacts_come_in_path_order_both_ways_and_both_sides_hear_them()
    {
        var w = new World();
        var log = new List<string>();
        var ball = Ball(log, Vector3.Zero);
        Tile("a", 1f);
        Tile("b", 2f, log);
        Tile("c", 3f, depth: 1f);
        Step(w);
        ball.Transform.Position = new Vector3(0f, 0f, 3.2f);
        Step(w);
        // Tile c fills z 2.5 to 3.5 and the ball stops at 3.2, inside it, so c has an enter and no
        // exit yet.
        Assert.Equal(["ball:enter:a", "ball:exit:a", "ball:enter:b", "b:enter:ball", "ball:exit:b", "b:exit:ball", "ball:enter:c"], log);
        log.Clear();
        ball.Transform.Position = new Vector3(0f, 0f, 0.5f);
        Step(w);
        // The contact with c still open from the last step ends first, then b and a are crossed in
        // reverse order.
        Assert.Equal(["ball:exit:c", "ball:enter:b", "b:enter:ball", "ball:exit:b", "b:exit:ball", "ball:enter:a", "ball:exit:a"], log);
    }

    [Fact]
    public void Disabled_colliders_report_nothing_and_switching_one_off_in_its_enter_ends_it_silently()
    {
        var w = new World();
        var log = new List<string>();
        var ball = Ball(log, Vector3.Zero);
        Tile("off", 1f).GetComponent<BoxCollider>()!.Enabled = false;
        Tile("hidden", 1.5f).SetActive(false);
        var coin = Tile("coin", 2f, log);
        // The coin switches off its own collider while its enter is being delivered. Neither side
        // may then hear an exit, and the way back must not find it again.
        coin.GetComponent<Recorder>()!.OnEnter = _ => coin.GetComponent<BoxCollider>()!.Enabled = false;
        Step(w);
        ball.Transform.Position = new Vector3(0f, 0f, 4f);
        Step(w);
        ball.Transform.Position = new Vector3(0f, 0f, 0f);
        Step(w);
        Assert.Equal(["ball:enter:coin", "coin:enter:ball"], log);
    }

    [Fact]
    public void Colliders_that_move_are_found_where_they_went()
    {
        var w = new World();
        var log = new List<string>();
        var ball = Ball(log, Vector3.Zero);
        var recycled = Tile("recycled", -50f);
        var parent = new GameObject("row");
        var swaying = Tile("swaying", 6f);
        swaying.Transform.SetParent(parent.Transform);
        // Carries swaying to x = 10. Tiles reach only 1 to each side, so it starts well off the
        // ball's path.
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        Step(w);
        // Moved far along the track between frames (an endless pass) and swung into the path through its parent.
        recycled.Transform.Position = new Vector3(0f, 0f, 3f);
        parent.Transform.Position = Vector3.Zero;
        // Steps of 1 end exactly at z = 3 and z = 6, so each tile is entered on one step and left
        // on the next.
        for (var z = 1f; z <= 8f; z += 1f)
        {
            ball.Transform.Position = new Vector3(0f, 0f, z);
            Step(w);
        }
        Assert.Equal(["ball:enter:recycled", "ball:exit:recycled", "ball:enter:swaying", "ball:exit:swaying"], log);
    }

    [Fact]
    public void A_teleport_after_reset_sweep_crosses_nothing()
    {
        var w = new World();
        var log = new List<string>();
        var ball = Ball(log, new Vector3(0f, 0f, 10f));
        Tile("between", 5f);
        Step(w);
        ball.Transform.Position = Vector3.Zero;
        // Must come after the move and before the next Step; otherwise the path from z = 10 to 0
        // would cross the tile at 5.
        ball.GetComponent<SphereCollider>()!.ResetSweep();
        Step(w);
        Assert.Empty(log);
    }

    sealed class Stays : Behaviour, ITriggerStayHandler
    {
        public int Count { get; private set; }

        public void OnTriggerStay(Collider other) => Count++;
    }

    [Fact]
    public void A_lasting_contact_is_heard_each_frame_after_its_enter()
    {
        var w = new World();
        var log = new List<string>();
        var ball = Ball(log, new Vector3(0f, 0f, -6f));
        var stays = ball.AddComponent<Stays>();
        Tile("hold", 0f, depth: 10f);
        Step(w);
        for (var i = 0; i < 4; i++)
        {
            ball.Transform.Position += new Vector3(0f, 0f, 1f);
            Step(w);
        }
        Assert.Equal(["ball:enter:hold"], log);
        // The tile begins at z = -5, so the first of the four moves, from -6 to -5, makes the
        // enter. That step gives no stay, leaving one for each of the other three.
        Assert.Equal(3, stays.Count);
    }

    [Fact]
    public void Queries_find_what_they_touch()
    {
        var w = new World();
        Tile("near", 2f);
        Tile("far", 6f);
        new GameObject("orb") { With = { new SphereCollider { Radius = 1f } } }.Placed(new Vector3(0f, 3f, 4f));
        var physics = PhysicsWorld.Current;
        var hits = new List<Collider>();
        // The tile's top is at y = 0.1, so the sphere's centre is 0.1 above it and within its
        // radius of 0.15.
        Assert.Equal(1, physics.OverlapSphere(new Vector3(0.9f, 0.2f, 2f), 0.15f, hits));
        Assert.Equal("near", hits[0].Name);

        Assert.True(physics.Raycast(new Vector3(0f, 0.05f, -1f), Vector3.UnitZ, out var hit));
        Assert.Equal("near", hit.Collider.Name);
        // The near face is at z = 2 - 0.1 = 1.9 and the ray starts at -1, hence 2.9. The far tile
        // lies on the same ray and must lose to the nearer one.
        Assert.Equal(2.9f, hit.Distance, 4);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.True(physics.Raycast(new Vector3(0f, 10f, 4f), -Vector3.UnitY, out hit, 20f));
        Assert.Equal("orb", hit.Collider.Name);
        // The orb's top is at y = 3 + 1 = 4, which is 6 below the start.
        Assert.Equal(6f, hit.Distance, 4);
        Assert.False(physics.Raycast(new Vector3(0f, 10f, 4f), Vector3.UnitY, out _, 20f));
    }
}

internal static class PlacementExtensions
{
    /// <summary>
    /// Returns the same object, so a helper can build and place it in one expression.
    /// </summary>
    public static GameObject Placed(this GameObject go, Vector3 position)
    {
        go.Transform.Position = position;
        return go;
    }
}

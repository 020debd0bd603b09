/*
 * Checks how the track's elements move, score and hand the ball on, from single formulas up to
 * whole runs. Most tests add special elements to a map of evenly spaced pads, build a RunFixture
 * over it, and either play it through or step it to a chosen moment. Some then call TriggerEnter
 * or UpdateMap by hand, to repeat a touch or place the ball where normal play would not.
 */
using System.Numerics;
using Beatrail.Game.Run;

namespace Beatrail.Tests.Run;

public class ElementTests
{
    static ElementData At(int id, string name, float z, float x = 0f, float y = 0f) => new() { id = id, name = name, pos = new Vector3(x, y, z) };

    /// <summary>
    /// A fresh Enemy moves over the 45 units from 50 ahead to 5 ahead: at 27.5 it has done (50 -
    /// 27.5) / 45 = 0.5. Distances outside that span are held at 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(60f, 0f)]
    [InlineData(50f, 0f)]
    [InlineData(27.5f, 0.5f)]
    [InlineData(5f, 1f)]
    [InlineData(2f, 1f)]
    public void A_move_is_at_its_start_50_ahead_at_its_end_5_ahead_and_halfway_at_27_5(float dis, float expected) =>
        Assert.Equal(expected, new Enemy().GetPercent(dis), 4);

    /// <summary>
    /// Both ends of the window are shut: exactly 50 ahead and exactly 10 behind give no update,
    /// while 49.9 and -9.9 do.
    /// </summary>
    [Theory]
    [InlineData(50f, false)]
    [InlineData(49.9f, true)]
    [InlineData(-9.9f, true)]
    [InlineData(-10f, false)]
    public void Moving_elements_are_updated_only_from_50_ahead_to_10_behind(float ahead, bool updated)
    {
        // The move's own ends, 80 and -20, lie outside the update window, so whether x changes is
        // decided by the window and not by the move being over.
        var mover = At(ElementIds.Enemy, "Mover", 200f) with { updateType = ElementUpdateType.Move, mstartPos = new Vector3(2f, 0f, 0f), begin = 80f, end = -20f };
        using var f = new RunFixture(FixtureMaps.Hops(3, extra: [mover]));
        var map = f.Ctrl.map!;
        var e = map.needUpdate.Single(n => n.Name == "Mover");
        var x = e.Transform.Position.X;
        // UpdateMap takes the ball's z, so 49.9 ahead of the mover at 200 is 150.1.
        map.UpdateMap(200f - ahead);
        Assert.Equal(updated, e.Transform.Position.X != x);
    }

    [Fact]
    public void A_follow_marker_passed_untouched_is_one_miss_and_gives_no_perfect_later()
    {
        // At 6 units up the marker is out of the ball's reach; the test below puts its markers at
        // 1.5, where they are touched.
        var marker = At(ElementIds.FollowMids, "FollowMids", 22.5f, y: 6f);
        using var f = new RunFixture(FixtureMaps.Hops(6, extra: [marker]));
        var run = f.Play();
        Assert.Equal(1, run.Miss);
        var perfects = run.Perfect;
        var follow = f.Ctrl.map!.followMids.Single();
        // A late touch by hand: the marker has already been judged a miss, so the perfects must
        // stay as they were.
        follow.TriggerEnter(f.Ball);
        Assert.Equal(perfects, run.Perfect);
    }

    [Fact]
    public void A_touched_follow_marker_is_a_perfect_and_lights_the_next()
    {
        var markers = new[] { At(ElementIds.FollowMids, "FollowMids", 22.5f, y: 1.5f), At(ElementIds.FollowMids, "FollowMids", 27.5f, y: 1.5f) };
        using var f = new RunFixture(FixtureMaps.Hops(6, extra: markers));
        var run = f.Play();
        Assert.Equal(0, run.Miss);
        // Six pads and the finish make 7, and the two markers add one each.
        Assert.Equal(7 + 2, run.Perfect);
    }

    [Fact]
    public void Leaving_and_entering_a_hold_again_scores_nothing_more_and_a_coin_pays_once()
    {
        var hold = At(ElementIds.Hold, "Hold", 40f) with { ext = "40,42.5,45", jumpDistance = 5f };
        var coin = At(ElementIds.Coin, "Coin", 52.5f, y: 1.6f);
        var map = FixtureMaps.Hops(10);
        // The pads at 40 and 45 make way for the hold, which covers that stretch; of the ten pads
        // eight remain.
        var elements = map.elements.Where(e => e.pos.Z is < 40f or > 45f).Concat([hold, coin]).ToList();
        using var f = new RunFixture(new MapData { forwardSpeed = 10f, delayTime = 1f, elements = elements });
        var run = f.Play();
        Assert.True(run.Success);
        // The pads, the hold, its two points and its end jump, the finish.
        Assert.Equal(8 + 1 + 2 + 1 + 1, run.Perfect);
        var perfects = run.Perfect;
        var tile = f.Ctrl.map!.allTile.Single(t => t.Name == "Hold");
        // The ball enters the hold and its first point a second time; both were scored during the
        // run.
        tile.TriggerEnter(f.Ball);
        tile.holdPointItems[0].TriggerEnter(f.Ball);
        Assert.Equal(perfects, run.Perfect);
        Assert.Equal(1, run.Coins);
        var pickup = f.Ctrl.map.all.OfType<Pickable>().Single();
        pickup.TriggerEnter(f.Ball);
        Assert.Equal(1, f.Ctrl.currentGameData.Coin);
    }

    [Fact]
    public void A_covered_hold_longer_than_the_update_window_shows_the_ball_again_at_its_end()
    {
        // The hold is 20 units long, while updates stop 10 behind the ball. Its start has left the
        // window by the time the ball reaches the end at 60, so the end must still be handled to
        // show the model again.
        var hold = At(ElementIds.HoldYu, "Hold_Yu", 40f) with { ext = "40,50,60", jumpDistance = 5f };
        var map = FixtureMaps.Hops(14);
        var elements = map.elements.Where(e => e.pos.Z is < 40f or > 60f).Append(hold).ToList();
        using var f = new RunFixture(new MapData { forwardSpeed = 10f, delayTime = 1f, elements = elements });
        f.Start();
        var model = f.Ball.Transform.Find("Model")!.GameObject;
        f.StepUntil(() => f.Ball.Transform.Position.Z > 45f, 1200);
        Assert.False(model.ActiveSelf);
        f.StepUntil(() => f.Ball.Transform.Position.Z > 62f, 1200);
        Assert.True(model.ActiveSelf);
        Assert.True(f.Play().Success);
    }

    [Fact]
    public void A_pad_touched_while_rising_starts_no_hop_and_one_touched_falling_lands_and_launches()
    {
        using var f = new RunFixture(FixtureMaps.Hops(6));
        f.Start();
        f.StepUntil(() => f.Ball.CurrentState == BallState.JumpUp && f.Ball.Transform.Position.Z > 11f, 600);
        var arc = f.Ball.jumpUtilInfo!;
        // Taken before the touch, so that an arc restarted by the pad would show up as a different
        // start.
        var begin = arc.beginPos;
        var pad = f.Ctrl.map!.jumps.Single(j => j.Name == "Jump4");
        pad.TriggerEnter(f.Ball);
        Assert.Equal(begin, f.Ball.jumpUtilInfo!.beginPos);
        // Forcing the fall makes the same pad accept the ball. The new arc starts at the pad's
        // position, not at the ball's, which is still well short of it.
        f.Ball.ChangeStateTo(BallState.JumpDown);
        pad.TriggerEnter(f.Ball);
        Assert.Equal(BallState.JumpUp, f.Ball.CurrentState);
        Assert.Equal(pad.Transform.Position, f.Ball.jumpUtilInfo!.beginPos);
    }

    [Fact]
    public void The_finish_fires_once_and_the_results_follow_its_sequence()
    {
        using var f = new RunFixture(FixtureMaps.Hops(4));
        var screens = new RecordingScreens();
        RunServices.UIRoot = screens;
        var run = f.Play();
        Assert.True(run.Success);
        // The finish is set off again both ways, by the controller and by touch, then 300 more
        // frames give a second result time to appear.
        f.Ctrl.WinFinish();
        f.Ctrl.map!.all.OfType<Finish>().First().TriggerEnter(f.Ball);
        f.Step(300);
        Assert.Equal(1, screens.Results);
        Assert.Single(f.Ended);
        Assert.Equal(0f, f.Ball.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// With 4 steps, 0.5 is the boundary after the second; with 1 step it is the middle of the
    /// whole climb. Both come out at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 4, 0.5f)]
    [InlineData(0f, 4, 0f)]
    [InlineData(0.5f, 1, 0.5f)]
    public void Stepped_waves_climb_in_eased_steps(float v, int steps, float expected) =>
        Assert.Equal(expected, FloatAnim.SteppedWave01(v, steps), 4);

    [Fact]
    public void Pound_and_spin_obstacles_turn_as_the_ball_approaches()
    {
        var pound = At(ElementIds.PoundEnemy, "Pound", 100f, x: 1.5f);
        var spin = At(ElementIds.SpinEnemy, "Spin", 100f);
        using var f = new RunFixture(FixtureMaps.Hops(3, extra: [pound, spin]));
        var map = f.Ctrl.map!;
        var p = map.all.OfType<PoundEnemy>().Single();
        var s = map.all.OfType<SpinEnemy>().Single();
        var angles = new List<(float, float)>();
        // With the obstacles at 100, these positions put the ball 45, 42, 39 and 36 units short of
        // them, inside the 50 unit window in which elements are updated.
        foreach (var ball in new[] { 55f, 58f, 61f, 64f })
        {
            map.UpdateMap(ball);
            angles.Add((p.Transform.LocalEulerAngles.Z, s.Transform.LocalEulerAngles.Y));
        }
        Assert.Equal(4, angles.Distinct().Count());
    }
}

/*
 * Tests the tween methods that act on a Transform: scaling, moving, following a path and punching.
 * Each case works out where the transform must be after a known number of frames, then steps a
 * World there through TweenTests.Step.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Tweening;

namespace Beatrail.Tests.Tweening;

public class TransformTweenTests
{
    static void Step(World w, float dt = 1f / 60f, int frames = 1) => TweenTests.Step(w, dt, frames);

    [Fact]
    public void From_jumps_now_and_returns_to_the_current_value_relative_adds_to_the_start()
    {
        var w = new World();
        var tr = new GameObject("a").Transform;
        tr.LocalScale = Vector3.One;
        // From swaps the ends: the given 0 is applied within this call, and the scale held until
        // now, 1, becomes the goal.
        tr.DOScale(0f, 0.5f).From();
        Assert.Equal(Vector3.Zero, tr.LocalScale);
        tr.Position = new Vector3(1f, 0f, 0f);
        // Relative makes the goal 1 + 2 = 3, not 2.
        tr.DOMove(new Vector3(2f, 0f, 0f), 0.5f).SetRelative();
        Step(w, 0.1f, 6);
        Assert.Equal(Vector3.One, tr.LocalScale);
        Assert.Equal(new Vector3(3f, 0f, 0f), tr.Position);
    }

    [Fact]
    public void Path_runs_at_constant_speed_through_its_waypoints_and_punch_returns_home()
    {
        var w = new World();
        var tr = new GameObject("coin").Transform;
        var points = new[] { new Vector3(1f, 0f, 0f), new Vector3(1f, 1f, 0f) };
        // The path starts at the transform's own position, the origin, so it has two legs of
        // length 1. Half the time therefore ends at the first waypoint, and three quarters ends
        // midway up the second leg.
        tr.DOPath(points, 1f).SetEase(Ease.Linear);
        Step(w, 0.25f, 2);
        Assert.Equal(new Vector3(1f, 0f, 0f), tr.Position, new Vec3Comparer(1e-4f));
        Step(w, 0.25f);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), tr.Position, new Vec3Comparer(1e-4f));

        var smooth = new GameObject("b").Transform;
        smooth.DOPath(points, 1f, PathType.CatmullRom);
        Step(w, 0.5f, 3);
        Assert.Equal(new Vector3(1f, 1f, 0f), smooth.Position, new Vec3Comparer(1e-4f));

        var punched = new GameObject("c").Transform;
        punched.LocalScale = Vector3.One;
        punched.DOPunchScale(new Vector3(0.5f), 0.4f);
        Step(w, 0.05f);
        Assert.NotEqual(Vector3.One, punched.LocalScale);
        // The frames add up to 0.55 s, past the punch's 0.4 s, and the scale must then equal its
        // start exactly.
        Step(w, 0.05f, 10);
        Assert.Equal(Vector3.One, punched.LocalScale);
    }
}

/*
 * Checks steering from the arithmetic of a hop up to pointer and key input in a running game. The
 * first tests call JumpUtil and FloatBuffer directly. The drag and key tests start a run through
 * Running, queue input stamped with the run's own clock, and step frames before they read the
 * ball's local X. Queued input has no effect on the ball until a Step, so the order is queue,
 * step, assert.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Input;
using Beatrail.Game.Run;

namespace Beatrail.Tests.Run;

public class SteeringTests
{
    /// <summary>
    /// The expected height is 4 * apex * p * (1 - p): at 0.25 that is 4 * 2 * 0.25 * 0.75 = 1.5,
    /// and at 1.5 it is 4 * 2 * 1.5 * -0.5 = -6. Progress is therefore not clamped at 1.
    /// </summary>
    [Theory]
    // progress, height above take-off (take-off y 0.25, apex 2 above it, hop of 10 units)
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 1.5f)]
    [InlineData(0.5f, 2f)]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, -6f)]
    public void A_hop_follows_its_parabola_and_keeps_falling_past_its_end(float p, float above)
    {
        var arc = new JumpUtil(new Vector3(0.3f, 0.25f, 20f), new Vector3(0.3f, 0.25f, 30f), Vector3.UnitZ, 2f, 0.25f);
        Assert.Equal(0.25f + above, arc.GetHeightByPercent(p), 4);
        // X and Y are deliberately off the path, as progress must come from Z alone.
        Assert.Equal(p, arc.GetPercentByPosZ(new Vector3(5f, 9f, 20f + 10f * p)), 4);
        Assert.Equal(0, arc.JumpDir);
    }

    /// <summary>
    /// The probe at Z 12 lies outside both hops. With a length of zero a plain division would give
    /// 2 / 0, so the finite checks cover that case, for progress and for the height worked out from
    /// it.
    /// </summary>
    [Theory]
    [InlineData(-4f, -4f)]
    [InlineData(0f, 0f)]
    public void A_backward_or_zero_hop_has_direction_one_and_no_undefined_progress(float endZ, float distance)
    {
        var arc = new JumpUtil(new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 10f + endZ), Vector3.UnitZ, 1f, 0f);
        Assert.Equal(distance, arc.jumpDistance, 4);
        Assert.Equal(1, arc.JumpDir);
        Assert.True(float.IsFinite(arc.GetPercentByPosZ(new Vector3(0f, 0f, 12f))));
        Assert.True(float.IsFinite(arc.GetHeightByPercent(arc.GetPercentByPosZ(new Vector3(0f, 0f, 12f)))));
    }

    [Fact]
    public void A_float_buffer_averages_its_ring_and_refuses_no_size_with_an_error()
    {
        var b = new InputController.FloatBuffer(3);
        Assert.True(b.IsEmpty);
        foreach (var v in new[] { 1f, 2f, 3f }) b.Add(v);
        Assert.Equal(2f, b.Average, 5);
        // The ring holds three values, so 4 pushes out the 1 and the average becomes (2 + 3 + 4) /
        // 3 = 3.
        b.Add(4f);
        Assert.Equal(3f, b.Average, 5);
        Assert.Equal(4f, b.Value);
        b.Reset(5f);
        Assert.False(b.IsEmpty);
        Assert.Equal(5f, b.Average);
        b.Clear();
        Assert.True(b.IsEmpty);
        Assert.Equal(0f, b.Average);

        var errors = new List<string>();
        // The sink is shared by the whole process, hence the finally block that puts a console
        // writer back even when an assertion fails.
        Log.UseSink((level, text) => { if (level == LogLevel.Error) errors.Add(text); });
        try
        {
            // A refused size logs one error and still leaves a usable buffer that averages the
            // value it was given.
            foreach (var n in new[] { 0, -2 })
            {
                var bad = new InputController.FloatBuffer(n);
                bad.Add(7f);
                Assert.Equal(7f, bad.Average);
            }
        }
        finally
        {
            Log.UseSink((level, text) => Console.Error.WriteLine($"[{level}] {text}"));
        }
        Assert.Equal(["num should bigger than 0!", "num should bigger than 0!"], errors);
    }

    static double Now(RunFixture f) => f.World.Time.UnscaledTime;

    /// <summary>A run on a straight line of pads, past its first hop, ball in the middle with no finger down.</summary>
    static RunFixture Running(float fps = 60f)
    {
        var f = new RunFixture(FixtureMaps.Hops(30), auto: false, fps: fps);
        f.Start();
        f.Step((int)(fps * 1.2f));
        return f;
    }

    /// <summary>
    /// Expected movement is drag / width * SlideSpeed, as in 270 / 1080 * 4 = 1. The last row would
    /// come to 4 but stops at 1.5, the limit of the ball's travel.
    /// </summary>
    [Theory]
    // screen width, SlideSpeed, drag in pixels, track units the ball ends up moved
    [InlineData(1080, 4f, 270f, 1f)]
    [InlineData(540, 4f, 135f, 1f)]
    [InlineData(2160, 4f, -540f, -1f)]
    [InlineData(1080, 2f, 270f, 0.5f)]
    [InlineData(540, 4f, 540f, 1.5f)]
    public void A_drag_moves_the_ball_by_its_share_of_the_screen_times_the_slide_speed(int width, float slide, float drag, float moved)
    {
        using var f = Running();
        Screen.Width = width;
        Screen.Height = 1920;
        f.Ball.SlideSpeed = slide;
        var x0 = f.Ball.Transform.LocalPosition.X;
        var press = new Vector2(width * 0.5f, 700f);
        InputQueue.PointerDown(press, Now(f));
        // The press and the drag arrive as many samples within one frame; it counts from where the finger went down.
        for (var i = 1; i <= 8; i++) InputQueue.PointerMove(press + new Vector2(drag * i / 8f, 0f), Now(f) + i * 0.001);
        f.Step(40);
        Assert.Equal(x0 + moved, f.Ball.Transform.LocalPosition.X, 2);
        // The finger lifts at the press position, not where the drag ended, and the ball must not
        // follow it back.
        InputQueue.PointerUp(press, Now(f));
        f.Step(10);
        Assert.Equal(x0 + moved, f.Ball.Transform.LocalPosition.X, 2);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(144f)]
    public void A_held_key_crosses_the_track_in_a_quarter_second_and_a_tap_nudges(float fps)
    {
        using var f = Running(fps);
        var ball = f.Ball;
        ball.Transform.LocalPosition = ball.Transform.LocalPosition with { X = -Ball.TrackHalfWidth };
        InputQueue.KeyDown(KeyCode.RightArrow, Now(f));
        // A quarter second is 15 frames at 60 fps and 36 at 144, so the same bounds hold for both
        // only if movement follows time rather than frames.
        f.Step((int)MathF.Round(fps * 0.25f));
        Assert.InRange(ball.Transform.LocalPosition.X, 1.05f, Ball.TrackHalfWidth);
        f.Step((int)(fps * 0.2f));
        Assert.InRange(ball.Transform.LocalPosition.X, Ball.TrackHalfWidth - 0.02f, Ball.TrackHalfWidth);
        InputQueue.KeyUp(KeyCode.RightArrow, Now(f));
        // This frame takes in the release, so the held key no longer pushes the ball when the
        // tap's starting position is read.
        f.Step();

        var before = ball.Transform.LocalPosition.X;
        InputQueue.KeyDown(KeyCode.A, Now(f));
        f.Step();
        InputQueue.KeyUp(KeyCode.A, Now(f));
        f.Step((int)(fps * 0.4f));
        Assert.Equal(before - Ball.KeyNudge, ball.Transform.LocalPosition.X, 2);
    }
}

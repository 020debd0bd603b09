using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Input;
using Beatrail.Game.Run;

namespace Beatrail.Tests.Run;

public class PointerMomentTests
{
    const float Fps = 20f;
    const float Speed = 10f;

    [Theory]
    // The finger swings far to the side within the landing frame: just after the landing moment (the frame ends
    // with the ball well off the pad, yet it was on the centre when it landed), or just before it and back by the
    // frame's end (the frame ends on the centre, yet the ball was off it when it landed).
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_landing_between_frames_is_judged_where_the_finger_steered_at_that_moment(bool swingBefore, bool perfect)
    {
        using var f = new RunFixture(FixtureMaps.Hops(20, delay: 1.03f, hopSeconds: 0.47f), auto: false, fps: Fps);
        Screen.Width = 1000;
        Screen.Height = 1800;
        var screens = new RecordingScreens();
        RunServices.UIRoot = screens;
        f.Start();
        f.Step((int)Fps);
        var press = new Vector2(500f, 700f);
        InputQueue.PointerDown(press, f.World.Time.UnscaledTime);
        f.Step(5);
        // Far enough off the pad's window at the moment, near enough that the frame's straight sweep still meets the pad.
        var far = press + new Vector2(0.39f * Screen.Width, 0f);
        for (var frame = 0; frame < Fps * 10; frame++)
        {
            var z = f.Ball.Transform.Position.Z;
            var dt = 1.0 / Fps;
            var pad = Enumerable.Range(1, 20).Select(i => FixtureMaps.HopZ(i, delay: 1.03f, hopSeconds: 0.47f)).First(p => p > z);
            var t = (pad - z) / (Speed * dt);
            if (t is < 0.5 or > 0.95)
            {
                f.Step();
                continue;
            }
            var start = f.World.Time.UnscaledTime;
            var moment = start + t * dt;
            InputQueue.PointerMove(swingBefore ? far : press, start + 0.0001);
            InputQueue.PointerMove(swingBefore ? far : press, moment + 0.002);
            InputQueue.PointerMove(swingBefore ? press : far, moment + 0.004);
            var before = screens.Shown.Verdicts.Count;
            f.Step();
            Assert.Equal(before + 1, screens.Shown.Verdicts.Count);
            Assert.Equal(perfect, screens.Shown.Verdicts[^1]);
            return;
        }
        Assert.Fail("no landing fell late in a frame");
    }
}

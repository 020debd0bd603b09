using Beatrail.Game.Run;

namespace Beatrail.Tests.Run;

public class JudgementTests
{
    const int Pads = 10;
    const float Hop = 0.47f;
    const float Lead = 1.03f;

    // The ball sweeps from side to side at up to 2.3 units a second; the pads sit where it is at each beat, off by
    // errors just inside and just outside the windows (0.35 for a pad, 0.05 more for a take-off).
    static readonly float[] Errors = [0.1f, 0.385f, 0.415f, -0.385f, 0.2f, -0.415f, 0.39f, 0.6f, -0.41f, 0f];

    static float SideAt(double t) => 1.1f * MathF.Sin((float)(t * 2.1));

    static MapData SweepMap() => FixtureMaps.Hops(Pads, delay: Lead, hopSeconds: Hop, xOf: i => SideAt(Lead + (i - 1) * Hop) + Errors[i - 1]);

    /// <summary>Plays the sweep at <paramref name="fps"/>: the ball's x is the same function of time whatever the frame rate.</summary>
    static (List<bool> Verdicts, RunSummary Run) PlayAt(float fps)
    {
        using var f = new RunFixture(SweepMap(), auto: false, fps: fps);
        var screens = new RecordingScreens();
        RunServices.UIRoot = screens;
        f.Start();
        var start = f.World.Time.Time;
        for (var frame = 0; frame < fps * 12 && f.Ended.Count == 0; frame++)
        {
            var t = f.World.Time.Time - start + 1.0 / fps;
            var p = f.Ball.Transform.LocalPosition;
            f.Ball.Transform.LocalPosition = p with { X = SideAt(t) };
            f.Step();
        }
        return (screens.Shown.Verdicts, f.Ended.Single());
    }

    [Fact]
    public void The_same_landings_get_the_same_verdicts_at_30_60_and_144_frames_a_second()
    {
        var at60 = PlayAt(60f);
        Assert.True(at60.Run.Success);
        Assert.Equal([true, true, false, true, true, false, true, false, false, true, false], at60.Verdicts);
        foreach (var fps in new[] { 30f, 144f })
        {
            var other = PlayAt(fps);
            Assert.True(other.Run.Success, $"at {fps} fps");
            Assert.Equal(at60.Verdicts, other.Verdicts);
        }
    }
}

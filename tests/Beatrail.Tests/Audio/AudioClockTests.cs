using Beatrail.Engine.Audio;

namespace Beatrail.Tests.Audio;

/// <summary>
/// The heard-position filter fed by a simulated device: the truth is a line (with a little drift), the device
/// reports it in steps with jittered timestamps, and the game samples the clock at 60 frames a second.
/// </summary>
public class AudioClockTests
{
    const double Rate = 44100;
    const double Ms = Rate / 1000;

    sealed class Simulation(double reportEvery, double jitter, int seed = 7)
    {
        readonly Random random = new(seed);
        double nextReport;

        public AudioClock Clock { get; } = new(44100);

        /// <summary>The frame truly heard at time t.</summary>
        public Func<double, double> Truth { get; set; } = t => Math.Max(0, (t - 0.05) * Rate * (1 + 40e-6));

        public double LastFrame { get; private set; }

        /// <summary>Runs frames up to <paramref name="until"/>, checking the clock never runs backwards; returns the worst error (ms) after <paramref name="settled"/>.</summary>
        public double Run(double from, double until, double settled = double.PositiveInfinity)
        {
            var worst = 0.0;
            for (var t = from; t < until; t += 1 / 60.0 + (random.NextDouble() - 0.5) * 0.002)
            {
                while (nextReport <= t)
                {
                    // The frame is right for the moment the device measured it; the timestamp comes a little off.
                    Clock.Observe(nextReport + (random.NextDouble() - 0.5) * 2 * jitter, Truth(nextReport));
                    nextReport += reportEvery;
                }
                Clock.Sample(t);
                Assert.True(Clock.Frame >= LastFrame, $"clock ran backwards at {t:F3}");
                Assert.True(Clock.FrameAt(t + 0.008) >= Clock.Frame, "within-frame time runs backwards");
                LastFrame = Clock.Frame;
                if (t >= settled) worst = Math.Max(worst, Math.Abs(Clock.Frame - Truth(t)) / Ms);
            }
            return worst;
        }
    }

    [Theory]
    [InlineData(0.0187, 0.002, 0.5)]
    [InlineData(0.010, 0.0002, 0.1)]
    [InlineData(0.005, 0.001, 0.25)]
    [InlineData(0.060, 0.003, 1.0)]
    public void Converges_on_stepped_jittery_reports_and_never_runs_backwards(double every, double jitter, double toleranceMs)
    {
        var sim = new Simulation(every, jitter);
        var worst = sim.Run(0, 30, settled: 3);
        Assert.True(worst < toleranceMs, $"worst error {worst:F3} ms");
    }

    [Fact]
    public void Holds_during_a_stall_and_resyncs_after_it()
    {
        var sim = new Simulation(0.010, 0.0005);
        sim.Run(0, 5);
        var stallAt = 5.0;
        const double stall = 0.3;
        var before = sim.Truth;
        sim.Truth = t => before(t < stallAt ? t : t < stallAt + stall ? stallAt : t - stall);
        sim.Run(5, stallAt + stall);
        Assert.True(sim.Clock.Frame - sim.Truth(sim.Clock.Time) < 30 * Ms, "ran on through the stall");
        var worst = sim.Run(stallAt + stall, 12, settled: stallAt + stall + 1.5);
        Assert.True(worst < 0.5, $"worst error {worst:F3} ms after the stall");
    }

    [Theory]
    [InlineData(100)]
    [InlineData(-100)]
    [InlineData(12)]
    public void A_jump_in_the_reports_is_caught_up_without_going_back(double jumpMs)
    {
        var sim = new Simulation(0.010, 0.0005);
        sim.Run(0, 5);
        var before = sim.Truth;
        sim.Truth = t => before(t) + (t >= 5 ? jumpMs * Ms : 0);
        var worst = sim.Run(5, 12, settled: jumpMs > 0 ? 6.5 : 5 + Math.Abs(jumpMs) / 1000 + 1.5);
        Assert.True(worst < 0.5, $"worst error {worst:F3} ms after a {jumpMs} ms jump");
    }

    [Fact]
    public void A_forward_jump_beyond_the_resync_threshold_is_taken_at_once()
    {
        var sim = new Simulation(0.010, 0.0005);
        sim.Run(0, 5);
        var before = sim.Truth;
        sim.Truth = t => before(t) + (t >= 5 ? 100 * Ms : 0);
        sim.Run(5, 5.1);
        Assert.InRange(sim.Clock.Frame - sim.Truth(sim.Clock.Time), -1 * Ms, 1 * Ms);
    }
}

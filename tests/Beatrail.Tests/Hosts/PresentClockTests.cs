using Beatrail.Hosts;

namespace Beatrail.Tests.Hosts;

public class PresentClockTests
{
    /// <summary>Feeds <paramref name="frames"/> frames of the given work and swap (seconds), started 1/60 s apart.</summary>
    static void Feed(PresentClock clock, int frames, Func<int, double> work, double swap = 0.002)
    {
        for (var i = 0; i < frames; i++)
        {
            var start = i / 60.0;
            var ready = start + work(i);
            clock.Record(start, ready, ready, ready + swap, 1 / 60.0);
        }
    }

    [Fact]
    public void Steady_work_is_covered_with_the_swap_and_a_margin_and_the_frame_held_to_it()
    {
        var clock = new PresentClock();
        Feed(clock, 400, _ => 0.004);
        Assert.True(clock.Holds);
        Assert.Equal(0.004 + 0.002 + PresentClock.Margin, clock.Lead, 5e-5);
        Assert.Equal(1.0 + clock.Lead - 0.002, clock.SwapAt(1.0), 1e-9);
    }

    [Theory]
    // 20 to 29 ms against a 16.7 ms period: held to the slowest, a steady ~30 frames per second in sync.
    [InlineData(0.020, true, 0.029 + 0.002 + PresentClock.Margin)]
    // 60 to 69 ms: holding to the slowest would leave too few frames; the typical frame is predicted.
    [InlineData(0.060, false, 0.065 + 0.002)]
    public void Work_beyond_the_frame_period_is_held_to_a_lower_rate_unless_that_rate_is_too_low(double least, bool held, double lead)
    {
        var clock = new PresentClock();
        Feed(clock, 600, i => least + i % 10 * 0.001);
        Assert.Equal(held, clock.Holds);
        Assert.Equal(held ? 1.0 + clock.Lead - 0.002 : double.NegativeInfinity, clock.SwapAt(1.0), 1e-9);
        Assert.Equal(lead, clock.Lead, 5e-4);
    }

    [Fact]
    public void Slower_frames_raise_the_lead_at_once_and_it_falls_back_gradually()
    {
        var clock = new PresentClock();
        Feed(clock, 200, i => i % 10 == 0 ? 0.009 : 0.005);
        Assert.Equal(0.009 + 0.002 + PresentClock.Margin, clock.Lead, 5e-5);
        Feed(clock, 1, _ => 0.008);
        var high = clock.Lead;
        // Once the slow frames leave the window the lead shrinks a little each frame, never in one step.
        Feed(clock, PresentClock.Window, _ => 0.005);
        var previous = clock.Lead;
        Feed(clock, 1, _ => 0.005);
        Assert.InRange(previous - clock.Lead, 1e-7, 0.001);
        Feed(clock, 2000, _ => 0.005);
        Assert.True(high > clock.Lead);
        Assert.Equal(0.005 + 0.002 + PresentClock.Margin, clock.Lead, 4);
    }

    [Fact]
    public void A_hitch_does_not_hold_every_later_frame_back()
    {
        var clock = new PresentClock();
        Feed(clock, 200, i => i == 150 ? 0.400 : 0.006);
        Assert.Equal(0.006 + 0.002 + PresentClock.Margin, clock.Lead, 5e-5);
    }
}

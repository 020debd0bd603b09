using Beatrail.Hosts;

namespace Beatrail.Tests.Hosts;

public class PresentClockTests
{
    /// <summary>
    /// Frames fed to a clock as the window host makes them: each starts when the previous was shown or a 60 Hz
    /// period after the previous start, whichever is later, and is held to the clock's swap moment.
    /// </summary>
    sealed class Frames
    {
        double time;

        public PresentClock Clock { get; } = new();

        /// <summary>When each frame fed so far appeared, minus when its start said it would.</summary>
        public List<double> Lateness { get; } = [];

        public void Feed(int frames, Func<int, double> work, double swap = 0.002)
        {
            for (var i = 0; i < frames; i++)
            {
                var start = time;
                var promised = Clock.PresentAt(start);
                var ready = start + work(i);
                var swapStart = Math.Max(ready, Clock.SwapAt(start));
                Clock.Record(start, ready, swapStart, swapStart + swap, 1 / 60.0);
                Lateness.Add(swapStart + swap - promised);
                time = Math.Max(swapStart + swap, start + 1 / 60.0);
            }
        }
    }

    [Fact]
    public void Steady_work_is_covered_with_the_swap_and_a_margin_and_the_frame_held_to_it()
    {
        var frames = new Frames();
        frames.Feed(400, _ => 0.004);
        var clock = frames.Clock;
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
        var frames = new Frames();
        frames.Feed(600, i => least + i % 10 * 0.001);
        var clock = frames.Clock;
        Assert.Equal(held, clock.Holds);
        Assert.Equal(held ? 1.0 + clock.Lead - 0.002 : double.NegativeInfinity, clock.SwapAt(1.0), 1e-9);
        Assert.Equal(lead, clock.Lead, 5e-4);
    }

    [Fact]
    public void Slower_frames_raise_the_lead_at_once_and_it_falls_back_gradually()
    {
        var frames = new Frames();
        var clock = frames.Clock;
        frames.Feed(200, i => i % 10 == 0 ? 0.009 : 0.005);
        Assert.Equal(0.009 + 0.002 + PresentClock.Margin, clock.Lead, 5e-5);
        frames.Feed(1, _ => 0.008);
        var high = clock.Lead;
        // Once the slow frames leave the window the lead shrinks a little each frame, never in one step.
        frames.Feed(PresentClock.Window, _ => 0.005);
        var previous = clock.Lead;
        frames.Feed(1, _ => 0.005);
        Assert.InRange(previous - clock.Lead, 1e-7, 0.001);
        frames.Feed(2000, _ => 0.005);
        Assert.True(high > clock.Lead);
        Assert.Equal(0.005 + 0.002 + PresentClock.Margin, clock.Lead, 4);
    }

    [Fact]
    public void A_hitch_does_not_hold_every_later_frame_back()
    {
        var frames = new Frames();
        frames.Feed(200, i => i == 150 ? 0.400 : 0.006);
        Assert.Equal(0.006 + 0.002 + PresentClock.Margin, frames.Clock.Lead, 5e-5);
    }

    [Fact]
    public void A_slow_first_frame_on_a_machine_too_slow_to_hold_leaves_no_lasting_early_picture()
    {
        // A 340 ms first frame (the window opening, first uploads), then 55-64 ms frames: too slow to hold.
        var frames = new Frames();
        var clock = frames.Clock;
        frames.Feed(1, _ => 0.340);
        var leads = new List<double>();
        frames.Feed(60, i =>
        {
            leads.Add(clock.Lead);
            return 0.055 + i % 10 * 0.001;
        });
        Assert.False(clock.Holds);
        // Within a second of frames the picture is as often early as late, not a quarter second early throughout.
        Assert.InRange(frames.Lateness.Skip(30).Average(), -0.004, 0.004);
        // And the shown song never jumps back: the lead falls by at most a quarter of each (66 ms at most) frame's time.
        for (var i = 2; i < leads.Count; i++) Assert.True(leads[i - 1] - leads[i] <= PresentClock.MaxFall * 0.066 + 1e-9);
    }

    [Theory]
    // The first frame alone building shaders, then a second one slow as well.
    [InlineData(1)]
    [InlineData(2)]
    public void Slow_first_frames_on_a_machine_that_can_hold_do_not_hold_the_next_frames_to_their_pace(int slow)
    {
        var frames = new Frames();
        var clock = frames.Clock;
        frames.Feed(slow, i => i == 0 ? 0.200 : 0.150);
        var leads = new List<double>();
        frames.Feed(30, i =>
        {
            leads.Add(clock.Lead);
            return 0.019 + i % 3 * 0.001;
        });
        Assert.True(clock.Holds);
        // Held to the frames' own pace, about 30 a second, once the first frames are past: not to a lead of
        // 150-200 ms that would take a second or two to wear off.
        Assert.All(leads.Skip(PresentClock.WarmFrames), lead => Assert.InRange(lead, 0.019, 0.021 + 0.002 + PresentClock.Margin + 1e-9));
    }

    [Fact]
    public void Work_close_to_the_slowest_held_rate_does_not_switch_holding_on_and_off()
    {
        // Frames of 38 to 46 ms, now and then 49 ms: the held lead hovers about the 50 ms limit.
        var frames = new Frames();
        var clock = frames.Clock;
        var switches = 0;
        var held = false;
        frames.Feed(1200, i =>
        {
            if (clock.Holds != held) switches++;
            held = clock.Holds;
            return i % 150 == 75 ? 0.049 : 0.038 + i % 9 * 0.001;
        });
        Assert.True(clock.Holds);
        Assert.InRange(switches, 1, 2);
    }
}

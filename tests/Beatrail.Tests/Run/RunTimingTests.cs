/*
 * Pins down the arithmetic that ties track position to song time, without building a run. Timing
 * makes a RunTiming with round numbers, so the expected values can be worked out by hand. The
 * later tests cover the limits on a stored delay and the timers that count in play time.
 */
using Beatrail.Game.Run;

namespace Beatrail.Tests.Run;

public class RunTimingTests
{
    // Speed 10, lead-in 1 s, a pass 100 long, endless passes at +0.1 and +0.2.
    static RunTiming Timing(float delay) => new(10f, 1f, delay, 100f, [0f, 0.1f, 0.2f]);

    /// <summary>
    /// At speed 10 the lead-in of 1 s is 10 units and the delay adds to it: 0.35 s puts the first
    /// beat at (1 + 0.35) * 10 = 13.5. Pass 1 starts at 105, so its first beat is at 115. A delay
    /// of -0.5 leaves that at 115, since later passes stay joined to the one before.
    /// </summary>
    [Theory]
    // delay, pass, song time -> track z
    [InlineData(0f, 0, -1.0, 0.0)]
    [InlineData(0f, 0, 0.0, 10.0)]
    [InlineData(0f, 0, 2.5, 35.0)]
    [InlineData(0.35f, 0, 0.0, 13.5)]
    [InlineData(-0.35f, 0, 0.0, 6.5)]
    [InlineData(-0.35f, 0, -1.0, -3.5)]
    [InlineData(0f, 1, 0.0, 115.0)]
    [InlineData(0f, 2, 2.0, 240.0)]
    [InlineData(-0.5f, 1, 0.0, 115.0)]
    public void Track_position_and_song_time_are_one_function_both_ways(float delay, int pass, double song, double z)
    {
        var t = Timing(delay);
        Assert.Equal(z, t.TrackZ(song, pass), 4);
        Assert.Equal(song, t.SongTime(z, pass), 4);
    }

    /// <summary>
    /// The wait is shortened by the pitch: pass 2 with a delay of 0.5 waits (1 + 0.5) / 1.2 = 1.25
    /// s. Pass 7 lies beyond the three listed pitch steps and reads pitch 1, while its start still
    /// counts on: 7 * 105 = 735.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0f, 1f, 1f)]
    [InlineData(0.35f, 0, 0f, 1.35f, 1f)]
    [InlineData(-0.35f, 0, -3.5f, 1f, 1f)]
    [InlineData(0f, 1, 105f, 1f / 1.1f, 1.1f)]
    [InlineData(0.5f, 2, 210f, 1.5f / 1.2f, 1.2f)]
    [InlineData(0f, 7, 735f, 1f, 1f)]
    public void Each_pass_starts_at_its_start_jump_and_waits_its_lead_in_at_its_own_pitch(float delay, int pass, float startZ, double waitSeconds, float pitch)
    {
        var t = Timing(delay);
        Assert.Equal(startZ, t.StartZ(pass), 3);
        Assert.Equal(waitSeconds, t.SecondsToSongStart(t.StartZ(pass), pass), 4);
        Assert.Equal(pitch, t.Pitch(pass), 4);
        Assert.Equal(10f * pitch, t.Speed(pass), 3);
    }

    [Fact]
    public void A_negative_delay_joins_every_pass_to_the_last_one_five_units_on()
    {
        var t = Timing(-0.8f);
        for (var pass = 1; pass < 3; pass++)
            Assert.Equal(t.PassOffset(pass - 1) + 100f + RunTiming.PassGap, t.StartZ(pass), 3);
    }

    [Theory]
    [InlineData(0.35f, 0.35f)]
    [InlineData(-0.35f, -0.35f)]
    [InlineData(2f, 1f)]
    [InlineData(-3f, -1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void A_stored_delay_is_kept_within_a_second_and_a_broken_one_reads_zero(float stored, float used) =>
        Assert.Equal(used, RunTiming.ClampUserDelay(stored));

    /// <summary>
    /// "a" is due at 0.5 and fires in the first advance. "b" is cancelled at 0.6, before the second
    /// advance passes its 1.0, and "c" is dropped at 1.2, before its 2.0.
    /// </summary>
    [Fact]
    public void Run_timers_run_in_play_time_and_are_all_cancelled_at_once()
    {
        var timers = new RunTimers();
        var fired = new List<string>();
        timers.After(0.5, () => fired.Add("a"));
        var b = timers.After(1.0, () => fired.Add("b"));
        timers.After(2.0, () => fired.Add("c"));
        timers.Advance(0.6);
        Assert.Equal(["a"], fired);
        timers.Cancel(b);
        timers.Advance(0.6);
        Assert.Equal(["a"], fired);
        timers.CancelAll();
        timers.Advance(5.0);
        Assert.Equal(["a"], fired);
        Assert.Equal(0, timers.Count);
    }
}

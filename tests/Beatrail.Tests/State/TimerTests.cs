/*
 * Checks when TimerManager runs delayed and repeating actions. Tests register actions on the
 * singleton and then call Frames, which steps the fixture's World; nothing runs between
 * registering and stepping, so the order of results comes from the manager alone.
 */
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Timing;
using Beatrail.Game.State;

namespace Beatrail.Tests.State;

public class TimerTests : StoreFixture
{
    private double t;

    private TimerManager Timers => Singleton<TimerManager>.Instance;

    /// <summary>
    /// The base constructor has already run, so each test starts with a manager that holds no
    /// earlier timers.
    /// </summary>
    public TimerTests() => Singleton<TimerManager>.Reset();

    private void Frames(int n, float step = 1f / 60f)
    {
        // The running total is raised before the call, so each step receives the time at the end
        // of its frame.
        for (int i = 0; i < n; i++) World.Step(step, t += step);
    }

    [Fact]
    public void A_timer_whose_owner_is_gone_never_runs_and_a_stopped_one_neither()
    {
        var ran = new List<string>();
        var owner = new GameObject("Owner");
        Timers.Delay(1f, () => ran.Add("owned"), owner);
        int stopped = Timers.Delay(0.5f, () => ran.Add("stopped"));
        Timers.Delay(0.5f, () => ran.Add("plain"));
        Timers.Stop(stopped);
        GameObject.Destroy(owner);
        // 120 frames make two seconds, well past both the 0.5 and the 1 second delays.
        Frames(120);
        Assert.Equal(["plain"], ran);
    }

    [Fact]
    public void Timers_due_together_run_newest_first_and_intervals_at_most_once_a_frame()
    {
        var ran = new List<int>();
        Timers.Delay(0.25f, () => ran.Add(1));
        Timers.Delay(0.25f, () => ran.Add(2));
        int ticks = 0;
        Timers.Interval(0.001f, () => ticks++);
        Frames(30);
        Assert.Equal([2, 1], ran);
        // Half a second holds about 500 periods of 0.001, yet 30 frames give 30 ticks: missed
        // periods are not made up.
        Assert.Equal(30, ticks);
    }

    [Fact]
    public void Timers_stand_still_at_time_scale_zero_and_a_failing_one_does_not_stop_the_rest()
    {
        int ran = 0;
        Timers.Delay(0.1f, () => throw new InvalidOperationException("boom"));
        Timers.Delay(0.1f, () => ran++);
        Time.TimeScale = 0f;
        Frames(60);
        Assert.Equal(0, ran);
        Time.TimeScale = 1f;
        // Ten frames are about 0.17 seconds, enough for a 0.1 delay only now that time moves
        // again.
        Frames(10);
        Assert.Equal(1, ran);
        Assert.Contains(Logged, l => l.Contains("boom", StringComparison.Ordinal));
        Assert.Equal(-1, Timers.Delay(1f, null));
    }
}

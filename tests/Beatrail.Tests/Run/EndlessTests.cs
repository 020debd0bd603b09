/*
 * Checks endless mode, in which the same map is run three times with its elements moved ahead for
 * the next pass. One test plays a full run and compares speed, pitch, score and screens per pass;
 * the other watches where a recycled pad and the finish are placed. The speed-ups come from the
 * shared song table, so SongWithSpeedUps returns a Cleanup that must be disposed to reset it.
 */
using Beatrail.Game.Run;
using Beatrail.Game.State;

namespace Beatrail.Tests.Run;

public class EndlessTests
{
    /// <summary>The fixture song in the song table, with its endless speed-ups.</summary>
    static IDisposable SongWithSpeedUps(params float[] speedAdd)
    {
        DataCfg.datatable_levels[1] = new datatable_level { id = 1, musicPath = RunFixture.Song, speedAdd = [.. speedAdd] };
        return new Cleanup();
    }

    sealed class Cleanup : IDisposable
    {
        public void Dispose() => DataCfg.Reset();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.4f)]
    [InlineData(0.3f)]
    public void Endless_mode_runs_three_passes_faster_each_time_judging_every_element_in_each(float delay)
    {
        // The additions are shares of the base speed of 10: 0, 0.1 and 0.2 give 10, 11 and 12,
        // with the pitch raised alike to 1, 1.1 and 1.2.
        using var song = SongWithSpeedUps(0f, 0.1f, 0.2f);
        var coins = new[] { 17.5f, 27.5f }.Select((z, i) => new ElementData { id = ElementIds.Coin, name = "Coin" + i, pos = new System.Numerics.Vector3(0f, 1.6f, z) });
        using var f = new RunFixture(FixtureMaps.Hops(8, extra: coins), userDelay: delay);
        var screens = new RecordingScreens();
        RunServices.UIRoot = screens;
        var speeds = new SortedDictionary<int, (float Speed, float Pitch)>();
        f.Start(endless: true);
        var ended = f.StepUntil(() =>
        {
            // TryAdd keeps the first values seen in a pass, and the sorted keys put the passes in
            // order for the comparison below.
            speeds.TryAdd(f.Ctrl.Clock.Pass, (f.Ctrl.Clock.Speed, f.Ctrl.maudioSource!.Pitch));
            return f.Ended.Count > 0;
        }, 60 * 60);
        Assert.True(ended);
        var run = f.Ended.Single();
        Assert.True(run.Success);
        Assert.True(run.Endless);
        Assert.Equal(3, run.EndlessPasses);
        // Nine perfects a pass, one more than the eight pads.
        Assert.Equal(3 * 9, run.Perfect);
        Assert.Equal(0, run.Miss + run.Great);
        Assert.Equal(3 * 2, run.Coins);
        Assert.Equal([(10f, 1f), (11f, 1.1f), (12f, 1.2f)], speeds.Values.Select(v => (MathF.Round(v.Speed, 3), MathF.Round(v.Pitch, 3))));
        // The first pass is not announced, just the second and third.
        Assert.Equal([2, 3], screens.Shown.EndlessPasses);
        Assert.Equal(6, run.Stars);
        // The star display went beyond 3 in the last pass while the record's progress stayed within 0..1.
        Assert.True(screens.Shown.Stars.Max() > 3f);
        Assert.Equal(1f, run.Progress);
    }

    [Fact]
    public void Each_recycled_element_moves_on_by_one_pass_and_the_finish_waits_after_the_third()
    {
        using var f = new RunFixture(FixtureMaps.Hops(8));
        var map = f.Ctrl.map!;
        var length = map.MaxLength;
        f.Ctrl.SetIfiniteMode(true);
        // Three lengths and three gaps: the finish stands beyond the last pass.
        Assert.Equal(2f * (length + RunTiming.PassGap) + length + RunTiming.PassGap, map.End!.Transform.Position.Z, 3);
        var jump = map.jumps[0];
        var z0 = jump.Transform.Position.Z;
        f.Start(endless: true);
        // Stops at the pad's first move, so the distance measured is that of a single pass.
        f.StepUntil(() => jump.Transform.Position.Z != z0, 60 * 20);
        Assert.Equal(z0 + length + RunTiming.PassGap, jump.Transform.Position.Z, 3);
    }
}

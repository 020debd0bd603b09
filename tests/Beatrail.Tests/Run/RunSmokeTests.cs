/*
 * Plays a ten-hop map on auto-play through RunFixture and expects eleven Perfects: ten pads and
 * the finish.
 */
namespace Beatrail.Tests.Run;

public class RunSmokeTests
{
    [Fact]
    public void Auto_play_finishes_a_short_level_with_every_landing_perfect()
    {
        using var f = new RunFixture(FixtureMaps.Hops(10));
        var run = f.Play();
        Assert.True(run.Success);
        Assert.Equal(0, run.Miss);
        Assert.Equal(0, run.Great);
        Assert.Equal(11, run.Perfect);
        Assert.Equal(1f, run.Progress);
    }
}

/*
 * Plays a ten-hop map on auto and prints the run's totals and landing times to the test output; it
 * asserts nothing, so it fails just when something throws.
 */
using Xunit.Abstractions;
namespace Beatrail.Tests.Run;

public class ProbeTests(ITestOutputHelper o)
{
    [Fact]
    public void Probe()
    {
        using var f = new RunFixture(FixtureMaps.Hops(10, xOf: i => (i % 3 - 1) * 0.8f));
        var run = f.Play();
        o.WriteLine($"success {run.Success} p{run.Perfect} g{run.Great} m{run.Miss} score {run.Score} stars {run.Stars} landings {run.Landings.Count}");
        foreach (var l in run.Landings) o.WriteLine($"{l.GameTimeMs:0.0} {l.AudioTimeMs:0.0}");
    }
}

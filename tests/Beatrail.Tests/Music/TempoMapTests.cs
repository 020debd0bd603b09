using Beatrail.Music.Scores;

namespace Beatrail.Tests.Music;

public class TempoMapTests
{
    const int Q = TempoMap.TicksPerQuarter;

    [Theory]
    [InlineData(0, 0.0)]
    [InlineData(4 * Q, 2.0)] // bar 2 at 120 BPM
    [InlineData(8 * Q, 4.0)] // the change to 60 BPM
    [InlineData(9 * Q, 5.0)]
    [InlineData(8 * Q + Q / 3, 4.0 + 1.0 / 3)]
    public void OnsetsThroughAStepChange(int tick, double seconds)
    {
        var map = new TempoMap([new TempoChange(0, 120), new TempoChange(8 * Q, 60)]);
        Assert.Equal(seconds, map.SecondsAt(tick), 12);
        Assert.Equal(tick, map.TickAt(seconds), 6);
    }

    [Fact]
    public void RampIntegratesTheChangingTempo()
    {
        // 120 to 60 BPM over 4 quarters: time = 60/slope * ln(bpm_end / bpm_start) with slope -15 BPM per quarter.
        var map = new TempoMap([new TempoChange(0, 120), new TempoChange(4 * Q, 60, Ramp: true)]);
        double expected = 60.0 / -15.0 * Math.Log(60.0 / 120.0);
        Assert.Equal(expected, map.SecondsAt(4 * Q), 12);
        Assert.Equal(90.0, map.BpmAt(2 * Q), 9);
        Assert.Equal(2 * Q, map.TickAt(map.SecondsAt(2 * Q)), 6);
        Assert.Equal(expected + 1.0, map.SecondsAt(5 * Q), 12); // after the ramp, steady 60 BPM
    }

    [Fact]
    public void ScoreTempoChangesPlaceNotesOnExactSamples()
    {
        var score = ScoreParser.Parse("""
            musicPath Tempo
            metre 6/8
            tempo 90
            tempo 135 at 3:4
            section verse 1-4
            track lead lead.saw
            pattern m
              notes C5/8 D5 E5 F5 G5 A5
            end
            play lead 1: m*4
            """, "tempo.score");
        // 6/8 bars are three quarters; bar 3 beat 4 is 7.5 quarters in, at 90 BPM = 5 s.
        int change = score.Metre.BarStartTick(3) + 3 * Q / 2;
        Assert.Equal(5.0, score.SecondsAt(change), 12);
        Assert.Equal(5.0 + 0.5 * 60.0 / 135.0, score.SecondsAt(change + Q / 2), 12);
        Assert.Equal(220500, score.SampleAt(change, 44100));
    }
}

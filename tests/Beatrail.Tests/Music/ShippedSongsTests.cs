/*
 * Holds the shipped songs to their musical and mix rules. TestContent.Song loads a score by name,
 * and the tests then either render it and measure the sound, or read its koreography, tempo,
 * sections and landings without rendering. The numbers belong to the song files, so an edit to a
 * song can fail a test here with no code changed.
 */
using Beatrail.Music.Audio;
using Beatrail.Music.Scores;
using Beatrail.Music.Synthesis;
using Beatrail.Music.Synthesis.Metering;
using Beatrail.Music.Timeline;

namespace Beatrail.Tests.Music;

public class ShippedSongsTests
{
    [Theory]
    [InlineData("FirstHop", 60, 75)]
    [InlineData("Adjustment", 3, 3)]
    public void ShippedScoresRenderWithinTheMixGoals(string name, double minSeconds, double maxSeconds)
    {
        var score = TestContent.Song(name);
        Assert.Equal(name, score.Info.musicPath);
        Assert.InRange(score.LengthSeconds, minSeconds, maxSeconds);
        var pcm = SongRenderer.Render(score).ToPcm16();
        var samples = pcm.ToFloat();
        Assert.InRange(Loudness.Measure(samples, AudioFormat.SampleRate).IntegratedLufs, -16, -12);
        Assert.True(TruePeak.ToDb(TruePeak.Measure(samples)) <= -1.0);
        // A sample at either end of the 16-bit range is taken as a sign of clipping, so even one
        // fails the song.
        Assert.DoesNotContain(pcm.Samples, s => s is short.MaxValue or short.MinValue);
    }

    [Fact]
    public void AdjustmentClipIsOneSteadyBarOfSixBeats()
    {
        var score = TestContent.Song("Adjustment");
        var k = KoreographyBuilder.FromScore(score);
        Assert.Equal("Adjustment", k.ClipName);
        Assert.Equal(3 * AudioFormat.SampleRate, k.LengthSamples);
        var beats = k.GetTrack(KoreographyBuilder.BeatTrack)!.Events;
        // Beats are 22050 samples apart; a seventh would fall at 132300, which is the clip's end
        // at 44100 Hz.
        Assert.Equal([0, 22050, 44100, 66150, 88200, 110250], beats.Select(e => e.StartSample));
        Assert.Equal(beats.Select(e => e.StartSample), k.GetTrack(KoreographyBuilder.GameplayTrack)!.Events.Select(e => e.StartSample));
    }

    [Fact]
    public void FirstHopIsGentleAndBuildsUp()
    {
        var score = TestContent.Song("FirstHop");
        Assert.InRange(score.Tempo.BpmAt(0), 90, 100);
        Assert.Equal(["intro", "verse", "chorus", "break", "chorus", "outro"], score.Sections.Select(s => s.Kind));
        var landings = score.Gameplay.Where(g => g.Kind.IsLanding()).ToList();
        Assert.True(landings.Count > 40);
        // A tutorial keeps its hops apart: never closer than an eighth note.
        Assert.All(landings.Zip(landings.Skip(1)), p => Assert.True(p.Second.StartTick - p.First.StartTick >= TempoMap.TicksPerQuarter / 2));
    }
}

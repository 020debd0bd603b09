using Beatrail.Authoring.Audio;
using Beatrail.Authoring.Maps;
using Beatrail.Music.Scores;
using Beatrail.Music.Synthesis;

namespace Beatrail.Tests.Authoring;

/// <summary>The map's landings against the notes heard in the rendered song, found by ear rather than from the score.</summary>
public class OnsetTests
{
    const double Tolerance = 0.004;
    const double Shift = 0.02;

    // Two parts on different rhythms, so a landing only matches when it sits on its own note.
    static Score Probe() => ScoreParser.Parse("""
        musicPath OnsetProbe
        tempo 112
        tail 1
        reverb room=0.2
        section verse 1-8
        track click  kit.click    gain=-6
        track mallet keys.marimba gain=-4 octave=5
        pattern tune 2
          notes C5/8 E5/8 G5/4 r/8 A5/8 G5/4 | E5/4. D5/8 C5/4 r/4 |
        end
        pattern tick 2
          click x.......x....... ....x.......x...
        end
        play mallet verse: tune*4
        play click verse: tick*4
        gameplay from mallet all
        """, "OnsetProbe.score");

    [Fact]
    public void Every_landing_is_heard_where_the_map_puts_it()
    {
        var score = Probe();
        var map = MapBuilder.Build(score, 0.5f).Map;
        var audio = SongRenderer.Render(score);
        var heard = OnsetDetector.Detect(audio.Samples, audio.SampleRate);
        var timing = new TrackTiming(map.forwardSpeed, map.delayTime);
        var landings = map.elements.Where(e => BallPath.IsLanding(e.id) && e.name != "Start").Select(e => timing.Seconds(e.pos.Z)).ToList();

        Assert.Equal(score.Gameplay.Count, landings.Count);
        Assert.All(landings, t => Assert.True(OnsetDetector.Nearest(heard, t) <= Tolerance, $"nothing heard within {Tolerance * 1000} ms of the landing at {t:0.000} s"));
        // The detector hears notes, not a dense grid: about one onset per note start of either part.
        int starts = score.OnsetTicks().Count;
        Assert.InRange(heard.Count, starts - 2, starts + 2);
        // A map 20 ms out of time would not pass.
        Assert.Contains(landings, t => OnsetDetector.Nearest(heard, t + Shift) > Tolerance);
    }
}

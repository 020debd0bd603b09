/*
 * Tests the text score parser from both sides: faulty scores must name file, line and fault, and
 * valid ones must expand to the right notes and gameplay events. The error cases add a few lines
 * to the valid Base score, so the expected line numbers depend on its length. The others parse a
 * complete small score and compare pitches, ticks and kinds worked out by hand, with 960 ticks to
 * a quarter note.
 */
using Beatrail.Music.Scores;

namespace Beatrail.Tests.Music;

public class ScoreParserTests
{
    // A small valid score; each error case below appends or replaces lines.
    const string Base = """
        musicPath Tiny
        tempo 120
        section verse 1-2
        track lead lead.saw
        track drums kit.standard
        pattern m
          notes C5/4 D5 E5 F5
        end
        play lead 1: m m
        """;

    [Theory]
    [InlineData("tempi 120", 10, "unknown directive 'tempi'")]
    [InlineData("tempo fast at 2", 10, "bad number 'fast'")]
    [InlineData("play lead 2: m m", 7, "outside the song, which ends at bar 3 (played at line 10)")]
    [InlineData("section chorus 2-3", 10, "overlaps verse 1-2")]
    [InlineData("track bass bass.woof", 10, "unknown voice preset 'bass.woof'")]
    [InlineData("play bass 1: m", 10, "unknown track 'bass'")]
    [InlineData("play lead 1: nope", 10, "unknown pattern 'nope'")]
    [InlineData("section solo 3-x", 10, "bad bar range '3-x'")]
    [InlineData("track pad pad.warm cutof=900", 10, "unknown option 'cutof'")]
    [InlineData("track pad pad.warm cutoff=dark", 10, "expected a number")]
    [InlineData("metre 7/5", 10, "bad metre '7/5'")]
    [InlineData("musicPath Other", 10, "'musicPath' is given twice (first at line 1)")]
    [InlineData("key H major", 10, "expected 'key TONIC MODE'")]
    [InlineData("pattern q\n  notes C5/3\nend", 11, "bad note length in 'C5/3'")]
    [InlineData("pattern q\n  notes C5/2 D5/2 E5/4\nend\nplay lead 2: q", 11, "run 1 quarters past its 1 bar")]
    [InlineData("pattern q\n  notes C5/8 | D5/2.\nend\nplay lead 2: q", 11, "bar check")]
    [InlineData("pattern q\n  snare x...\nend\nplay lead 2: q", 11, "drum 'snare' on melodic track 'lead'")]
    [InlineData("pattern q\n  C4 x...\nend\nplay drums 2: q", 11, "'C4' is not a drum")]
    [InlineData("pattern q\n  notes 1/4 3 5 8\nend\nplay lead 2: q", 11, "no chord is set there")]
    [InlineData("chords 1: C | Xm7", 10, "unknown chord or progression 'Xm7'")]
    [InlineData("pattern g\n  tile .x......\nend\nplay gameplay 1: g", 11, "tile at 1:1.5 is not on any note onset")]
    [InlineData("pattern g\n  kick x...\nend\nplay gameplay 1: g", 11, "'kick' on the gameplay line")]
    [InlineData("gameplay from lead all as=coin", 10, "as= takes a landing kind")]
    [InlineData("pattern open\n  notes C5", 10, "pattern 'open' has no 'end'")]
    [InlineData("end", 10, "'end' without a pattern")]
    public void BadScoresNameFileLineAndFault(string addition, int line, string message)
    {
        var e = Assert.Throws<ScoreException>(() => ScoreParser.Parse(Base + "\n" + addition, "tiny.score"));
        // A score can collect several errors, so the one with the expected text is picked out;
        // First throws if there is none.
        var error = e.Errors.First(x => x.Message.Contains(message));
        Assert.Equal(line, error.Line);
        Assert.Equal("tiny.score", error.File);
        Assert.Contains($"tiny.score:{line}: ", e.Message);
    }

    [Fact]
    public void MissingEssentialsAreReported()
    {
        // Both omissions must come from a single parse, so the parser cannot stop at the first.
        var e = Assert.Throws<ScoreException>(() => ScoreParser.Parse("tempo 90\n", "empty.score"));
        Assert.Contains(e.Errors, x => x.Message.Contains("no 'musicPath'"));
        Assert.Contains(e.Errors, x => x.Message.Contains("at least one 'section'"));
    }

    [Fact]
    public void PatternsRepeatsChordsAndGridsExpandToNotes()
    {
        var score = ScoreParser.Parse("""
            musicPath Expand
            tempo 120
            metre 3/4
            section verse 1-4
            progression p: C | G/B
            chords 1: p*2
            track bass bass.round octave=2
            track pad pad.warm octave=4
            track drums kit.standard
            pattern b
              notes 1/4 5 8
            end
            pattern chord
              notes */2. |
            end
            pattern beat
              kick x.....
              hat  x-x-x-
            end
            play bass 1: b*3 -
            play pad 1: chord+12*2
            play drums 3: beat beat
            """, "expand.score");
        int bar = 3 * TempoMap.TicksPerQuarter;
        // Three plays of b fill bars 1 to 3 and "-" leaves bar 4 silent, giving nine notes. In
        // octave 2 the degrees 1, 5 and 8 of C are 36, 43 and 48.
        var bass = score.FindTrack("bass")!.Notes;
        Assert.Equal(9, bass.Count);
        // "1" of G/B is its bass B; 5 and 8 still count from the root G.
        Assert.Equal([36, 43, 48, 47, 50, 55, 36, 43, 48], bass.Select(n => n.Pitch));
        Assert.Equal(bar, bass[3].StartTick);
        var pad = score.FindTrack("pad")!.Notes;
        // C in octave 4 then G/B kept inside the same octave (an inversion), both a further octave up.
        Assert.Equal([72, 76, 79, 74, 79, 83], pad.Select(n => n.Pitch));
        // A dotted half lasts three quarters, which is the whole bar in 3/4.
        Assert.All(pad, n => Assert.Equal(bar, n.LengthTicks));
        var hats = score.FindTrack("drums")!.Notes.Where(n => n.Pitch == (int)DrumSound.ClosedHat).ToList();
        Assert.Equal(6, hats.Count);
        Assert.Equal(2 * 480, hats[0].LengthTicks); // "x-" holds for two steps
        // The beat is played from bar 3, so two bars come before its first note.
        Assert.Equal(2 * bar, score.FindTrack("drums")!.Notes[0].StartTick);
    }

    [Fact]
    public void GameplayTakenFromATrackAndWrittenEventsWin()
    {
        var score = ScoreParser.Parse("""
            musicPath Play
            tempo 100
            section verse 1-1
            track lead lead.saw
            pattern m
              notes C5/8 D5 E5/4 G5/2
            end
            pattern g
              bigjump ....x...........
              camera  x...............
            end
            play lead 1: m
            play gameplay 1: g
            gameplay from lead all hold=1/2 gap=1/8
            """, "play.score");
        var e = score.Gameplay;
        // The lead has onsets at ticks 0, 480, 960 and 1920. The written big jump on the fifth of
        // sixteen steps falls on 960 and replaces the tile that E5 would give, while the camera
        // event at 0 sits beside the first tile, after it. G5 lasts a half note, which reaches
        // hold=1/2, so it becomes a hold of 1920 ticks.
        Assert.Equal([GameplayKind.Tile, GameplayKind.Camera, GameplayKind.Tile, GameplayKind.BigJump, GameplayKind.Hold], e.Select(x => x.Kind));
        Assert.Equal(960, e[3].StartTick);
        Assert.Equal(1920, e[4].LengthTicks);
        // A tile taken from a track carries the pitch of its note, here C5.
        Assert.Equal(72, e[0].Pitch);
    }

    [Fact]
    public void SwingMovesOffbeatsAndGameplayAlike()
    {
        var score = ScoreParser.Parse("""
            musicPath Swung
            tempo 100
            swing 0.66
            section verse 1-1
            track lead lead.saw
            pattern m
              notes C5/8 D5 E5 F5 G5/2
            end
            play lead 1: m
            gameplay from lead all
            """, "swing.score");
        // Swing puts the off-beat eighth at 0.66 of the quarter: 0.66 × 960 rounds to 634, and 960
        // + 634 gives 1594. Notes on the beat stay where they are.
        Assert.Equal([0, 634, 960, 1594, 1920], score.FindTrack("lead")!.Notes.Select(n => n.StartTick));
        // Gameplay has to move with the notes, or its landings would miss the onsets they came
        // from.
        Assert.Equal(score.FindTrack("lead")!.Notes.Select(n => n.StartTick), score.Gameplay.Select(g => g.StartTick));
    }
}

/*
 * Checks that a hash opens a comment only at the start of a word, leaving sharps in notes and
 * chord names intact.
 */
using Beatrail.Music.Scores;

namespace Beatrail.Tests.Music;

public class ScoreCommentTests
{
    [Fact]
    public void A_hash_starting_a_word_is_a_comment_but_sharps_are_notes()
    {
        var score = ScoreParser.Parse("""
            musicPath Sharp   # the name
            tempo 120
            section verse 1-1
            chords verse: F#m     #F#m would be a comment here
            track lead lead.soft
            pattern m
              notes C#5/4 F#5/4 [C#5 F#5]/2 #G#5/4
            end
            play lead verse: m
            """, "sharp.score");
        Assert.Equal("Sharp", score.Info.musicPath);
        // C#5 is 73 and F#5 is 78; reading #G#5 as a note would add a fifth pitch.
        Assert.Equal([73, 78, 73, 78], score.FindTrack("lead")!.Notes.Select(n => n.Pitch));
        Assert.Equal("F#m", score.Chords.Single().Chord.Text);
    }
}

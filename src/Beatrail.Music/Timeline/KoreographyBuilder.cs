using Beatrail.Music.Audio;
using Beatrail.Music.Scores;
using Beatrail.Music.Synthesis;

namespace Beatrail.Music.Timeline;

/// <summary>Builds a song's timeline from its score, at the samples the synthesiser starts each note on.</summary>
public static class KoreographyBuilder
{
    /// <summary>Every gameplay event; the int payload is the <see cref="GameplayKind"/> number, holds are spans.</summary>
    public const string GameplayTrack = "Gameplay";
    /// <summary>Every pulse of every bar; the int payload counts from 1 at the bar line.</summary>
    public const string BeatTrack = "Beats";
    /// <summary>One span per section; the text payload is its kind ("chorus").</summary>
    public const string SectionTrack = "Sections";
    /// <summary>Prefix of the optional per-instrument tracks; the int payload is the note's pitch.</summary>
    public const string NotesTrackPrefix = "Notes/";

    public static Koreography FromScore(Score score, bool includeNotes = false)
    {
        int rate = AudioFormat.SampleRate;
        var k = new Koreography(score.Info.musicPath, rate, SongRenderer.FrameCount(score));
        var gameplay = k.AddTrack(GameplayTrack);
        foreach (var e in score.Gameplay)
            gameplay.Add(new KoreographyEvent(Sample(score, e.StartTick), Sample(score, e.EndTick), KoreographyPayload.Int((int)e.Kind)));
        var beats = k.AddTrack(BeatTrack);
        for (int bar = 1; score.Metre.BarStartTick(bar) < score.EndTick; bar++)
        {
            var metre = score.Metre.MetreOfBar(bar);
            int start = score.Metre.BarStartTick(bar);
            for (int pulse = 0; pulse * metre.PulseTicks < metre.BarTicks; pulse++)
            {
                int s = Sample(score, start + pulse * metre.PulseTicks);
                beats.Add(new KoreographyEvent(s, s, KoreographyPayload.Int(pulse + 1)));
            }
        }
        var sections = k.AddTrack(SectionTrack);
        foreach (var s in score.Sections)
            sections.Add(new KoreographyEvent(Sample(score, s.StartTick), Sample(score, s.EndTick), KoreographyPayload.Text(s.Kind)));
        if (includeNotes)
        {
            foreach (var t in score.Tracks)
            {
                var notes = k.AddTrack(NotesTrackPrefix + t.Name);
                foreach (var n in t.Notes)
                    notes.Add(new KoreographyEvent(Sample(score, n.StartTick), Sample(score, n.EndTick), KoreographyPayload.Int(n.Pitch)));
            }
        }
        return k;
    }

    static int Sample(Score score, int tick) => (int)score.SampleAt(tick, AudioFormat.SampleRate);
}

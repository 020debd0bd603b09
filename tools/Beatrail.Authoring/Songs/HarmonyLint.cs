using Beatrail.Music.Scores;

namespace Beatrail.Authoring.Songs;

/// <summary>
/// A composer's second pair of ears: notes that start on a beat of the bar, last an eighth or more and are not in
/// the chord sounding there, and leaps wider than an octave. These are often right (suspensions, appoggiaturas,
/// blue notes), so they are listed for a look, not counted as faults.
/// </summary>
public static class HarmonyLint
{
    const int MinTicks = TempoMap.TicksPerQuarter / 2;
    const int WideLeap = 12;

    public static IEnumerable<string> Notes(Score score)
    {
        foreach (var track in score.Tracks.Where(t => !t.IsDrums))
        {
            ScoreNote? previous = null;
            foreach (var n in track.Notes)
            {
                int bar = score.Metre.BarAt(n.StartTick);
                var metre = score.Metre.MetreOfBar(bar);
                bool onBeat = (n.StartTick - score.Metre.BarStartTick(bar)) % metre.BeatTicks == 0;
                var chord = ChordAt(score, n.StartTick);
                if (onBeat && n.LengthTicks >= MinTicks && chord is not null && !InChord(chord, n.Pitch))
                    yield return $"{track.Name,-6} {score.Metre.Describe(n.StartTick),-7} {PitchName.Describe(n.Pitch),-4} over {chord.Text}";
                if (previous is { } p && score.Metre.BarAt(p.StartTick) == bar && p.EndTick >= n.StartTick - MinTicks && Math.Abs(n.Pitch - p.Pitch) > WideLeap && track.Notes.Count(x => x.StartTick == n.StartTick) == 1)
                    yield return $"{track.Name,-6} {score.Metre.Describe(n.StartTick),-7} leap {PitchName.Describe(p.Pitch)} -> {PitchName.Describe(n.Pitch)}";
                previous = n;
            }
        }
    }

    static bool InChord(ChordSymbol chord, int pitch) =>
        (pitch - chord.Bass + 120) % 12 == 0 || chord.Intervals.Any(i => (chord.Root + i) % 12 == pitch % 12);

    static ChordSymbol? ChordAt(Score score, int tick)
    {
        ChordSymbol? found = null;
        foreach (var span in score.Chords)
        {
            if (span.StartTick > tick) break;
            found = span.Chord;
        }
        return found;
    }
}

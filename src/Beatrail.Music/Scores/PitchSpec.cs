namespace Beatrail.Music.Scores;

enum PitchSpecKind { Absolute, ChordTone, Chord, Drum, Gameplay }

/// <summary>A note name as written, resolved against the track and chord when the pattern is played.</summary>
readonly record struct PitchSpec(PitchSpecKind Kind, int Value, int OctaveShift, string Text)
{
    public static bool TryParse(string text, out PitchSpec spec)
    {
        spec = default;
        if (text.Length == 0) return false;
        if (DrumSounds.ByName.TryGetValue(text, out var drum))
        {
            spec = new PitchSpec(PitchSpecKind.Drum, (int)drum, 0, text);
            return true;
        }
        if (GameplayKinds.ByName.TryGetValue(text, out var kind))
        {
            spec = new PitchSpec(PitchSpecKind.Gameplay, (int)kind, 0, text);
            return true;
        }
        if (PitchName.TryParse(text, out int pitch))
        {
            spec = new PitchSpec(PitchSpecKind.Absolute, pitch, 0, text);
            return true;
        }
        int shift = 0;
        int end = text.Length;
        while (end > 1 && (text[end - 1] == '\'' || text[end - 1] == ','))
        {
            shift += text[end - 1] == '\'' ? 1 : -1;
            end--;
        }
        string core = text[..end];
        if (core == "*") spec = new PitchSpec(PitchSpecKind.Chord, 0, shift, text);
        else if (core is "1" or "3" or "5" or "7" or "8") spec = new PitchSpec(PitchSpecKind.ChordTone, core[0] - '0', shift, text);
        else return false;
        return true;
    }

    /// <summary>Pitches of a chord-relative spec: numbers climb from the root placed in <paramref name="octave"/>
    /// ("1" is the bass of a slash chord); "*" keeps every chord tone inside that octave, so chords change by the nearest inversion.</summary>
    public IEnumerable<int> Resolve(ChordSymbol chord, int octave)
    {
        int c = 12 * (octave + 1) + 12 * OctaveShift;
        int root = c + chord.Root;
        if (Kind == PitchSpecKind.Chord)
        {
            return chord.Intervals.Select(i => c + (chord.Root + i) % 12).Distinct().Order();
        }
        int pitch = Value switch
        {
            1 => c + chord.Bass,
            3 => root + chord.Intervals[1],
            5 => root + (chord.Intervals.Count > 2 ? chord.Intervals[2] : 12),
            7 => root + (chord.Intervals.Count > 3 ? chord.Intervals[3] : 12),
            _ => root + 12,
        };
        return [pitch];
    }
}

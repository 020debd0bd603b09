/*
 * Registers patterns by name and expands them into notes at a given place in the song. OpenPattern
 * creates the definition from its header. ExpandPattern later walks the definition's note lines
 * with a running cursor and hands its grid rows to ExpandRow, and both get their pitches from
 * ResolvePitch. Results are appended to the caller's output list as RawNote records with absolute
 * ticks, before swing. Bad input is reported through Error and skipped, so one pass can report
 * several mistakes.
 */
namespace Beatrail.Music.Scores;

sealed partial class ScoreReader
{
    /// <summary>
    /// Returns a definition even after an error. A malformed header gives a '?' pattern that is not
    /// registered, and a repeated name gives a new object while patterns keeps the first.
    /// </summary>
    PatternDefinition? OpenPattern(Directive d)
    {
        var t = d.Tokens;
        int bars = 1;
        if (t.Length is < 2 or > 3 || !IsIdentifier(t[1], allowDots: false) || (t.Length == 3 && (!int.TryParse(t[2], out bars) || bars < 1)))
        {
            Error(d.Line, "expected 'pattern NAME [BARS]' (a word, then a whole number of bars)");
            return new PatternDefinition("?", 1, d.Line);
        }
        var pattern = new PatternDefinition(t[1], bars, d.Line);
        if (!patterns.TryAdd(pattern.Name, pattern))
            Error(d.Line, $"pattern '{pattern.Name}' is defined twice (first at line {patterns[pattern.Name].Line})");
        return pattern;
    }

    /// <summary>Places one pattern on a track at <paramref name="at"/>, transposed; notes come back unswung.</summary>
    void ExpandPattern(PatternDefinition p, PlayTarget target, int at, int transpose, int playLine, BuildContext c, List<RawNote> output)
    {
        // The metre at the starting tick sets the bar length for the whole pattern, even if the
        // metre changes inside it. PlayItems advances by the same measure, so change both
        // together.
        int barTicks = c.Metre.MetreOfBar(c.Metre.BarAt(at)).BarTicks;
        int length = p.Bars * barTicks;
        int cursor = 0;
        // Indices in output of the notes added by the latest note token, which a tie lengthens. It
        // outlives the line loop, so a tie can open the next line.
        var last = new List<int>();
        foreach (var line in p.NotesLines)
        {
            foreach (var token in line.Tokens)
            {
                switch (token.Kind)
                {
                    case NoteTokenKind.BarCheck:
                        // With barTicks at 3840, a check at cursor 4320 is 480 ticks into a bar
                        // and is reported as 0.5 quarters.
                        if (cursor % barTicks != 0)
                            Error(line.Line, $"bar check '|' in pattern '{p.Name}' falls {Format(cursor % barTicks / (double)TempoMap.TicksPerQuarter)} quarters into a bar (played at line {playLine})");
                        break;
                    case NoteTokenKind.Rest:
                        last.Clear();
                        cursor += token.Ticks;
                        break;
                    case NoteTokenKind.Tie:
                        foreach (int i in last) output[i] = output[i] with { End = output[i].End + token.Ticks };
                        cursor += token.Ticks;
                        break;
                    default:
                        last.Clear();
                        foreach (var spec in token.Pitches)
                        {
                            // The chord is looked up at the note's own start, so a pattern follows
                            // chord changes inside it. When nothing resolves, the cursor still
                            // advances and later notes keep their places.
                            foreach (int pitch in ResolvePitch(spec, target, at + cursor, transpose, line.Line, c))
                            {
                                last.Add(output.Count);
                                output.Add(new RawNote(at + cursor, at + cursor + token.Ticks, pitch, token.Velocity ?? NoteToken.DefaultVelocity, line.Line, spec.Kind));
                            }
                        }
                        cursor += token.Ticks;
                        break;
                }
            }
        }
        // Notes that stop short of the length are accepted as silence; an overrun is reported but
        // its notes stay in output.
        if (cursor > length)
            Error(p.NotesLines[^1].Line, $"the notes of pattern '{p.Name}' run {Format((cursor - length) / (double)TempoMap.TicksPerQuarter)} quarters past its {p.Bars} bar(s)");
        foreach (var row in p.GridRows) ExpandRow(p, row, target, at, length, transpose, c, output);
    }

    /// <summary>
    /// Splits the pattern length evenly over the row's characters: 3840 ticks over 16 steps gives
    /// 240 each, while 7 steps leave a remainder and the row is rejected.
    /// </summary>
    void ExpandRow(PatternDefinition p, GridRow row, PlayTarget target, int at, int length, int transpose, BuildContext c, List<RawNote> output)
    {
        if (length % row.Steps.Length != 0)
        {
            Error(row.Line, $"a row of {row.Steps.Length} steps does not split pattern '{p.Name}' ({p.Bars} bar(s) here) into whole ticks");
            return;
        }
        int step = length / row.Steps.Length;
        var last = new List<int>();
        for (int i = 0; i < row.Steps.Length; i++)
        {
            char ch = row.Steps[i];
            // A '-' holds the previous hit for one more step and keeps last, so 'X---' is one note
            // of four steps. After a '.' last is empty and '-' extends nothing.
            if (ch == '-')
            {
                foreach (int n in last) output[n] = output[n] with { End = output[n].End + step };
                continue;
            }
            last.Clear();
            if (ch == '.') continue;
            float velocity = ch switch { 'X' => 1.0f, 'o' => 0.5f, _ => NoteToken.DefaultVelocity };
            int start = at + i * step;
            foreach (int pitch in ResolvePitch(row.Label, target, start, transpose, row.Line, c))
            {
                last.Add(output.Count);
                output.Add(new RawNote(start, start + step, pitch, velocity, row.Line, row.Label.Kind));
            }
        }
    }

    /// <summary>
    /// Checks the kind of pitch against the target first, then resolves it. Failure gives an empty
    /// list, so callers add no note and carry on.
    /// </summary>
    IEnumerable<int> ResolvePitch(PitchSpec spec, PlayTarget target, int tick, int transpose, int line, BuildContext c)
    {
        if (target.IsGameplay != (spec.Kind == PitchSpecKind.Gameplay))
        {
            Error(line, target.IsGameplay
                ? $"'{spec.Text}' on the gameplay line (rows there are {string.Join(", ", GameplayKinds.ByName.Keys)})"
                : $"gameplay row '{spec.Text}' on track '{target.Name}' (play it on '{GameplayTrack}')");
            return [];
        }
        // Returns before the transposition below, as the drum case does, because these values name
        // a kind or a drum and not a melodic pitch.
        if (target.IsGameplay) return [spec.Value];
        if (target.IsDrums != (spec.Kind == PitchSpecKind.Drum))
        {
            Error(line, target.IsDrums
                ? $"'{spec.Text}' is not a drum (track '{target.Name}' is a drum kit: {string.Join(", ", DrumSounds.ByName.Keys)})"
                : $"drum '{spec.Text}' on melodic track '{target.Name}'");
            return [];
        }
        if (target.IsDrums) return [spec.Value];
        IEnumerable<int> pitches;
        if (spec.Kind == PitchSpecKind.Absolute) pitches = [spec.Value];
        else if (ChordAt(c.Chords, tick) is { } chord) pitches = spec.Resolve(chord, target.Octave);
        else
        {
            Error(line, $"chord tone '{spec.Text}' at {c.Metre.Describe(tick)} but no chord is set there (add a 'chords' line)");
            return [];
        }
        var list = pitches.Select(p => p + transpose).ToList();
        // One pitch outside 0 to 127 drops the whole chord: 120 transposed by 12 gives 132.
        if (list.Any(p => p is < 0 or > 127))
        {
            Error(line, $"note '{spec.Text}' transposed by {transpose} leaves the MIDI range");
            return [];
        }
        return list;
    }
}

/// <summary>The track a play line writes to: an instrument, or the gameplay line.</summary>
sealed record PlayTarget(string Name, bool IsDrums, bool IsGameplay, int Octave, ScoreTrack? Track);

/// <summary>A note before swing is applied; gameplay rows use Pitch for the kind.</summary>
sealed record RawNote(int Start, int End, int Pitch, float Velocity, int Line, PitchSpecKind Kind);

/*
 * Collects the body of a named pattern, turning each line into note tokens or a row of steps.
 * AddLine takes one directive at a time: 'notes' lines go through JoinBrackets and
 * NoteToken.Parse, and other lines become a GridRow labelled by a PitchSpec. Problems are reported
 * to the reader and parsing goes on, so several mistakes can surface in one pass. Lines must be
 * added in written order, because a note without a length takes the previous one's.
 */
namespace Beatrail.Music.Scores;

/// <summary>A named block of notes and grid rows, a whole number of bars long, placed by 'play' lines.</summary>
sealed class PatternDefinition(string name, int bars, int line)
{
    public string Name { get; } = name;
    public int Bars { get; } = bars;
    public int Line { get; } = line;
    public List<NotesLine> NotesLines { get; } = [];
    public List<GridRow> GridRows { get; } = [];
    /// <summary>
    /// Length given to notes that write none. It starts at a quarter and, being a field, carries
    /// over from one 'notes' line to the next within the pattern.
    /// </summary>
    int stickyTicks = TempoMap.TicksPerQuarter;

    public void AddLine(Directive d, ScoreReader reader)
    {
        if (d.Tokens[0] == "notes")
        {
            var tokens = new List<NoteToken>();
            foreach (var text in JoinBrackets(d.Tokens[1..]))
            {
                var token = NoteToken.Parse(text, stickyTicks, out string? problem);
                if (token is null) reader.Error(d.Line, problem!);
                else
                {
                    // Rests and ties also set the length to carry on. A bar check has zero ticks
                    // and must not, or the notes after it would get no length.
                    if (token.Kind != NoteTokenKind.BarCheck) stickyTicks = token.Ticks;
                    tokens.Add(token);
                }
            }
            NotesLines.Add(new NotesLine(d.Line, tokens));
            return;
        }
        if (!PitchSpec.TryParse(d.Tokens[0], out var label))
        {
            reader.Error(d.Line, $"unknown row or note '{d.Tokens[0]}' in pattern '{Name}' (a pattern holds 'notes ...' lines and rows like 'kick x...x...')");
            return;
        }
        // Spaces and bar lines in a row are only for reading: "x... | x..." becomes the eight
        // steps "x...x...".
        string steps = string.Concat(d.Tokens[1..]).Replace("|", "");
        if (steps.Length == 0 || steps.Any(c => !GridRow.StepChars.Contains(c)) || steps[0] == '-')
        {
            reader.Error(d.Line, $"row '{d.Tokens[0]}' needs steps of x (hit), X (accent), o (soft), - (hold), . (rest), starting with a hit or rest");
            return;
        }
        GridRows.Add(new GridRow(d.Line, label, steps));
    }

    /// <summary>
    /// Rejoins a chord that was split at its spaces: "[C4", "E4", "G4]/2" becomes "[C4 E4 G4]/2".
    /// An unclosed bracket swallows the remaining tokens, and NoteToken.Parse then rejects the
    /// result.
    /// </summary>
    static List<string> JoinBrackets(string[] tokens)
    {
        var list = new List<string>();
        for (int i = 0; i < tokens.Length; i++)
        {
            string t = tokens[i];
            while (t.StartsWith('[') && !t.Contains(']') && i + 1 < tokens.Length) t += " " + tokens[++i];
            list.Add(t);
        }
        return list;
    }
}

sealed record NotesLine(int Line, List<NoteToken> Tokens);

sealed record GridRow(int Line, PitchSpec Label, string Steps)
{
    public const string StepChars = "xXo-.";
}

enum NoteTokenKind { Note, Rest, Tie, BarCheck }

/// <summary>One written note: "E5/8", "[C4 E4 G4]/2", "1/4!", "r/8", "-/4" (tie), "|" (bar check).</summary>
sealed record NoteToken(NoteTokenKind Kind, PitchSpec[] Pitches, int Ticks, float? Velocity, string Text)
{
    public const float DefaultVelocity = 0.8f;

    public static NoteToken? Parse(string text, int stickyTicks, out string? problem)
    {
        problem = null;
        if (text == "|") return new NoteToken(NoteTokenKind.BarCheck, [], 0, null, text);
        string body = text;
        float? velocity = null;
        if (body.EndsWith('!')) (velocity, body) = (1.0f, body[..^1]);
        else if (body.EndsWith('?')) (velocity, body) = (0.5f, body[..^1]);
        else if (body.LastIndexOf('@') is int at and > 0)
        {
            if (!float.TryParse(body[(at + 1)..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float v) || v <= 0 || v > 1)
            {
                problem = $"bad velocity in '{text}' (@0.1 to @1)";
                return null;
            }
            (velocity, body) = (v, body[..at]);
        }
        int ticks = stickyTicks;
        int slash = body.LastIndexOf('/');
        // A slash with a ']' after it lies inside the brackets and is not the chord's length.
        if (slash > 0 && !body[slash..].Contains(']'))
        {
            if (!TryNoteValue(body[(slash + 1)..], out ticks))
            {
                problem = $"bad note length in '{text}' (/1 /2 /4 /8 /16 /32 /64, dotted '/4.', triplet '/8t')";
                return null;
            }
            body = body[..slash];
        }
        // A rest or tie drops any velocity written on it but keeps its length.
        if (body == "r") return new NoteToken(NoteTokenKind.Rest, [], ticks, null, text);
        if (body == "-") return new NoteToken(NoteTokenKind.Tie, [], ticks, null, text);
        var names = body.StartsWith('[') && body.EndsWith(']')
            ? body[1..^1].Split(' ', StringSplitOptions.RemoveEmptyEntries)
            : [body];
        var pitches = new PitchSpec[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            if (!PitchSpec.TryParse(names[i], out pitches[i]))
            {
                problem = $"unknown note '{names[i]}' in '{text}' (like C4, F#3, Bb5, chord tones 1 3 5 7 8, * for the chord, drum names, r rest, - tie)";
                return null;
            }
        }
        if (names.Length == 0)
        {
            problem = $"empty chord '{text}'";
            return null;
        }
        return new NoteToken(NoteTokenKind.Note, pitches, ticks, velocity, text);
    }

    static bool TryNoteValue(string text, out int ticks)
    {
        ticks = 0;
        double factor = 1;
        if (text.EndsWith('.')) (factor, text) = (1.5, text[..^1]);
        else if (text.EndsWith('t')) (factor, text) = (2.0 / 3.0, text[..^1]);
        // NumberStyles.None accepts digits alone, so signs and spaces are refused.
        if (!int.TryParse(text, System.Globalization.NumberStyles.None, null, out int den) || den is not (1 or 2 or 4 or 8 or 16 or 32 or 64)) return false;
        // Scales a whole note's ticks: "8." gives three quarters of a quarter note, "8t" a third
        // of one. The cast drops any fraction of a tick.
        ticks = (int)(4 * TempoMap.TicksPerQuarter / den * factor);
        return true;
    }
}

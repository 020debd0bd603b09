/*
 * Turns score text into a Score in two passes that share the reader's fields. Read hands each line
 * to ReadDirective, or to the pattern that is open, and simple settings are stored while lines
 * with positions are queued. Build then works through the queues in dependency order: metre,
 * tempo, sections, chords, tracks, notes, gameplay. Faults go through Error into one list, so
 * parsing goes on after a fault and Read throws once at the end. The fields hold the state of one
 * text, so an instance serves one Read call.
 */
using System.Globalization;

namespace Beatrail.Music.Scores;

/// <summary>One parse of one score. Directives are collected first and built afterwards, so their order in the
/// file does not matter (a play may come before the pattern it uses).</summary>
sealed partial class ScoreReader(string file, IVoiceCatalog voices)
{
    /// <summary>
    /// Faults past this count are dropped, which can't turn a bad score into a good one, since the
    /// list is already non-empty.
    /// </summary>
    const int MaxErrors = 30;

    readonly List<ScoreError> errors = [];
    /// <summary>
    /// Keys of "line:message". A progression used by two chords lines is expanded twice, and this
    /// keeps a fault inside it from being listed twice.
    /// </summary>
    readonly HashSet<string> reported = [];
    readonly Dictionary<string, int> seenDirectives = [];
    readonly List<Directive> tempoLines = [];
    readonly List<Directive> metreLines = [];
    readonly List<Directive> sectionLines = [];
    readonly List<Directive> chordLines = [];
    readonly List<Directive> trackLines = [];
    readonly List<Directive> playLines = [];
    readonly List<Directive> gameplayLines = [];
    /// <summary>
    /// Kept as raw lines and expanded on use, so a progression may name one defined further down.
    /// </summary>
    readonly Dictionary<string, Directive> progressionLines = [];
    readonly Dictionary<string, PatternDefinition> patterns = [];

    public Score Read(string text)
    {
        // Normalising keeps the line count up to the end of the text, so i + 1 below is the line
        // number in the file.
        var lines = Score.Normalise(text).Split('\n');
        PatternDefinition? open = null;
        for (int i = 0; i < lines.Length; i++)
        {
            var tokens = Tokenise(lines[i]);
            if (tokens.Length == 0) continue;
            var d = new Directive(i + 1, tokens);
            // Inside a pattern a line belongs to the pattern whatever its first word is; just
            // 'end' and 'pattern' are looked at here.
            if (open is not null)
            {
                if (tokens[0] == "end")
                {
                    open = null;
                    continue;
                }
                if (tokens[0] != "pattern")
                {
                    open.AddLine(d, this);
                    continue;
                }
                // Falls through to open the new pattern, so one missing 'end' gives one error and
                // the following lines still go to the right pattern.
                Error(d.Line, $"pattern '{open.Name}' (line {open.Line}) has no 'end' before this pattern");
            }
            open = ReadDirective(d);
        }
        if (open is not null) Error(open.Line, $"pattern '{open.Name}' has no 'end'");
        // Build runs on a text that read without faults, so its steps can rely on the stored lines
        // being well formed at directive level.
        var score = errors.Count == 0 ? Build(text) : null;
        // Checked again because Build reports faults of its own.
        if (errors.Count > 0 || score is null) throw new ScoreException(errors);
        return score;
    }

    /// <summary>
    /// Returns the pattern that stays open for the lines after it, or null for a directive that is
    /// complete in one line.
    /// </summary>
    PatternDefinition? ReadDirective(Directive d)
    {
        string name = d.Tokens[0];
        if (SongInfoFields.Contains(name))
        {
            ReadInfoField(d);
            return null;
        }
        switch (name)
        {
            case "palette": ReadPalette(d); break;
            case "icon": ReadIcon(d); break;
            case "key": ReadKey(d); break;
            case "swing": ReadSwing(d); break;
            case "tail": ReadTail(d); break;
            case "reverb": ReadReverb(d); break;
            case "delay": ReadDelay(d); break;
            case "tempo": tempoLines.Add(d); break;
            case "metre": metreLines.Add(d); break;
            case "section": sectionLines.Add(d); break;
            case "chords": chordLines.Add(d); break;
            case "track": trackLines.Add(d); break;
            case "play": playLines.Add(d); break;
            case "gameplay": gameplayLines.Add(d); break;
            case "progression": ReadProgression(d); break;
            case "pattern": return OpenPattern(d);
            case "end": Error(d.Line, "'end' without a pattern"); break;
            default: Error(d.Line, $"unknown directive '{name}'"); break;
        }
        return null;
    }

    /// <summary>
    /// Returns null when the score can't be built, which Read turns into the exception. The order
    /// of the steps matters, as each takes the results of earlier ones.
    /// </summary>
    Score? Build(string text)
    {
        if (!seenDirectives.ContainsKey("musicPath")) Error(1, "the score has no 'musicPath'");
        var metre = BuildMetre();
        var tempo = BuildTempo(metre);
        if (tempo is null) return null;
        var sections = BuildSections(metre);
        // The Max calls here and in BuildChords throw on an empty list, so this return must stay
        // ahead of them.
        if (sections.Count == 0) return null;
        int endTick = sections.Max(s => s.EndTick);
        var chords = BuildChords(metre, sections);
        var tracks = BuildTracks();
        var context = new BuildContext(metre, sections, chords, endTick);
        var notes = ExpandPlays(context, tracks);
        // Start order is what Derive needs to measure gaps between onsets, and the notes must be
        // in place before BuildGameplay reads them.
        foreach (var (track, list) in notes)
            track.Notes = list.OrderBy(n => n.StartTick).ThenBy(n => n.Pitch).ToList();
        var gameplay = BuildGameplay(context, tracks);
        // Tested after the last step so that faults in chords, plays and gameplay are reported
        // together.
        if (errors.Count > 0) return null;
        // An empty headSprite takes the musicPath name. That waits until here because the two
        // directives may come in either order.
        return new Score
        {
            FileName = file,
            Info = info with { headSprite = info.headSprite.Length == 0 ? info.musicPath : info.headSprite },
            Palette = palette,
            Icon = icon,
            Key = key,
            Tempo = tempo,
            Metre = metre,
            Sections = sections,
            Chords = chords,
            Tracks = tracks,
            Gameplay = gameplay,
            Effects = effects,
            EndTick = endTick,
            TailSeconds = tailSeconds,
            NormalisedText = Score.Normalise(text),
        };
    }

    internal void Error(int line, string message)
    {
        if (errors.Count >= MaxErrors || !reported.Add($"{line}:{message}")) return;
        errors.Add(new ScoreError(file, line, message));
    }

    /// <summary>
    /// The invariant culture reads "0.5" alike on every machine, and the finite test refuses "NaN"
    /// and "Infinity", which TryParse accepts. Use the value just when the result is true.
    /// </summary>
    internal bool TryNumber(string text, int line, string what, out double value)
    {
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value)) return true;
        Error(line, $"bad number '{text}' for {what}");
        return false;
    }

    /// <summary>
    /// A leading sign is allowed, so negative numbers pass and range checks are left to the caller.
    /// A number too large for an int is reported as bad.
    /// </summary>
    internal bool TryInt(string text, int line, string what, out int value)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
        Error(line, $"bad whole number '{text}' for {what}");
        return false;
    }

    /// <summary>
    /// Both limits are included, and text that is no number gets just the first error.
    /// </summary>
    internal bool TryNumberIn(string text, int line, string what, double min, double max, out double value)
    {
        if (!TryNumber(text, line, what, out value)) return false;
        if (value >= min && value <= max) return true;
        Error(line, $"{what} {text} is out of range ({Format(min)} to {Format(max)})");
        return false;
    }

    internal static string Format(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    // A comment starts with a '#' that begins a word, so sharps ("F#4", "C#m") stay notes.
    static string[] Tokenise(string line)
    {
        for (int i = 0; i < line.Length; i++)
        {
            // A colour written as "#FFB347" would be cut here as a comment, which is why palette
            // colours go without the '#'.
            if (line[i] == '#' && (i == 0 || line[i - 1] is ' ' or '\t'))
            {
                line = line[..i];
                break;
            }
        }
        return line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>Splits "play lead 5: a b" into the head tokens ("play", "lead", "5") and the items after the colon.</summary>
    internal bool SplitAtColon(Directive d, int headCount, out string[] head, out string[] items)
    {
        // The head count includes the directive word: "chords 5: C | F" has a head of two.
        head = [];
        items = [];
        for (int i = 1; i < d.Tokens.Length; i++)
        {
            var t = d.Tokens[i];
            if (!t.EndsWith(':')) continue;
            var headList = d.Tokens[..i].ToList();
            // "5:" and "5 :" give the same head, because a colon standing alone adds no token.
            if (t.Length > 1) headList.Add(t[..^1]);
            head = [.. headList];
            items = d.Tokens[(i + 1)..];
            if (head.Length == headCount) return true;
            // The first colon settles it; a head of the wrong size goes to the error below.
            break;
        }
        Error(d.Line, $"expected '{d.Tokens[0]}{(headCount > 2 ? " NAME" : "")} WHERE: ...'");
        return false;
    }
}

/// <summary>A score line split into tokens, comments removed.</summary>
sealed record Directive(int Line, string[] Tokens);

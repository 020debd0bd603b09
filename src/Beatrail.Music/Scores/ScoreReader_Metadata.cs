/*
 * Reads the settings that fit on one line (catalogue fields, palette, icon, key, swing, tail,
 * reverb, delay) into fields which, swing apart, Build copies into the Score. ReadDirective calls
 * a reader as its line comes up; the reader passes Once, checks the values and reports faults
 * through Error. The fields start at defaults, so a directive may be left out, except musicPath,
 * which Build demands. Options, TryDuration and IsIdentifier at the end are shared with the other
 * directives.
 */
using System.Globalization;

namespace Beatrail.Music.Scores;

sealed partial class ScoreReader
{
    /// <summary>
    /// Names that ReadDirective sends to ReadInfoField. A new whole-number field also needs a case
    /// in SetIntField, whose default branch writes endOrder.
    /// </summary>
    static readonly HashSet<string> SongInfoFields =
    [
        "id", "group", "musicName", "artName", "musicPath", "headSprite", "scene", "baseSpeed", "difficultyType", "gold",
        "ad", "musicUnlockType", "builtin", "disable", "labelType", "musicType", "newSortId", "endOrder", "speedAdd",
    ];

    SongInfo info = new();
    List<ScoreColor> palette = [];
    string icon = "";
    MusicalKey key = MusicalKey.CMajor;
    EffectSettings effects = new();
    double tailSeconds = 2.0;
    /// <summary>
    /// 0.5 is straight time, so a score without 'swing' plays even. The unit starts as an eighth
    /// note, half a quarter.
    /// </summary>
    double swingAmount = 0.5;
    int swingUnit = TempoMap.TicksPerQuarter / 2;

    /// <summary>
    /// The line is recorded before its value is checked, so a second one counts as a repeat even if
    /// the first was faulty. Callers must stop on false to keep the first value.
    /// </summary>
    bool Once(Directive d)
    {
        string name = d.Tokens[0];
        if (seenDirectives.TryGetValue(name, out int first))
        {
            Error(d.Line, $"'{name}' is given twice (first at line {first})");
            return false;
        }
        seenDirectives[name] = d.Line;
        return true;
    }

    void ReadInfoField(Directive d)
    {
        if (!Once(d)) return;
        string name = d.Tokens[0];
        var args = d.Tokens[1..];
        // speedAdd may stand alone, which gives an empty list.
        if (args.Length == 0 && name != "speedAdd")
        {
            Error(d.Line, $"'{name}' needs a value");
            return;
        }
        // Titles may have several words. They are rejoined with single blanks, so wider spacing is
        // lost, and a word that begins with '#' was already cut as a comment.
        string text = string.Join(' ', args);
        switch (name)
        {
            case "musicName": info = info with { musicName = text }; break;
            case "artName": info = info with { artName = text }; break;
            case "scene": info = info with { scene = text }; break;
            case "musicPath" or "headSprite":
                if (args.Length != 1 || !IsIdentifier(text, allowDots: false))
                {
                    Error(d.Line, $"'{name}' must be one word of letters, digits and '_' ('{text}')");
                    return;
                }
                info = name == "musicPath" ? info with { musicPath = text } : info with { headSprite = text };
                break;
            case "baseSpeed":
                if (TryNumber(text, d.Line, name, out double speed)) info = info with { baseSpeed = (float)speed };
                break;
            case "builtin" or "disable":
                // bool.TryParse ignores case, so "True" is accepted as well.
                if (!bool.TryParse(text, out bool flag)) Error(d.Line, $"'{name}' must be true or false ('{text}')");
                else info = name == "builtin" ? info with { builtin = flag } : info with { disable = flag };
                break;
            case "speedAdd":
                // Values are checked one by one, so each bad one gets its own error.
                var list = new List<float>();
                foreach (var a in args)
                    if (TryNumberIn(a, d.Line, "speedAdd", -0.9, 5, out double v)) list.Add((float)v);
                info = info with { speedAdd = list };
                break;
            default:
                // The names without a case above are the whole-number fields.
                if (TryInt(text, d.Line, name, out int n)) info = SetIntField(name, n, d.Line);
                break;
        }
    }

    /// <summary>
    /// Returns the changed copy, or the unchanged info after an error, so the caller can assign the
    /// result either way.
    /// </summary>
    SongInfo SetIntField(string name, int n, int line)
    {
        switch (name)
        {
            case "id": return info with { id = n };
            case "group": return info with { group = n };
            // The guarded case must stand before the plain one of the same name, which would
            // otherwise take every value.
            case "difficultyType" when n is < 0 or > 2: Error(line, "difficultyType must be 0, 1 or 2"); return info;
            case "difficultyType": return info with { difficultyType = n };
            case "labelType" when n is < 0 or > 2: Error(line, "labelType must be 0 (none), 1 (hot) or 2 (new)"); return info;
            case "labelType": return info with { labelType = n };
            case "gold": return info with { gold = n };
            case "ad": return info with { ad = n };
            case "musicUnlockType": return info with { musicUnlockType = n };
            case "musicType": return info with { musicType = n };
            case "newSortId": return info with { newSortId = n };
            default: return info with { endOrder = n };
        }
    }

    void ReadPalette(Directive d)
    {
        if (!Once(d)) return;
        // No return is needed: with no colours the loop below has nothing to do.
        if (d.Tokens.Length < 2) Error(d.Line, "'palette' needs one to four colours like FFB347 (six hex digits, no '#')");
        foreach (var t in d.Tokens[1..])
        {
            if (ScoreColor.TryParse(t, out var c)) palette.Add(c);
            else Error(d.Line, $"bad colour '{t}' (six hex digits like FFB347)");
        }
        // Counts just the colours that parsed, so five words with one bad colour give the
        // bad-colour error alone.
        if (palette.Count > 4) Error(d.Line, "'palette' takes at most four colours");
    }

    // The motif names belong to the game's icon drawing; here it is only a word.
    void ReadIcon(Directive d)
    {
        if (!Once(d)) return;
        if (d.Tokens.Length != 2 || !IsIdentifier(d.Tokens[1], allowDots: false)) Error(d.Line, "expected 'icon MOTIF' (one word, like 'icon note')");
        else icon = d.Tokens[1];
    }

    void ReadKey(Directive d)
    {
        if (!Once(d)) return;
        // The token count is tested first, so the indexing is in range. Comparing the characters
        // read with the token's length refuses a tonic with anything left over after it.
        if (d.Tokens.Length != 3 || PitchName.ReadPitchClass(d.Tokens[1], out int tonic) != d.Tokens[1].Length
            || !MusicalKey.Modes.Contains(d.Tokens[2]))
        {
            Error(d.Line, $"expected 'key TONIC MODE' like 'key F# minor' (modes: {string.Join(", ", MusicalKey.Modes)})");
            return;
        }
        key = new MusicalKey(tonic, d.Tokens[2]);
    }

    /// <summary>
    /// Amount and grid are checked independently, so one line can report both. The grid is optional
    /// and stays at 1/8 when absent.
    /// </summary>
    void ReadSwing(Directive d)
    {
        if (!Once(d)) return;
        if (d.Tokens.Length is < 2 or > 3)
        {
            Error(d.Line, "expected 'swing AMOUNT [1/8|1/16]', amount 0.5 (straight) to 0.75");
            return;
        }
        if (TryNumberIn(d.Tokens[1], d.Line, "swing", 0.5, 0.75, out double amount)) swingAmount = amount;
        if (d.Tokens.Length == 3)
        {
            if (d.Tokens[2] == "1/8") swingUnit = TempoMap.TicksPerQuarter / 2;
            else if (d.Tokens[2] == "1/16") swingUnit = TempoMap.TicksPerQuarter / 4;
            else Error(d.Line, $"swing grid must be 1/8 or 1/16 ('{d.Tokens[2]}')");
        }
    }

    void ReadTail(Directive d)
    {
        if (!Once(d)) return;
        // Zero is allowed and ends the render at the last section's end.
        if (d.Tokens.Length != 2) Error(d.Line, "expected 'tail SECONDS'");
        else if (TryNumberIn(d.Tokens[1], d.Line, "tail", 0, 10, out double s)) tailSeconds = s;
    }

    void ReadReverb(Directive d)
    {
        if (!Once(d)) return;
        // Options may come in any order, those left out keep their defaults, and of two with the
        // same name the last wins.
        foreach (var (name, value) in Options(d, 1, ["room", "damp", "width"]))
        {
            if (!TryNumberIn(value, d.Line, $"reverb {name}", 0, 1, out double v)) continue;
            // Options lets just the three listed names through, so the default arm is always
            // width.
            effects = name switch
            {
                "room" => effects with { ReverbRoom = (float)v },
                "damp" => effects with { ReverbDamp = (float)v },
                _ => effects with { ReverbWidth = (float)v },
            };
        }
    }

    void ReadDelay(Directive d)
    {
        if (!Once(d)) return;
        foreach (var (name, value) in Options(d, 1, ["time", "feedback", "tone"]))
        {
            if (name == "time")
            {
                // The note value becomes quarters: "1/8." is 4 × 1/8 × 1.5 = 0.75, the same as the
                // default.
                if (TryDuration(value, d.Line, out int ticks)) effects = effects with { DelayQuarters = ticks / (double)TempoMap.TicksPerQuarter };
            }
            else if (TryNumberIn(value, d.Line, $"delay {name}", 0, name == "feedback" ? 0.9 : 1, out double v))
            {
                effects = name == "feedback" ? effects with { DelayFeedback = (float)v } : effects with { DelayTone = (float)v };
            }
        }
    }

    /// <summary>Reads "name=value" options from token <paramref name="from"/> on, reporting unknown names.</summary>
    internal List<(string Name, string Value)> Options(Directive d, int from, IReadOnlyCollection<string>? known)
    {
        // Callers get just well-formed pairs with a non-empty value. The start index may equal the
        // token count, which gives an empty list, but must not exceed it.
        var list = new List<(string, string)>();
        foreach (var t in d.Tokens[from..])
        {
            int eq = t.IndexOf('=');
            // Catches a missing '=', an empty name and an empty value. The split is at the first
            // '=', so a value may contain another.
            if (eq <= 0 || eq == t.Length - 1)
            {
                Error(d.Line, $"expected name=value, found '{t}'");
                continue;
            }
            string name = t[..eq];
            // A null list of known names lets any name through.
            if (known is not null && !known.Contains(name))
            {
                Error(d.Line, $"unknown option '{name}' (known: {string.Join(", ", known)})");
                continue;
            }
            list.Add((name, t[(eq + 1)..]));
        }
        return list;
    }

    /// <summary>A note value: "1/4" quarter, "3/8", "1/8." dotted, "1/8t" triplet.</summary>
    internal bool TryDuration(string text, int line, out int ticks)
    {
        ticks = 0;
        double factor = 1;
        var body = text;
        // One suffix is taken off; in "1/8.t" the dot stays behind and fails the number parse
        // below.
        if (body.EndsWith('.')) (factor, body) = (1.5, body[..^1]);
        else if (body.EndsWith('t')) (factor, body) = (2.0 / 3.0, body[..^1]);
        var parts = body.Split('/');
        // NumberStyles.None takes digits alone, so signs and blanks are refused, and a zero on
        // either side is an error.
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int num)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int den) && num > 0 && den > 0)
        {
            // A whole note is four quarters, so "3/8" is one and a half times TicksPerQuarter.
            // Starting with 4.0 keeps the division from being done in whole numbers.
            double exact = 4.0 * TempoMap.TicksPerQuarter * num / den * factor;
            // A length that falls between ticks is refused, not rounded, since rounded notes in a
            // row would drift off the beat.
            if (exact == Math.Round(exact))
            {
                ticks = (int)exact;
                return true;
            }
        }
        // Reached for bad syntax and for lengths between ticks; ticks is still 0 then.
        Error(line, $"bad note value '{text}' (like 1/4, 3/8, 1/8. or 1/8t)");
        return false;
    }

    /// <summary>
    /// The length test comes first so that text[0] exists. Letters and digits are ASCII only, and
    /// even with dots allowed the first character can't be a dot or a digit.
    /// </summary>
    internal static bool IsIdentifier(string text, bool allowDots) =>
        text.Length > 0 && (char.IsAsciiLetter(text[0]) || text[0] == '_')
        && text.All(c => char.IsAsciiLetterOrDigit(c) || c == '_' || (allowDots && c == '.'));
}

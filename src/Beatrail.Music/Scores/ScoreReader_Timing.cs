/*
 * Builds the song's time grid and resolves the places that other score lines name. BuildMetre
 * comes first, because BuildTempo and BuildSections need its MetreMap to turn bars into ticks. The
 * sections then feed FindSections, which ResolveStarts and ResolveRanges use to translate names
 * into ticks. Swing is separate: it shifts a finished tick and is applied after positions are
 * resolved. Parsing problems are reported through Error and the offending line is skipped or gives
 * an empty result.
 */
using System.Globalization;

namespace Beatrail.Music.Scores;

sealed partial class ScoreReader
{
    static readonly int[] Denominators = [2, 4, 8, 16];

    MetreMap BuildMetre()
    {
        // Bar 1 starts as 4/4, so a score without metre lines still has a valid map.
        var list = new List<MetreChange> { new(1, 4, 4) };
        var given = new HashSet<int>();
        foreach (var d in metreLines)
        {
            var t = d.Tokens;
            if (t.Length is not (2 or 4) || (t.Length == 4 && t[2] != "at"))
            {
                Error(d.Line, "expected 'metre N/D [at BAR]'");
                continue;
            }
            var parts = t[1].Split('/');
            if (parts.Length != 2 || !int.TryParse(parts[0], out int num) || !int.TryParse(parts[1], out int den)
                || num is < 1 or > 32 || !Denominators.Contains(den))
            {
                Error(d.Line, $"bad metre '{t[1]}' (like 4/4, 3/4, 6/8; beat unit 2, 4, 8 or 16)");
                continue;
            }
            int bar = 1;
            if (t.Length == 4 && (!TryInt(t[3], d.Line, "metre bar", out bar) || bar < 1))
            {
                if (bar < 1) Error(d.Line, $"a metre changes only at a bar line (a bar number from 1), not '{t[3]}'");
                continue;
            }
            if (!given.Add(bar)) Error(d.Line, $"two metres at bar {bar}");
            // Removes the seeded 4/4 when bar 1 is given, and the earlier entry when a bar is
            // given twice, so the list holds one change per bar and the later line wins.
            list.RemoveAll(m => m.Bar == bar);
            list.Add(new MetreChange(bar, num, den));
        }
        return new MetreMap(list);
    }

    /// <summary>
    /// Returns null when no accepted tempo sits at tick 0, because the TempoMap constructor throws
    /// without one.
    /// </summary>
    TempoMap? BuildTempo(MetreMap metre)
    {
        var list = new List<TempoChange>();
        var lines = new Dictionary<int, int>();
        foreach (var d in tempoLines)
        {
            var t = d.Tokens;
            bool ramp = t[^1] == "ramp";
            // Leaves out a trailing 'ramp' so that one length check serves both forms: 'tempo 140
            // at 9 ramp' has five tokens and a count of 4.
            int count = ramp ? t.Length - 1 : t.Length;
            if (count is not (2 or 4) || (count == 4 && t[2] != "at"))
            {
                Error(d.Line, "expected 'tempo BPM [at POSITION] [ramp]'");
                continue;
            }
            if (!TryNumberIn(t[1], d.Line, "tempo", 20, 400, out double bpm)) continue;
            int tick = 0;
            if (count == 4 && !TryPosition(t[3], d.Line, metre, out tick)) continue;
            // Unlike a repeated metre, a repeated tempo is skipped and the first one stands.
            if (lines.TryGetValue(tick, out int other))
            {
                Error(d.Line, $"two tempos at {metre.Describe(tick)} (other at line {other})");
                continue;
            }
            // A ramp glides from the previous change, and nothing comes before tick 0.
            if (ramp && tick == 0)
            {
                Error(d.Line, "the first tempo cannot ramp");
                continue;
            }
            lines[tick] = d.Line;
            list.Add(new TempoChange(tick, bpm, ramp));
        }
        if (!lines.ContainsKey(0))
        {
            Error(tempoLines.Count > 0 ? tempoLines[0].Line : 1, "the score needs a tempo at bar 1 ('tempo BPM')");
            return null;
        }
        return new TempoMap(list);
    }

    List<Section> BuildSections(MetreMap metre)
    {
        var raw = new List<(string Kind, int First, int Last, int Line)>();
        foreach (var d in sectionLines)
        {
            if (d.Tokens.Length != 3)
            {
                Error(d.Line, "expected 'section KIND FIRST-LAST' like 'section verse 5-12'");
                continue;
            }
            string kind = d.Tokens[1];
            if (!Section.Kinds.Contains(kind))
            {
                Error(d.Line, $"unknown section kind '{kind}' (kinds: {string.Join(", ", Section.Kinds)})");
                continue;
            }
            if (TryBarRange(d.Tokens[2], d.Line, out int first, out int last)) raw.Add((kind, first, last, d.Line));
        }
        // Sorting by first bar lets the overlap test look at just the last accepted section, and
        // makes occurrence numbers follow the song: 'chorus 5-8' becomes chorus#1 even if written
        // after 'chorus 13-20'.
        raw.Sort((a, b) => a.First.CompareTo(b.First));
        var sections = new List<Section>();
        var counts = new Dictionary<string, int>();
        foreach (var r in raw)
        {
            if (sections.Count > 0 && r.First <= sections[^1].LastBar)
            {
                var prev = sections[^1];
                Error(r.Line, $"section {r.Kind} {r.First}-{r.Last} overlaps {prev.Kind} {prev.FirstBar}-{prev.LastBar} (line {prev.Line})");
                continue;
            }
            int n = counts.GetValueOrDefault(r.Kind) + 1;
            counts[r.Kind] = n;
            // The end tick is the start of the bar after the last one, so it is exclusive. Gaps
            // between sections are allowed.
            sections.Add(new Section(r.Kind, n, r.First, r.Last, metre.BarStartTick(r.First), metre.BarStartTick(r.Last + 1), r.Line));
        }
        if (sections.Count == 0 && raw.Count == 0) Error(1, "the score needs at least one 'section' (its last section ends the song)");
        return sections;
    }

    /// <summary>
    /// A single number is a range of one bar: '7' gives 7 to 7. The out values are meaningful when
    /// the result is true.
    /// </summary>
    bool TryBarRange(string text, int line, out int first, out int last)
    {
        first = last = 0;
        var parts = text.Split('-');
        bool ok = parts.Length is 1 or 2 && int.TryParse(parts[0], out first)
            && (parts.Length == 1 ? (last = first) > 0 : int.TryParse(parts[1], out last));
        if (ok && first >= 1 && last >= first) return true;
        Error(line, $"bad bar range '{text}' (like 5-12, bars from 1)");
        return false;
    }

    /// <summary>"5" (bar 5), "5:3" (beat 3 of bar 5) or "5:2.5"; beats count from 1 in the metre's beat unit.</summary>
    internal bool TryPosition(string text, int line, MetreMap metre, out int tick)
    {
        tick = 0;
        var parts = text.Split(':');
        // NumberStyles.None accepts digits alone, so signs and spaces are refused.
        if (parts.Length > 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int bar) || bar < 1)
        {
            Error(line, $"bad position '{text}' (like 5 or 5:3)");
            return false;
        }
        double beat = 1;
        if (parts.Length == 2 && (!double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out beat) || beat < 1))
        {
            Error(line, $"bad beat in position '{text}' (beats count from 1)");
            return false;
        }
        var m = metre.MetreOfBar(bar);
        double offset = (beat - 1) * m.BeatTicks;
        // The beat must lie inside the bar and land on a whole tick, with a small tolerance for
        // floating-point error. With four beats of 960 ticks, 4.5 passes, 5 is past the bar, and
        // 2.333 falls at 1279.68 and is refused.
        if (beat >= m.Numerator + 1 || Math.Abs(offset - Math.Round(offset)) > 1e-6)
        {
            Error(line, $"position '{text}' is not a beat of a {m} bar");
            return false;
        }
        tick = metre.BarStartTick(bar) + (int)Math.Round(offset);
        return true;
    }

    /// <summary>Start ticks named by WHERE: a position, a section kind (every one of them) or one section ("chorus#2").</summary>
    internal List<int> ResolveStarts(string where, int line, BuildContext c)
    {
        // A leading digit marks a position; anything else is looked up as a section and gives one
        // start per match.
        if (char.IsAsciiDigit(where[0])) return TryPosition(where, line, c.Metre, out int tick) ? [tick] : [];
        var found = FindSections(where, line, c);
        return found.Select(s => s.StartTick).ToList();
    }

    /// <summary>Tick ranges named by a comma list of bar ranges ("5-12"), sections ("verse", "chorus#2") or "all".</summary>
    internal List<(int Start, int End)> ResolveRanges(string where, int line, BuildContext c)
    {
        // Ranges keep the order written and are not merged, so overlapping parts stay separate.
        // Ends are exclusive: '5-12' runs to the start of bar 13.
        var ranges = new List<(int, int)>();
        foreach (var part in where.Split(','))
        {
            if (part == "all") ranges.Add((0, c.EndTick));
            else if (part.Length > 0 && char.IsAsciiDigit(part[0]))
            {
                if (TryBarRange(part, line, out int first, out int last))
                    ranges.Add((c.Metre.BarStartTick(first), c.Metre.BarStartTick(last + 1)));
            }
            else ranges.AddRange(FindSections(part, line, c).Select(s => (s.StartTick, s.EndTick)));
        }
        return ranges;
    }

    List<Section> FindSections(string where, int line, BuildContext c)
    {
        var parts = where.Split('#');
        // Zero means no number was given, so each section of the kind matches.
        int occurrence = 0;
        if (parts.Length > 2 || (parts.Length == 2 && !int.TryParse(parts[1], out occurrence)))
        {
            Error(line, $"bad section name '{where}' (like chorus or chorus#2)");
            return [];
        }
        var found = c.Sections.Where(s => s.Kind == parts[0] && (occurrence == 0 || s.Occurrence == occurrence)).ToList();
        if (found.Count == 0) Error(line, $"no section '{where}' in this score");
        return found;
    }

    /// <summary>Moves an off-beat position later by the swing amount (positions in between follow linearly).</summary>
    internal int Swing(int tick)
    {
        if (swingAmount == 0.5) return tick;
        int pair = 2 * swingUnit;
        // The second modulo keeps the remainder non-negative: with a pair of 960, tick -240 gives
        // 720. Pairs are counted from tick 0, not from the bar line.
        int within = ((tick % pair) + pair) % pair;
        int start = tick - within;
        double split = swingAmount * pair;
        // Stretches the first half of the pair to end at split and squeezes the second half into
        // the rest; pair starts stay put. With swingUnit 480 and swingAmount 0.6, split is 576, so
        // 240 moves to 288, 480 to 576 and 720 to 768.
        double moved = within <= swingUnit ? within * split / swingUnit : split + (within - swingUnit) * (pair - split) / swingUnit;
        return start + (int)Math.Round(moved);
    }
}

/// <summary>What plays, chords and gameplay are resolved against.</summary>
sealed record BuildContext(MetreMap Metre, IReadOnlyList<Section> Sections, IReadOnlyList<ChordSpan> Chords, int EndTick);

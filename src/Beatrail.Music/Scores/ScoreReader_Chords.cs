/*
 * Turns 'progression' and 'chords' lines into a list of chord changes in tick order.
 * ReadProgression stores named lines while the text is read. BuildChords runs once metre and
 * sections exist: ChordBars expands a line into bars, calling AddProgression to splice in named
 * ones, which recurses, and PlaceChordBars writes the bars at each resolved start. ChordAt
 * searches the finished list.
 */
namespace Beatrail.Music.Scores;

sealed partial class ScoreReader
{
    void ReadProgression(Directive d)
    {
        if (!SplitAtColon(d, 2, out var head, out _)) return;
        string name = head[1];
        // A name that also reads as a chord would be ambiguous inside a bar, so it is refused. The
        // bars themselves are checked when a chords line uses them.
        if (!IsIdentifier(name, allowDots: false) || ChordSymbol.TryParse(name, out _))
            Error(d.Line, $"bad progression name '{name}' (a word that is not a chord symbol)");
        else if (!progressionLines.TryAdd(name, d))
            Error(d.Line, $"progression '{name}' is defined twice (first at line {progressionLines[name].Line})");
    }

    List<ChordSpan> BuildChords(MetreMap metre, List<Section> sections)
    {
        var context = new BuildContext(metre, sections, [], sections.Max(s => s.EndTick));
        // Keyed by tick: a later chords line replaces an earlier chord at the same tick, and the
        // sorted keys give the order ChordAt needs.
        var spans = new SortedDictionary<int, ChordSymbol>();
        foreach (var d in chordLines)
        {
            if (!SplitAtColon(d, 2, out var head, out var items)) continue;
            var bars = ChordBars(items, d.Line, 0);
            foreach (int start in ResolveStarts(head[1], d.Line, context))
                PlaceChordBars(bars, start, d.Line, metre, spans);
        }
        return spans.Select(p => new ChordSpan(p.Key, p.Value)).ToList();
    }

    void PlaceChordBars(List<string[]> bars, int start, int line, MetreMap metre, SortedDictionary<int, ChordSymbol> spans)
    {
        int cursor = start;
        foreach (var bar in bars)
        {
            // Looked up again for each bar, since the metre may change along the way.
            int barTicks = metre.MetreOfBar(metre.BarAt(cursor)).BarTicks;
            // ChordBars drops empty bars, so the length is never zero.
            if (barTicks % bar.Length != 0)
            {
                Error(line, $"a bar of {bar.Length} chords does not split a {barTicks}-tick bar evenly");
                return;
            }
            for (int i = 0; i < bar.Length; i++)
            {
                // A "." writes nothing, so the chord before it goes on: "F . G ." changes at the
                // start and the middle of the bar.
                if (bar[i] != "." && ChordSymbol.TryParse(bar[i], out var chord)) spans[cursor + i * barTicks / bar.Length] = chord;
            }
            cursor += barTicks;
        }
    }

    /// <summary>Bars of chord tokens from "C | Am | F G | name*2"; a bar that is a progression name inserts its bars.</summary>
    List<string[]> ChordBars(string[] items, int line, int depth)
    {
        var bars = new List<string[]>();
        var barTexts = string.Join(' ', items).Split('|');
        for (int b = 0; b < barTexts.Length; b++)
        {
            var tokens = barTexts[b].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (tokens.Length == 0)
            {
                // The first and last pieces may be empty, so "| C | F |" is two bars.
                if (b != 0 && b != barTexts.Length - 1) Error(line, "empty bar between '|'");
                continue;
            }
            // "verseA verseB*2" between bar lines: progressions one after another.
            if (tokens.All(t => TryProgressionRef(t, out _, out _) && progressionLines.ContainsKey(t.Split('*')[0])))
            {
                foreach (var t in tokens) AddProgression(t, line, depth, bars);
                continue;
            }
            // Reached also when chords and progression names share a bar; the name is then
            // reported as unknown.
            foreach (var t in tokens)
            {
                if (t == "." || ChordSymbol.TryParse(t, out _)) continue;
                Error(line, $"unknown chord or progression '{t}' (chords like C, Am, F#m7, Bbmaj7, G/B, Csus4)");
            }
            bars.Add(tokens);
        }
        return bars;
    }

    void AddProgression(string token, int line, int depth, List<string[]> bars)
    {
        TryProgressionRef(token, out string name, out int times);
        // A circular reference would recurse without end, so nesting is limited: depths 0 to 8
        // expand and the next is an error.
        if (depth > 8)
        {
            Error(line, $"progression '{name}' refers to itself");
            return;
        }
        // The lookup and the split can't fail: ChordBars checked the key, and ReadProgression
        // stores just lines that split.
        var p = progressionLines[name];
        SplitAtColon(p, 2, out _, out var inner);
        var innerBars = ChordBars(inner, p.Line, depth + 1);
        for (int i = 0; i < times; i++) bars.AddRange(innerBars);
    }

    /// <summary>
    /// "verseA*2" gives verseA and 2, a bare name gives 1, and a count below 1 is no reference.
    /// </summary>
    bool TryProgressionRef(string token, out string name, out int times)
    {
        times = 1;
        name = token;
        int star = token.IndexOf('*');
        if (star > 0)
        {
            name = token[..star];
            if (!int.TryParse(token[(star + 1)..], out times) || times < 1) return false;
        }
        return !ChordSymbol.TryParse(name, out _) && IsIdentifier(name, allowDots: false);
    }

    /// <summary>The chord in force at <paramref name="tick"/>, or null before the first chord.</summary>
    internal static ChordSymbol? ChordAt(IReadOnlyList<ChordSpan> chords, int tick)
    {
        // Binary search for the last start at or before the tick, so the list must be ascending.
        // With starts 0, 100, 200 and tick 150, found becomes 1, then 200 is too late and the
        // search ends.
        int lo = 0, hi = chords.Count - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (chords[mid].StartTick <= tick)
            {
                found = mid;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        return found < 0 ? null : chords[found].Chord;
    }
}

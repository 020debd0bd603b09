namespace Beatrail.Engine.Services;

/// <summary>
/// The part of the bidirectional algorithm a right-to-left UI line needs: the paragraph is
/// right-to-left, Latin words and numbers inside it keep their own left-to-right order.
/// </summary>
internal static class BidiRuns
{
    internal readonly record struct Run(int Start, int Length, bool RightToLeft);

    private enum Kind { Rtl, Ltr, Number, Neutral, Mark }

    /// <summary>
    /// Text with right-to-left letters still in logical form. Presentation forms do not count, so
    /// text that is already visual is never reversed a second time.
    /// </summary>
    public static bool HasRightToLeft(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (c is >= '\u0590' and <= '\u08FF' && IsRtlLetter(c)) return true;
        return false;
    }

    /// <summary>Runs of one line in logical order; the caller draws them in reverse (the paragraph is right-to-left).</summary>
    public static List<Run> Split(ReadOnlySpan<char> line)
    {
        var kinds = new Kind[line.Length];
        for (var i = 0; i < line.Length; i++) kinds[i] = Classify(line[i]);
        JoinNumberSeparators(line, kinds);
        var ltr = ResolveLevels(kinds);

        var runs = new List<Run>();
        var start = 0;
        for (var i = 1; i <= line.Length; i++)
        {
            if (i < line.Length && ltr[i] == ltr[start]) continue;
            runs.Add(new Run(start, i - start, !ltr[start]));
            start = i;
        }
        return runs;
    }

    public static bool IsRtlLetter(char c) =>
        c is >= '\u0590' and <= '\u08FF' && !IsNumber(c) && char.GetUnicodeCategory(c) is not System.Globalization.UnicodeCategory.NonSpacingMark
        || c is >= '\uFB1D' and <= '\uFDFF' || c is >= '\uFE70' and <= '\uFEFE';

    private static bool IsNumber(char c) => c is >= '0' and <= '9' or >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9';

    private static Kind Classify(char c)
    {
        if (IsNumber(c)) return Kind.Number;
        if (IsRtlLetter(c) || c is '\u061B' or '\u061F' or '\u06D4') return Kind.Rtl;
        var cat = char.GetUnicodeCategory(c);
        if (cat is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.EnclosingMark) return Kind.Mark;
        return char.IsLetter(c) ? Kind.Ltr : Kind.Neutral;
    }

    // "3.5", "2/3", "10:30", "50%", "+1" read as one number, as the rules for separators and terminators say.
    private static void JoinNumberSeparators(ReadOnlySpan<char> line, Kind[] kinds)
    {
        for (var i = 0; i < line.Length; i++)
        {
            if (kinds[i] != Kind.Neutral) continue;
            var before = i > 0 && kinds[i - 1] == Kind.Number;
            var after = i + 1 < line.Length && kinds[i + 1] == Kind.Number;
            var joins = line[i] switch
            {
                '.' or ',' or ':' or '/' or '\u066B' or '\u066C' => before && after,
                '%' or '\u066A' or '$' or '#' or '\u00B0' or '+' or '-' => before || after,
                _ => false,
            };
            if (joins) kinds[i] = Kind.Number;
        }
    }

    // Letters and numbers of left-to-right order sit one level up; a neutral between two of them
    // joins them only when both neighbours are letters (numbers count as right-to-left for neutrals).
    private static bool[] ResolveLevels(Kind[] kinds)
    {
        var ltr = new bool[kinds.Length];
        for (var i = 0; i < kinds.Length; i++)
        {
            if (kinds[i] == Kind.Mark) kinds[i] = i > 0 ? kinds[i - 1] : Kind.Rtl;
            ltr[i] = kinds[i] is Kind.Ltr or Kind.Number;
        }
        for (var i = 0; i < kinds.Length; i++)
        {
            if (kinds[i] != Kind.Neutral) continue;
            var end = i;
            while (end < kinds.Length && kinds[end] == Kind.Neutral) end++;
            var left = i > 0 && kinds[i - 1] == Kind.Ltr;
            var right = end < kinds.Length && kinds[end] == Kind.Ltr;
            for (var j = i; j < end; j++) ltr[j] = left && right;
            i = end - 1;
        }
        return ltr;
    }
}

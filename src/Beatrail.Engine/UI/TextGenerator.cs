using System.Numerics;

namespace Beatrail.Engine.UI;

/// <summary>Settings of one text layout.</summary>
internal readonly record struct TextSettings(
    string Family, FontStyle Style, float FontSize, TextAnchor Alignment, HorizontalWrapMode HorizontalOverflow,
    VerticalWrapMode VerticalOverflow, float LineSpacing, bool BestFit, float MinSize, float MaxSize, bool RightToLeft);

/// <summary>
/// Breaks and places text. Text comes in display order (right-to-left text already shaped and reversed by the
/// shaping service), so right-to-left lines are filled from the right end of each line of the string. Buffers are
/// reused: laying out again allocates nothing once they have grown.
/// </summary>
internal sealed class TextGenerator
{
    readonly List<int> cps = new(64);
    readonly List<float> adv = new(64);
    readonly List<(int Start, int End)> lines = new(8);

    /// <summary>Size steps tried by best fit.</summary>
    const float BestFitStep = 1f;

    public void Generate(string text, in TextSettings s, Rect rect, IFontMetrics metrics, TextLayout output)
    {
        Decode(text);
        var size = s.FontSize;
        if (s.BestFit) size = FindBestFit(s, rect, metrics);
        Place(s, size, rect, metrics, output);
    }

    /// <summary>Width of the widest line without wrapping, and the height of all lines wrapped at <paramref name="wrapWidth"/>.</summary>
    public Vector2 Preferred(string text, in TextSettings s, float wrapWidth, IFontMetrics metrics)
    {
        Decode(text);
        Break(s, s.FontSize, float.PositiveInfinity, metrics);
        var width = 0f;
        foreach (var (a, b) in lines) width = MathF.Max(width, LineWidth(a, b));
        Break(s, s.FontSize, s.HorizontalOverflow == HorizontalWrapMode.Wrap ? wrapWidth : float.PositiveInfinity, metrics);
        var lm = metrics.Line(s.Family, s.Style);
        return new Vector2(width, BlockHeight(lines.Count, s.FontSize, lm, s.LineSpacing));
    }

    void Decode(string text)
    {
        cps.Clear();
        foreach (var rune in text.EnumerateRunes())
        {
            // Carriage returns of "\r\n" texts are not drawn.
            if (rune.Value != '\r') cps.Add(rune.Value);
        }
    }

    float FindBestFit(in TextSettings s, Rect rect, IFontMetrics metrics)
    {
        var lo = MathF.Max(1f, MathF.Min(s.MinSize, s.MaxSize));
        var hi = MathF.Max(lo, s.MaxSize);
        if (Fits(s, hi, rect, metrics)) return hi;
        if (!Fits(s, lo, rect, metrics)) return lo;
        while (hi - lo > BestFitStep)
        {
            var mid = MathF.Floor((lo + hi) * 0.5f);
            if (mid <= lo) break;
            if (Fits(s, mid, rect, metrics)) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    bool Fits(in TextSettings s, float size, Rect rect, IFontMetrics metrics)
    {
        var wrap = s.HorizontalOverflow == HorizontalWrapMode.Wrap;
        Break(s, size, wrap ? rect.Width : float.PositiveInfinity, metrics);
        foreach (var (a, b) in lines)
            if (LineWidth(a, b) > rect.Width + 0.01f) return false;
        return BlockHeight(lines.Count, size, metrics.Line(s.Family, s.Style), s.LineSpacing) <= rect.Height + 0.01f;
    }

    static float BlockHeight(int lineCount, float size, FontLineMetrics lm, float spacing) =>
        lineCount == 0 ? 0f : (lm.Ascent + lm.Descent) * size + (lineCount - 1) * lm.LineHeight * size * spacing;

    void Place(in TextSettings s, float size, Rect rect, IFontMetrics metrics, TextLayout output)
    {
        output.glyphs.Clear();
        output.FontSize = size;
        var wrap = s.HorizontalOverflow == HorizontalWrapMode.Wrap;
        Break(s, size, wrap ? rect.Width : float.PositiveInfinity, metrics);
        var lm = metrics.Line(s.Family, s.Style);
        var lineHeight = lm.LineHeight * size * s.LineSpacing;
        var ascent = lm.Ascent * size;
        var n = lines.Count;
        output.Truncated = false;
        // Lines that do not step down (zero or negative spacing) never run out of room.
        if (s.VerticalOverflow == VerticalWrapMode.Truncate && n > 1 && lineHeight > 0f)
        {
            // At least one line always shows: a text that fits nowhere is better seen clipped than lost.
            var fit = 1 + (int)MathF.Floor((rect.Height - (lm.Ascent + lm.Descent) * size) / lineHeight + 0.001f);
            fit = Math.Clamp(fit, 1, n);
            output.Truncated = fit < n;
            n = fit;
        }
        output.LineCount = n;
        var block = BlockHeight(n, size, lm, s.LineSpacing);
        var vertical = (int)s.Alignment / 3;
        var top = vertical switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + block * 0.5f,
            _ => rect.YMin + block,
        };
        var horizontal = (int)s.Alignment % 3;
        // For right-to-left text the start of a line is its right end.
        if (s.RightToLeft && horizontal != 1) horizontal = 2 - horizontal;
        var minX = float.MaxValue;
        var maxX = float.MinValue;
        for (var li = 0; li < n; li++)
        {
            var (a, b) = lines[li];
            var w = LineWidth(a, b);
            var x = horizontal switch
            {
                0 => rect.XMin,
                1 => rect.Center.X - w * 0.5f,
                _ => rect.XMax - w,
            };
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x + w);
            var baseline = top - ascent - li * lineHeight;
            for (var k = a; k < b; k++)
            {
                var cp = cps[k];
                if (!TextScripts.IsSpace(cp)) output.glyphs.Add(new UiGlyph(cp, new Vector2(x, baseline)));
                x += adv[k];
            }
        }
        output.Bounds = n == 0 ? new Rect(rect.X, top, 0f, 0f) : new Rect(minX, top - block, maxX - minX, block);
    }

    /// <summary>Width of a line without the spaces at its ends.</summary>
    float LineWidth(int a, int b)
    {
        while (a < b && TextScripts.IsSpace(cps[a])) a++;
        while (b > a && TextScripts.IsSpace(cps[b - 1])) b--;
        var w = 0f;
        for (var k = a; k < b; k++) w += adv[k];
        return w;
    }

    /// <summary>Fills <see cref="lines"/> with display-order ranges of <see cref="cps"/>, top line first, each trimmed of its edge spaces.</summary>
    void Break(in TextSettings s, float size, float width, IFontMetrics metrics)
    {
        adv.Clear();
        for (var i = 0; i < cps.Count; i++) adv.Add(cps[i] == '\n' ? 0f : metrics.Advance(s.Family, s.Style, cps[i]) * size);
        lines.Clear();
        var start = 0;
        for (var i = 0; i <= cps.Count; i++)
        {
            if (i < cps.Count && cps[i] != '\n') continue;
            BreakHardLine(start, i, width, s.RightToLeft);
            start = i + 1;
        }
    }

    /// <summary>
    /// Greedy breaking of one hard line [<paramref name="hs"/>, <paramref name="he"/>) in reading order: left to
    /// right, or from the right end for right-to-left text. Lines are added top first as display-order ranges.
    /// </summary>
    void BreakHardLine(int hs, int he, float width, bool rtl)
    {
        var count = he - hs;
        if (count == 0 || float.IsPositiveInfinity(width))
        {
            lines.Add(Trim(hs, he));
            return;
        }
        var lineStart = 0;
        var lineWidth = 0f;
        var breakAt = -1;
        var widthAtBreak = 0f;
        for (var j = 0; j < count; j++)
        {
            var cp = cps[At(j)];
            if (j > lineStart && TextScripts.CanBreakBetween(cps[At(j - 1)], cp))
            {
                breakAt = j;
                widthAtBreak = lineWidth;
            }
            if (j > lineStart && !TextScripts.IsSpace(cp) && lineWidth + adv[At(j)] > width)
            {
                var end = breakAt > lineStart ? breakAt : j;
                AddReadingRange(lineStart, end);
                lineWidth = end == breakAt ? lineWidth - widthAtBreak : 0f;
                lineStart = end;
                breakAt = -1;
            }
            lineWidth += adv[At(j)];
        }
        AddReadingRange(lineStart, count);

        int At(int j) => rtl ? he - 1 - j : hs + j;

        void AddReadingRange(int from, int to)
        {
            // Reading positions [from, to) as a display range.
            lines.Add(Trim(rtl ? he - to : hs + from, rtl ? he - from : hs + to));
        }
    }

    (int, int) Trim(int a, int b)
    {
        while (a < b && TextScripts.IsSpace(cps[a])) a++;
        while (b > a && TextScripts.IsSpace(cps[b - 1])) b--;
        return (a, b);
    }
}

using System.Numerics;
using Beatrail.Engine.UI;

namespace Beatrail.Tests.UI;

public class TextLayoutTests
{
    /// <summary>Every glyph 10 units wide at size 10, lines 12 apart: easy to reason about.</summary>
    sealed class MonoMetrics : IFontMetrics
    {
        public float Advance(string family, FontStyle style, int codePoint) => 1f;

        public FontLineMetrics Line(string family, FontStyle style) => new(0.8f, 0.2f, 1.2f);
    }

    static Text Make(UiFixture f, string value, Vector2 size, TextAnchor alignment, bool rtl = false)
    {
        UiSystem.Current.FontMetrics = new MonoMetrics();
        var t = new Text { Value = value, FontSize = 10, Alignment = alignment, RightToLeft = rtl };
        UiFixture.Box("Text", f.Canvas, Vector2.Zero, size, t);
        return t;
    }

    static string[] Lines(TextLayout layout) =>
        layout.Glyphs.GroupBy(g => g.Origin.Y).OrderByDescending(g => g.Key)
            .Select(g => new string(g.OrderBy(x => x.Origin.X).Select(x => (char)x.CodePoint).ToArray())).ToArray();

    [Fact]
    public void Left_to_right_text_wraps_at_spaces_and_aligns()
    {
        var f = new UiFixture();
        // 100 units wide: ten glyphs a line.
        var layout = Make(f, "one two three four", new Vector2(100, 100), TextAnchor.UpperRight).GetLayout();
        Assert.Equal(["onetwo", "threefour"], Lines(layout));
        var first = layout.Glyphs[0];
        // "one two" is 70 wide, right-aligned in [-50, 50]; the first baseline sits one ascent below the top.
        Assert.Equal(new Vector2(50 - 70, 50 - 8), first.Origin);
    }

    [Fact]
    public void Right_to_left_text_fills_lines_from_the_right_and_starts_at_the_right()
    {
        var f = new UiFixture();
        // Display order of a right-to-left sentence whose words read "A1 B2 C3" (logical first word at the right end).
        var t = Make(f, "C3 B2 A1", new Vector2(55, 100), TextAnchor.UpperLeft, rtl: true);
        var layout = t.GetLayout();
        Assert.Equal(["B2A1", "C3"], Lines(layout));
        // Left alignment means the line's start, its right end, for right-to-left text.
        Assert.Equal(27.5f - 20, layout.Glyphs.Where(g => g.CodePoint == 'C').Single().Origin.X);
        Assert.Equal(27.5f - 50, layout.Glyphs.Where(g => g.CodePoint == 'B').Single().Origin.X);
    }

    [Fact]
    public void Best_fit_shrinks_until_the_text_fits_and_truncation_keeps_whole_lines()
    {
        var f = new UiFixture();
        var t = Make(f, "aaaa bbbb cccc dddd", new Vector2(100, 20), TextAnchor.MiddleCenter);
        t.BestFit = true;
        t.MinSize = 4;
        t.MaxSize = 30;
        var layout = t.GetLayout();
        // Two lines either way; at 10 they are 10 + 12 = 22 high, too much for 20; at 9 they are 9 + 10.8 = 19.8.
        Assert.Equal(9f, layout.FontSize);
        Assert.Equal(2, layout.LineCount);
        Assert.False(layout.Truncated);

        t.BestFit = false;
        t.FontSize = 10;
        layout = t.GetLayout();
        Assert.True(layout.Truncated);
        Assert.Equal(["aaaabbbb"], Lines(layout));
        t.VerticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(2, t.GetLayout().LineCount);
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Single(Lines(t.GetLayout()));
    }
}

namespace Beatrail.Engine.Services;

/// <summary>
/// Turns logical text into what a left-to-right renderer draws: joined letter forms and
/// right-to-left runs in visual order. Text without right-to-left letters comes back unchanged.
/// </summary>
public interface ITextShaper
{
    /// <summary>The display string: Arabic as presentation-form code points, every run in visual order.</summary>
    string ToVisual(string logical);

    /// <summary>The same result as glyphs of the shaper's font, for a renderer that draws glyph ids directly.</summary>
    ShapedText Shape(string logical);
}

/// <summary>One shaped glyph; advances and offsets are in font units (see <see cref="ShapedText.UnitsPerEm"/>).</summary>
/// <param name="GlyphId">Glyph of the shaper's font; 0 where the font has none (Latin, digits: draw those from <see cref="ShapedRun.Text"/>).</param>
/// <param name="Cluster">Index of the first logical character (UTF-16 unit) of the line that produced the glyph.</param>
public readonly record struct ShapedGlyph(uint GlyphId, int Cluster, int XAdvance, int XOffset, int YOffset);

/// <summary>A run of one direction. <see cref="Text"/> is the run's display string in visual order.</summary>
public sealed record ShapedRun(string Text, bool RightToLeft, IReadOnlyList<ShapedGlyph> Glyphs);

/// <summary>One line's runs, left to right as drawn.</summary>
public sealed record ShapedLine(IReadOnlyList<ShapedRun> Runs);

/// <summary>Shaped lines, top to bottom (the input's '\n' breaks are kept).</summary>
public sealed record ShapedText(IReadOnlyList<ShapedLine> Lines, int UnitsPerEm)
{
    public string Visual => string.Join('\n', Lines.Select(l => string.Concat(l.Runs.Select(r => r.Text))));
}

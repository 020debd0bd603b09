using System.Numerics;

namespace Beatrail.Engine.UI;

/// <summary>A glyph to draw: <see cref="Origin"/> is the pen position on the baseline in the text's rectangle space (y up).</summary>
public readonly record struct UiGlyph(int CodePoint, Vector2 Origin);

/// <summary>The laid-out text of a <see cref="Text"/>: its glyphs in drawing order and the size they were set at.</summary>
public sealed class TextLayout
{
    internal readonly List<UiGlyph> glyphs = new(32);

    public IReadOnlyList<UiGlyph> Glyphs => glyphs;

    /// <summary>The font size used (below the requested one when best fit shrank it).</summary>
    public float FontSize { get; internal set; }

    public int LineCount { get; internal set; }

    /// <summary>Lines were left out because they did not fit the rectangle's height.</summary>
    public bool Truncated { get; internal set; }

    /// <summary>The box the drawn lines occupy, in the rectangle's space.</summary>
    public Rect Bounds { get; internal set; }
}

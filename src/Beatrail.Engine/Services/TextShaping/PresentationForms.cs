/*
 * Asks the font for the glyph of each code point in fixed ranges, once, at construction; the first
 * range to claim a glyph names it, so call order matters.
 */
using System.Globalization;
using HbFont = HarfBuzzSharp.Font;

namespace Beatrail.Engine.Services;

/// <summary>The font's cmap read backwards: which code point draws a given glyph.</summary>
internal sealed class PresentationForms
{
    private readonly Dictionary<uint, int> byGlyph = [];

    public PresentationForms(HbFont font)
    {
        // Presentation forms first, so a joined glyph is named by its contextual form.
        Add(font, 0xFB50, 0xFDFF);
        Add(font, 0xFE70, 0xFEFE);
        // Assigns instead of TryAdd, so a mark sharing its glyph with a presentation form added
        // above, say U+064E with U+FE76, is named by the combining mark.
        for (var cp = 0x0600; cp <= 0x06FF; cp++)
            if (CharUnicodeInfo.GetUnicodeCategory(cp) == UnicodeCategory.NonSpacingMark && font.TryGetNominalGlyph(cp, out var mark))
                byGlyph[mark] = cp;
        Add(font, 0x0600, 0x06FF);
        Add(font, 0x0750, 0x077F);
        Add(font, 0x0020, 0x007E);
        Add(font, 0x00A0, 0x00FF);
        Add(font, 0x2000, 0x206F);
    }

    public bool TryGetCodePoint(uint glyph, out int codePoint) => byGlyph.TryGetValue(glyph, out codePoint) && glyph != 0;

    /// <summary>
    /// For characters the shaper copies in reverse without a named glyph: a logical '(' must show
    /// as ')' to still open towards its text.
    /// </summary>
    public static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        '«' => '»',
        '»' => '«',
        _ => c,
    };

    private void Add(HbFont font, int first, int last)
    {
        for (var cp = first; cp <= last; cp++)
            if (font.TryGetNominalGlyph(cp, out var glyph) && glyph != 0)
                byGlyph.TryAdd(glyph, cp);
    }
}

namespace Beatrail.Engine.UI;

/// <summary>Vertical metrics of a font family per unit of font size (an em of 1).</summary>
public readonly record struct FontLineMetrics(float Ascent, float Descent, float LineHeight);

/// <summary>
/// What text layout needs to know of the fonts, per unit of font size. The window host answers from the fonts
/// it loaded; without it <see cref="ApproximateFontMetrics"/> keeps layout close enough for headless runs.
/// </summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after <paramref name="codePoint"/>, per unit of font size.</summary>
    float Advance(string family, FontStyle style, int codePoint);

    FontLineMetrics Line(string family, FontStyle style);
}

/// <summary>Proportions of a typical sans-serif: narrow Latin, square CJK. Used when no fonts are loaded.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static readonly ApproximateFontMetrics Instance = new();

    public float Advance(string family, FontStyle style, int codePoint)
    {
        if (codePoint == ' ') return 0.26f;
        if (TextScripts.IsWide(codePoint)) return 1f;
        var w = codePoint is >= 'A' and <= 'Z' or >= '0' and <= '9' ? 0.62f : 0.52f;
        return style == FontStyle.Bold ? w * 1.06f : w;
    }

    public FontLineMetrics Line(string family, FontStyle style) => new(1.07f, 0.29f, 1.36f);
}

/// <summary>Script facts layout and font choice rely on.</summary>
public static class TextScripts
{
    public static bool IsSpace(int cp) => cp is ' ' or '\t' or 0x3000 or 0xA0;

    /// <summary>Ideographs, kana, Hangul and full-width forms: square glyphs a line may break around.</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x11FF
            or >= 0x2E80 and <= 0x9FFF
            or >= 0xAC00 and <= 0xD7AF
            or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF00 and <= 0xFF60
            or >= 0xFFE0 and <= 0xFFE6
            or >= 0x20000 and <= 0x3FFFF;

    public static bool IsArabic(int cp) =>
        cp is >= 0x0600 and <= 0x06FF or >= 0x0750 and <= 0x077F or >= 0x08A0 and <= 0x08FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;

    /// <summary>Punctuation that must not start a line (so a break never leaves it alone at a line's start).</summary>
    public static bool IsClosing(int cp) => cp is ',' or '.' or '!' or '?' or ':' or ';' or ')' or ']' or '}' or '%'
        or 0x3001 or 0x3002 or 0xFF0C or 0xFF0E or 0xFF01 or 0xFF1F or 0xFF09 or 0x300D or 0x300F or 0x3011 or 0x30FC
        or 0x3063 or 0x30C3 or 0x3083 or 0x3085 or 0x3087 or 0x30E3 or 0x30E5 or 0x30E7 or 0x2026;

    /// <summary>Whether a line may break between two neighbours (in reading order).</summary>
    public static bool CanBreakBetween(int before, int after)
    {
        if (IsClosing(after)) return false;
        return IsSpace(before) || IsWide(after) || IsWide(before);
    }
}

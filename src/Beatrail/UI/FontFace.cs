using System.Text.RegularExpressions;
using Beatrail.Engine.UI;
using Raylib_cs;

namespace Beatrail.UI;

/// <summary>Which characters a face is preferred for.</summary>
internal enum FaceScript
{
    General,
    Arabic,
    Cjk,
}

/// <summary>A glyph in one of a face's atlas pages: its texture area and where it sits from the pen, in atlas pixels (y down from the baseline).</summary>
internal readonly record struct AtlasGlyph(Rectangle Source, float Left, float Top, int Page);

/// <summary>One font file face and, once loaded, its glyph atlas on the graphics card.</summary>
internal sealed class FontFace(FontFile file, string name, FaceScript script, FontStyle style)
{
    /// <summary>The upper-case words of the file name ("NOTO", "SANS", "JP", "BOLD").</summary>
    public IReadOnlySet<string> Words { get; } = FileWords(name);

    public FontFile File { get; } = file;

    public string Name { get; } = name;

    public FaceScript Script { get; } = script;

    public FontStyle Style { get; } = style;

    /// <summary>Code points this face draws: those it was chosen for.</summary>
    public SortedSet<int> Wanted { get; } = [];

    public Dictionary<int, AtlasGlyph> Glyphs { get; } = [];

    /// <summary>Code points the rasteriser gave no picture for; not asked for again.</summary>
    public HashSet<int> Failed { get; } = [];

    /// <summary>
    /// The atlas pages on the graphics card: the characters known at start-up on the first, each later batch of
    /// characters met at run time on a page of its own, so nothing drawn before is rasterised again.
    /// </summary>
    public List<Texture2D> Pages { get; } = [];

    public bool HasAtlas => Pages.Count > 0;

    /// <summary>The atlas holds distance fields (drawn through the distance-field shader) rather than bitmaps.</summary>
    public bool DistanceField { get; set; }

    /// <summary>Atlas pixels per em.</summary>
    public float EmPixels { get; set; }

    public float Advance(int codePoint) => File.Advance(codePoint) / (float)File.UnitsPerEm;

    /// <summary>The face's classification from the words of its file name ("NotoSansJP-Bold" is CJK, bold).</summary>
    public static (FaceScript Script, FontStyle Style) Classify(string fileName)
    {
        var words = FileWords(fileName);
        var style = words.Contains("BOLD") ? FontStyle.Bold : FontStyle.Normal;
        if (words.Overlaps(ArabicWords)) return (FaceScript.Arabic, style);
        if (words.Overlaps(CjkWords)) return (FaceScript.Cjk, style);
        return (FaceScript.General, style);
    }

    static HashSet<string> FileWords(string fileName) =>
        Regex.Matches(Path.GetFileNameWithoutExtension(fileName), "[A-Z]+(?![a-z])|[A-Z][a-z]+|[a-z]+|[0-9]+")
            .Select(m => m.Value.ToUpperInvariant()).ToHashSet();

    static readonly string[] ArabicWords = ["ARABIC", "KUFI", "NASKH"];
    static readonly string[] CjkWords = ["CJK", "JP", "KR", "SC", "TC", "HK", "JAPANESE", "KOREAN", "CHINESE"];

    public override string ToString() => Name;
}

using System.Text;
using System.Text.Json;
using Beatrail.Engine;

namespace Beatrail.UI;

/// <summary>
/// The code points the fonts are loaded with: the scripts the game is translated into, plus every character of
/// the shipped tables (texts, song names), so nothing the game shows falls back to a missing glyph.
/// </summary>
internal static class GlyphSet
{
    /// <summary>
    /// What any text may show besides the tables' own characters (numbers, names): ASCII and Latin-1, common
    /// punctuation and symbols, kana and full-width forms, Arabic digits, marks and the presentation forms the
    /// shaping service turns Arabic letters into. Anything else met at run time is added then.
    /// </summary>
    static readonly (int First, int Last)[] BaseRanges =
    [
        (0x20, 0x7E), (0xA0, 0xFF), (0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC), (0x2122, 0x2122),
        (0x2190, 0x2193), (0x2212, 0x2212), (0x2605, 0x2606), (0x2665, 0x2665), (0x2713, 0x2713),
        (0x3000, 0x303F), (0x3040, 0x30FF), (0xFF01, 0xFF5E),
        (0x060C, 0x060C), (0x061B, 0x061B), (0x061F, 0x061F), (0x0640, 0x0640), (0x064B, 0x0652), (0x0660, 0x066D),
        (0xFE70, 0xFEFC),
    ];

    /// <summary>Arabic letters in their plain form: the shaping service hands them over as presentation forms.</summary>
    static bool ShapedAway(int cp) => cp is >= 0x0621 and <= 0x064A or >= 0x0671 and <= 0x06D3;

    public static SortedSet<int> Build(string? jsonFolder)
    {
        var set = new SortedSet<int>();
        foreach (var (first, last) in BaseRanges)
            for (var cp = first; cp <= last; cp++) set.Add(cp);
        if (jsonFolder is null || !Directory.Exists(jsonFolder)) return set;
        foreach (var file in Directory.EnumerateFiles(jsonFolder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            try
            {
                AddStrings(File.ReadAllBytes(file), set);
            }
            catch (JsonException e)
            {
                Log.Warning($"Fonts: {Path.GetFileName(file)} is not valid JSON, its characters are not loaded ({e.Message})");
            }
        }
        return set;
    }

    /// <summary>Adds the characters of every string (names and values) of a JSON document.</summary>
    public static void AddStrings(ReadOnlySpan<byte> json, ISet<int> set)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        while (reader.Read())
        {
            if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName)) continue;
            var s = reader.GetString();
            if (s is null) continue;
            foreach (var rune in s.EnumerateRunes())
                if (!Rune.IsControl(rune) && !ShapedAway(rune.Value)) set.Add(rune.Value);
        }
    }
}

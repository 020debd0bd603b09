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
    /// Latin (with Turkish and Vietnamese), Cyrillic, common punctuation and symbols, kana and full-width forms,
    /// Arabic and the presentation forms the shaping service turns it into. Ideographs come from the tables.
    /// </summary>
    static readonly (int First, int Last)[] BaseRanges =
    [
        (0x20, 0x7E), (0xA0, 0x17F), (0x1A0, 0x1B0), (0x400, 0x45F), (0x1EA0, 0x1EF9),
        (0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC), (0x2122, 0x2122), (0x2190, 0x2193), (0x2212, 0x2212),
        (0x2605, 0x2606), (0x2665, 0x2665), (0x2713, 0x2713),
        (0x3000, 0x303F), (0x3040, 0x30FF), (0xFF01, 0xFF5E),
        (0x0600, 0x06FF), (0xFE70, 0xFEFC),
    ];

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
                if (!Rune.IsControl(rune)) set.Add(rune.Value);
        }
    }
}

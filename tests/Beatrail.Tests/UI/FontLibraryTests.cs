/*
 * Checks how faces are classified by file name, which face draws a character and how wide it is,
 * how one face taken out of a collection reads, and which characters are gathered from JSON text.
 * The tests marked NotoFact open fonts at fixed system paths, and that attribute skips them where
 * its two probe files are absent. Their expected names and numbers come from those fonts, so
 * another font release can change them. The other tests need no installed font.
 */
using System.Text;
using Beatrail.Engine.UI;
using Beatrail.UI;

namespace Beatrail.Tests.UI;

public class FontLibraryTests
{
    const string Latin = "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf";
    const string Collection = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";

    [Theory]
    [InlineData("NotoSans-Regular.ttf", "General", FontStyle.Normal)]
    [InlineData("NotoSansJP-Bold.otf", "Cjk", FontStyle.Bold)]
    [InlineData("NotoSansSC-Regular-subset.ttf", "Cjk", FontStyle.Normal)]
    [InlineData("NotoSansCJK-Regular.ttc", "Cjk", FontStyle.Normal)]
    [InlineData("NotoNaskhArabic-Bold.ttf", "Arabic", FontStyle.Bold)]
    [InlineData("NotoSansSymbols-Regular.ttf", "General", FontStyle.Normal)]
    public void Faces_are_classified_by_the_words_of_their_file_names(string file, string script, FontStyle style) =>
        Assert.Equal((Enum.Parse<FaceScript>(script), style), FontFace.Classify(file));

    [NotoFact]
    public void Each_character_is_drawn_by_the_face_of_its_script_with_that_faces_advances()
    {
        var lib = FontLibrary.Open(null, []);
        Assert.Equal("NotoSans-Regular", lib.Resolve(FontStyle.Normal, 'A')!.Name);
        Assert.Equal("NotoSans-Bold", lib.Resolve(FontStyle.Bold, 'A')!.Name);
        // Vietnamese and Cyrillic are in the CJK face too, but the Latin face draws them.
        Assert.Equal("NotoSans-Regular", lib.Resolve(FontStyle.Normal, 'ế')!.Name);
        Assert.Equal("NotoSans-Regular", lib.Resolve(FontStyle.Normal, 'Ж')!.Name);
        // 0xFEE3 is an Arabic letter in a joined presentation form, which is how shaped text
        // arrives, so the face must cover those forms and not just the base letters.
        Assert.Equal("NotoSansArabic-Regular", lib.Resolve(FontStyle.Normal, 0xFEE3)!.Name);
        Assert.Equal("NotoSansCJK-Regular", lib.Resolve(FontStyle.Normal, '日')!.Name);
        Assert.Equal("NotoSansCJK-Regular", lib.Resolve(FontStyle.Normal, '한')!.Name);
        // A private-use character that no face holds resolves to null, so callers must handle
        // null.
        Assert.Null(lib.Resolve(FontStyle.Normal, 0x10FFFD));

        // Advances are in ems: at font size 100 an 'A' moves the pen 63.9 units and a full-width
        // kanji 100.
        Assert.Equal(0.639f, lib.Advance(Text.DefaultFont, FontStyle.Normal, 'A'), 0.0001f);
        Assert.Equal(1f, lib.Advance(Text.DefaultFont, FontStyle.Normal, '日'), 0.0001f);
        // A character no face has takes the room of a question mark.
        Assert.Equal(lib.Advance(Text.DefaultFont, FontStyle.Normal, '?'), lib.Advance(Text.DefaultFont, FontStyle.Normal, 0x10FFFD));
        var line = lib.Line(Text.DefaultFont, FontStyle.Normal);
        // The third figure is the sum of the first two, 1.069 + 0.293 = 1.362, so no extra line
        // gap is added.
        Assert.Equal(new FontLineMetrics(1.069f, 0.293f, 1.362f), line);
    }

    [NotoFact]
    public void A_face_of_a_collection_written_out_alone_reads_the_same()
    {
        var second = FontFile.Open(Collection, 1);
        var path = Path.Combine(Path.GetTempPath(), "beatrail-face1.otf");
        File.WriteAllBytes(path, second.SingleFontBytes());
        var alone = FontFile.Open(path);
        Assert.True(alone.IsCff);
        foreach (var cp in "Aあ日한ế".EnumerateRunes().Select(r => r.Value))
        {
            // Glyph numbers must survive the extraction, not just the widths, since both files are
            // asked by the same index.
            Assert.Equal(second.GlyphIndex(cp), alone.GlyphIndex(cp));
            Assert.Equal(second.Advance(cp), alone.Advance(cp));
        }
        Assert.Equal((second.UnitsPerEm, second.Ascender, second.Descender), (alone.UnitsPerEm, alone.Ascender, alone.Descender));
        // A face index past the end of the collection throws instead of falling back to another
        // face.
        Assert.Throws<InvalidDataException>(() => FontFile.Open(Collection, 99));
        // For a file that already holds a single font, the length must equal that of the file on
        // disk.
        Assert.Equal(new FileInfo(Latin).Length, FontFile.Open(Latin).SingleFontBytes().Length);
    }

    [Fact]
    public void The_glyph_set_takes_every_character_of_the_tables()
    {
        var set = new SortedSet<int>();
        GlyphSet.AddStrings(Encoding.UTF8.GetBytes("""{ "完美": [ "ok", { "k": "\u30d7\ud83c\udfb5 Ж" } ], "n": 3 }"""), set);
        foreach (var cp in "完美okプЖ ".EnumerateRunes()) Assert.Contains(cp.Value, set);
        Assert.Contains(0x1F3B5, set);
        var folder = Path.Combine(Path.GetTempPath(), "beatrail-glyphs");
        Directory.CreateDirectory(folder);
        // This file is cut off in the middle of an object; Build must get past it and still take 語
        // from the other one.
        File.WriteAllText(Path.Combine(folder, "broken.json"), "{ \"a\": ");
        File.WriteAllText(Path.Combine(folder, "ok.json"), "[\"語\"]");
        var built = GlyphSet.Build(folder);
        Assert.Contains('語', built);
        // Neither file contains a capital A, so it comes from characters Build adds by itself.
        Assert.Contains('A', built);
    }
}

/// <summary>A test that reads the system's Noto fonts; skipped where they are not installed.</summary>
public sealed class NotoFactAttribute : FactAttribute
{
    public NotoFactAttribute()
    {
        if (!File.Exists("/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf") || !File.Exists("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"))
            Skip = "the Noto fonts are not installed";
    }
}

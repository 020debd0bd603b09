/*
 * Checks the Arabic shaper against HarfBuzz itself, with the game's Arabic font as common ground.
 * ToVisual returns characters in drawing order, so the tests look up the nominal glyph of every
 * character and compare that list with the glyphs HarfBuzz picks for the same text. Other tests
 * cover the order of numbers and Latin, text that must pass through unchanged, and the stage at
 * which Utilitys shapes table texts. The fixture installs the shaper, so the table test has just
 * to load tables and switch to Arabic.
 */
using Beatrail.Engine.Services;
using Beatrail.Game.State;
using HarfBuzzSharp;

namespace Beatrail.Tests.State.Config;

public class ArabicShapingTests : ConfigFixture
{
    [Theory]
    [InlineData("مرحبا")]
    [InlineData("الإعدادات")]
    [InlineData("بيت القطط")]
    [InlineData("موسيقى")]
    public void Shaped_text_draws_the_glyphs_HarfBuzz_chooses(string word)
    {
        var visual = ArabicShaper.ToVisual(word);

        Assert.Equal(HarfBuzzGlyphs(word), NominalGlyphs(visual));
        // Reversing the letters without joining them must give other glyphs; otherwise the word
        // would not exercise shaping and the comparison above would prove little.
        Assert.NotEqual(NominalGlyphs(new string([.. word.Reverse()])), NominalGlyphs(visual));
    }

    [Fact]
    public void Joined_letters_take_their_contextual_forms()
    {
        // beh, yeh, teh: initial beh, medial yeh, final teh, drawn right to left.
        Assert.Equal("\uFE96\uFEF4\uFE91", ArabicShaper.ToVisual("بيت"));
        // Alone, a letter keeps its isolated glyph, not the initial one it takes in a word.
        Assert.Equal(NominalGlyphs("ب"), NominalGlyphs(ArabicShaper.ToVisual("ب")));
        Assert.NotEqual(NominalGlyphs("\uFE91"), NominalGlyphs(ArabicShaper.ToVisual("ب")));
    }

    [Theory]
    [InlineData("اليوم 12", "12 ")]
    [InlineData("عملات x500", "x500 ")]
    [InlineData("المتبقي: 3/5", "3/5 :")]
    public void Numbers_and_Latin_keep_their_order(string logical, string expectedStart)
    {
        // The line runs right to left, so its logical end is drawn leftmost: "اليوم 12" starts
        // with "12 ", and the digits stay 12 rather than 21.
        Assert.StartsWith(expectedStart, ArabicShaper.ToVisual(logical), StringComparison.Ordinal);
    }

    [Fact]
    public void Text_without_Arabic_and_visual_text_are_left_alone()
    {
        Assert.Equal("Day {0}", ArabicShaper.ToVisual("Day {0}"));
        var once = ArabicShaper.ToVisual("بيت");
        // The second call receives text already in drawing order; reversing it again would undo
        // the first call.
        Assert.Equal(once, ArabicShaper.ToVisual(once));
    }

    [Fact]
    public void Arabic_format_texts_come_back_unshaped_and_are_shaped_after_formatting()
    {
        LoadShippedTables();
        Utilitys.CurrentLanguage = LanguageType.Arabic;
        DataCfg.language_tables[90000] = new language_table { id = 90000, Arabic = "{0} x" };

        Assert.Equal("{0} x", Utilitys.GetInfoById(90000));
        Assert.Equal(ArabicShaper.ToVisual("الإعدادات"), Utilitys.GetInfoById(TextIds.Settings));
        // The 4 is filled in first and the finished sentence shaped afterwards, so the order is
        // decided with the number in place.
        Assert.Equal(ArabicShaper.ToVisual("اليوم 4"), Utilitys.FormatInfo(TextIds.LoginDay, 4));
        Assert.NotEqual("اليوم 4", Utilitys.FormatInfo(TextIds.LoginDay, 4));
    }

    [Fact]
    public void Glyph_output_is_in_visual_order_with_runs_of_both_directions()
    {
        var shaped = ArabicShaper.Shape("اليوم 12");
        var runs = shaped.Lines.Single().Runs;

        // Runs are listed from left to right: "12" ends the logical text but is run 0, and the
        // Arabic with its space is run 1.
        Assert.Equal([false, true], runs.Select(r => r.RightToLeft));
        Assert.Equal("12", runs[0].Text);
        Assert.Equal(HarfBuzzGlyphs("اليوم "), runs[1].Glyphs.Select(g => g.GlyphId));
        // Looking up the run's characters one by one must reach the same glyphs as its shaped
        // list.
        Assert.Equal(NominalGlyphs(runs[1].Text), runs[1].Glyphs.Select(g => g.GlyphId));
        Assert.All(runs[1].Glyphs, g => Assert.True(g.XAdvance >= 0));
    }

    // HarfBuzz's own answer for the whole word, default features, as a reference.
    private static List<uint> HarfBuzzGlyphs(string text)
    {
        using var blob = Blob.FromFile(ArabicFontPath);
        using var face = new Face(blob, 0);
        using var font = new HarfBuzzSharp.Font(face);
        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16(text);
        // Sets direction and script from the text. For Arabic, Shape then returns glyphs in
        // drawing order, which is what makes them comparable with ToVisual.
        buffer.GuessSegmentProperties();
        font.Shape(buffer);
        return [.. buffer.GlyphInfos.Select(g => g.Codepoint)];
    }

    private static List<uint> NominalGlyphs(string visual)
    {
        using var blob = Blob.FromFile(ArabicFontPath);
        using var face = new Face(blob, 0);
        using var font = new HarfBuzzSharp.Font(face);
        // A character the font lacks becomes glyph 0, so it shows up as a mismatch instead of an
        // exception.
        return [.. visual.Select(c => font.TryGetNominalGlyph(c, out var g) ? g : 0u)];
    }
}

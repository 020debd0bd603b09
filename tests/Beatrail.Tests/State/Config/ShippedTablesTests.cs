/*
 * Checks the game's own content rather than the loader, by loading the real tables and looking for
 * rows that would break or draw wrongly. Texts are tested for missing columns, placeholders that
 * differ from English, characters without a glyph, and Arabic that cannot be drawn character by
 * character. These text checks collect their findings in a list and assert at the end that it is
 * empty, so one run names all the rows concerned.
 */
using System.Text.RegularExpressions;
using Beatrail.Engine.Services;
using Beatrail.Game.State;
using HarfBuzzSharp;

namespace Beatrail.Tests.State.Config;

public partial class ShippedTablesTests : ConfigFixture
{
    [Fact]
    public void Shipped_tables_load_and_meet_the_game_preconditions()
    {
        LoadShippedTables();

        Assert.True(bd_const.hasInit);
        Assert.True(DataCfg.hasInit);
        Assert.Empty(bd_const.Validate());
        Assert.Empty(DataCfg.Validate());
        Assert.Equal(4, DataCfg.cat_house_buildings.Values.Select(r => r.floor).Distinct().Count());
    }

    [Fact]
    public void Every_text_id_has_all_columns_with_the_English_placeholders()
    {
        LoadShippedTables();
        var problems = new List<string>();
        // Driven by the ids in code and not by the table's rows, so an id with no row is reported.
        foreach (var id in TextIds.All)
        {
            if (!DataCfg.language_tables.TryGetValue(id, out var row))
            {
                problems.Add(id + ": missing");
                continue;
            }
            var english = Placeholders(row.English);
            foreach (var (column, text) in row.AllTexts())
            {
                if (string.IsNullOrWhiteSpace(text)) problems.Add(id + " " + column + ": empty");
                else if (!Placeholders(text).SequenceEqual(english)) problems.Add(id + " " + column + ": placeholders differ from English");
            }
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_shipped_text_is_covered_by_its_language_font()
    {
        LoadShippedTables();
        using var latin = Open("NotoSans-Regular.ttf");
        // A character passes if any font of its set has it, so digits inside a Korean text may
        // come from the Latin font. A script with no entry here uses Latin alone.
        var fonts = new Dictionary<string, HarfBuzzSharp.Font[]>
        {
            ["Chinese"] = [Open("NotoSansSC-Regular.otf"), latin],
            ["Japanese"] = [Open("NotoSansJP-Regular.otf"), latin],
            ["Korean"] = [Open("NotoSansKR-Regular.otf"), latin],
            ["Arabic"] = [Open("NotoSansArabic-Regular.ttf"), latin],
        };
        var missing = new List<string>();
        foreach (var row in DataCfg.language_tables.Values.Where(r => !IsReminder(r.id)))
        {
            foreach (var (column, text) in row.AllTexts())
            {
                // A language's own name is drawn in that language's font, whatever the current language.
                var language = row.id - TextIds.LanguageNameEnglish;
                // Row LanguageNameEnglish + n holds the name of language n, so the offset picks
                // the font for all its columns. Other rows give an offset outside the range and go
                // by column.
                var script = language is >= 0 and <= (int)LanguageType.Arabic ? ((LanguageType)language).ToString() : column;
                var set = fonts.GetValueOrDefault(script, [latin]);
                // Runes join surrogate pairs, so a character above U+FFFF is looked up whole.
                foreach (var rune in text.EnumerateRunes())
                    if (!set.Any(f => f.TryGetNominalGlyph((uint)rune.Value, out _)))
                        missing.Add($"{row.id} {column}: U+{rune.Value:X4}");
            }
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_shipped_Arabic_text_draws_exactly_the_shaped_glyphs()
    {
        LoadShippedTables();
        using var font = Open("NotoSansArabic-Regular.ttf");
        var lossy = new List<int>();
        foreach (var row in DataCfg.language_tables.Values.Where(r => !IsReminder(r.id)))
        {
            foreach (var run in ArabicShaper.Shape(row.Arabic).Lines.SelectMany(l => l.Runs).Where(r => r.RightToLeft))
            {
                // Drawing goes from characters to nominal glyphs, so the characters must reach the
                // shaped glyph ids one for one and in order. A row with several failing runs is
                // listed several times.
                var drawn = run.Text.Select(c => font.TryGetNominalGlyph(c, out var g) ? g : 0u);
                if (!drawn.SequenceEqual(run.Glyphs.Select(g => g.GlyphId))) lossy.Add(row.id);
            }
        }
        Assert.Empty(lossy);
    }

    // Reminders go to the desktop notifier, which draws their emoji itself.
    private static bool IsReminder(int id) => id is >= TextIds.PushTitle and <= TextIds.PushContentThree;

    private static HarfBuzzSharp.Font Open(string file)
    {
        var face = new Face(Blob.FromFile(Path.Combine(ContentRoot, "fonts", file)), 0);
        return new HarfBuzzSharp.Font(face);
    }

    /// <summary>
    /// Sorted because a translation may reorder its placeholders: "{1} {0}" equals "{0} {1}".
    /// Repeats count, so "{0} {0}" differs from "{0}".
    /// </summary>
    private static List<string> Placeholders(string text) => [.. PlaceholderPattern().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal)];

    /// <summary>
    /// Matches a bare index such as {0}; one with a format, such as {0:N0}, is not matched and so
    /// not compared.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();
}

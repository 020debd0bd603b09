/*
 * Holds one text row with a property for each language column. Read fills it from a RecordReader,
 * GetText picks the column for a language, and AllTexts lists the columns with their names. The
 * column names are written out separately in Columns, Read and AllTexts, so adding or renaming a
 * column means changing each of them along with the property and, for a selectable language,
 * GetText.
 */
namespace Beatrail.Game.State;

/// <summary>One text in every language. The `Chinese` column is shipped but no language selects it.</summary>
public sealed class language_table
{
    /// <summary>The text columns in file order.</summary>
    public static readonly IReadOnlyList<string> Columns =
    [
        "English", "Chinese", "Russian", "Vietnamese", "Indonesian", "Portuguese", "Spanish",
        "Japanese", "Korean", "German", "Italian", "French", "Turkish", "Arabic",
    ];

    public int id { get; set; }
    /// <summary>
    /// English is no fallback: GetText returns the chosen column as it stands, so an empty Russian
    /// text shows as empty.
    /// </summary>
    public string English { get; set; } = "";
    /// <summary>
    /// Reached through AllTexts but not through GetText, which has no case for it.
    /// </summary>
    public string Chinese { get; set; } = "";
    public string Russian { get; set; } = "";
    public string Vietnamese { get; set; } = "";
    public string Indonesian { get; set; } = "";
    public string Portuguese { get; set; } = "";
    public string Spanish { get; set; } = "";
    public string Japanese { get; set; } = "";
    public string Korean { get; set; } = "";
    public string German { get; set; } = "";
    public string Italian { get; set; } = "";
    public string French { get; set; } = "";
    public string Turkish { get; set; } = "";
    /// <summary>
    /// Kept unshaped. Utilitys shapes it when it is displayed, and a text with "{" only after its
    /// values are filled in, so the table should hold plain, unjoined text.
    /// </summary>
    public string Arabic { get; set; } = "";

    /// <summary>The column named like the language; null for a value that names no column (`Def`).</summary>
    public string? GetText(LanguageType language) => language switch
    {
        LanguageType.English => English,
        LanguageType.Russian => Russian,
        LanguageType.Vietnamese => Vietnamese,
        LanguageType.Indonesian => Indonesian,
        LanguageType.Portuguese => Portuguese,
        LanguageType.Spanish => Spanish,
        LanguageType.Japanese => Japanese,
        LanguageType.Korean => Korean,
        LanguageType.German => German,
        LanguageType.Italian => Italian,
        LanguageType.French => French,
        LanguageType.Turkish => Turkish,
        LanguageType.Arabic => Arabic,
        _ => null,
    };

    /// <summary>Every column with its name, Chinese included, in file order.</summary>
    public IEnumerable<(string Column, string Text)> AllTexts() =>
    [
        ("English", English), ("Chinese", Chinese), ("Russian", Russian), ("Vietnamese", Vietnamese),
        ("Indonesian", Indonesian), ("Portuguese", Portuguese), ("Spanish", Spanish), ("Japanese", Japanese),
        ("Korean", Korean), ("German", German), ("Italian", Italian), ("French", French),
        ("Turkish", Turkish), ("Arabic", Arabic),
    ];

    /// <summary>
    /// No column is marked optional, Chinese included, unlike some fields of datatable_level.
    /// </summary>
    internal static language_table Read(RecordReader r) => new()
    {
        id = r.Int("id"),
        English = r.String("English"),
        Chinese = r.String("Chinese"),
        Russian = r.String("Russian"),
        Vietnamese = r.String("Vietnamese"),
        Indonesian = r.String("Indonesian"),
        Portuguese = r.String("Portuguese"),
        Spanish = r.String("Spanish"),
        Japanese = r.String("Japanese"),
        Korean = r.String("Korean"),
        German = r.String("German"),
        Italian = r.String("Italian"),
        French = r.String("French"),
        Turkish = r.String("Turkish"),
        Arabic = r.String("Arabic"),
    };
}

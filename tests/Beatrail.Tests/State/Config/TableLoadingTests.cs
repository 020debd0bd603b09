/*
 * Feeds small JSON texts to DataCfg and bd_const and checks how they treat bad input. DataCfg is
 * strict: a bad record, field or file raises a TableException that names the place, and hasInit
 * stays false. bd_const.OnLoaded is lenient: it logs a bad member, keeps the previous value and
 * leaves broken rules to Validate. ValidTables supplies a set that loads, and tests spoil parts of
 * it so that the error can be traced to that change.
 */
using Beatrail.Game.State;

namespace Beatrail.Tests.State.Config;

public class TableLoadingTests : ConfigFixture
{
    /// <summary>
    /// Fields of a level record without braces or speedAdd, so that a case can add its own list and
    /// alter one field through Replace. Those searches match exact text, spaces included; after a
    /// change here, a search that finds nothing would leave the record valid.
    /// </summary>
    private const string Song = """
        "id": 12, "group": 1, "musicName": "A", "artName": "B", "musicPath": "Song12", "headSprite": "Song12",
        "difficultyType": 0, "gold": 0, "ad": 0, "musicUnlockType": 0, "disable": false, "labelType": 0, "musicType": 0
        """;

    /// <summary>
    /// Lacks unlockNumber and icon, which the cases add. Its type "sofa" loads, yet leaves floor 1
    /// without a seats row, and the validation test counts on that.
    /// </summary>
    private const string Slot = """
        "id": 7, "type": "sofa", "floor": 1, "selectableConditions": 0, "floorUnlock": 9
        """;

    /// <summary>
    /// Holds the table to spoil, its text, and the start of the expected message. The rows pin the
    /// strictness: 1.5 is no whole number, 0 is no false, field names are case-sensitive
    /// ("speedadd" is unknown beside "speedAdd"), and the record key must equal the id (key 13 with
    /// id 12 fails). After "got" comes the raw JSON value.
    /// </summary>
    public static TheoryData<string, string, string> BadTables => new()
    {
        { DataCfg.LevelTable, "{\"12\": {" + Song + ", \"speedAdd\": \"abc\"}}", "TableError: datatable_level record 12 field \"speedAdd\": expected list of numbers, got \"abc\"" },
        { DataCfg.LevelTable, "{\"12\": {" + Song + ", \"speedAdd\": [0, \"x\"]}}", "TableError: datatable_level record 12 field \"speedAdd\": expected list of numbers, got \"[0, \"x\"]\"" },
        { DataCfg.LevelTable, "{\"12\": {" + Song.Replace("\"gold\": 0, ", "", StringComparison.Ordinal) + ", \"speedAdd\": []}}", "TableError: datatable_level record 12 field \"gold\": missing" },
        { DataCfg.LevelTable, "{\"12\": {" + Song.Replace("\"gold\": 0", "\"gold\": 1.5", StringComparison.Ordinal) + ", \"speedAdd\": []}}", "TableError: datatable_level record 12 field \"gold\": expected whole number, got \"1.5\"" },
        { DataCfg.LevelTable, "{\"12\": {" + Song.Replace("\"disable\": false", "\"disable\": 0", StringComparison.Ordinal) + ", \"speedAdd\": []}}", "TableError: datatable_level record 12 field \"disable\": expected true or false, got \"0\"" },
        { DataCfg.LevelTable, "{\"12\": {" + Song.Replace("\"musicPath\": \"Song12\"", "\"musicPath\": \"../../etc\"", StringComparison.Ordinal) + ", \"speedAdd\": []}}", "TableError: datatable_level record 12 field \"musicPath\": expected a name of letters, digits, '_' or '-', got \"../../etc\"" },
        { DataCfg.LevelTable, "{\"12\": {" + Song + ", \"speedAdd\": [], \"speedadd\": []}}", "TableError: datatable_level record 12 field \"speedadd\": unknown field" },
        { DataCfg.LevelTable, "{\"13\": {" + Song + ", \"speedAdd\": []}}", "TableError: datatable_level record 13 field \"id\": does not match the record key (12)" },
        { DataCfg.LevelTable, "{\"x1\": {}}", "TableError: datatable_level record x1: record key is not a decimal id" },
        { DataCfg.LevelTable, "[1, 2]", "TableError: datatable_level: expected an object of records keyed by id, got Array" },
        { DataCfg.LevelTable, "{\"12\": {", "TableError: datatable_level: invalid JSON at line 1" },
        { DataCfg.CatHouseTable, "{\"7\": {" + Slot + ", \"unlockNumber\": [0, -1], \"icon\": [\"a\", 3]}}", "TableError: cat_house_building record 7 field \"icon\": expected list of texts, got \"[\"a\", 3]\"" },
        { DataCfg.CatHouseTable, "{\"7\": {" + Slot + ", \"unlockNumber\": [0, 2.5], \"icon\": []}}", "TableError: cat_house_building record 7 field \"unlockNumber\": expected list of whole numbers, got \"[0, 2.5]\"" },
        { DataCfg.LanguageTable, "{\"5\": {\"id\": 5, \"English\": \"Hi\"}}", "TableError: language_table record 5 field \"Chinese\": missing" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void Bad_content_names_table_record_and_field(string table, string text, string expected)
    {
        // The good text is filtered out before the bad one is appended, because ToDictionary
        // throws on a duplicate key.
        ServeTables(ValidTables().Where(kv => kv.Key != table).Append(new(table, text)).ToDictionary());

        var error = Assert.Throws<TableException>(DataCfg.Init);

        // Compares just the start, which leaves room for further detail such as that of the JSON
        // parser.
        Assert.StartsWith(expected, error.Message, StringComparison.Ordinal);
        Assert.Equal(table, error.Table);
        Assert.False(DataCfg.hasInit);
        // Checked separately, since hasInit could also be false on account of another table.
        Assert.False(DataCfg.flags[table]);
    }

    [Theory]
    [InlineData(DataCfg.LevelTable)]
    [InlineData(DataCfg.CatHouseTable)]
    [InlineData(DataCfg.LanguageTable)]
    [InlineData(bd_const.TableName)]
    public void Missing_file_is_an_error_naming_the_table(string table)
    {
        ServeTables(ValidTables().Where(kv => kv.Key != table).ToDictionary());

        // bd_const loads through its own Init, so both calls share the lambda. When one of the
        // other three tables is missing, bd_const.Init succeeds and DataCfg.Init throws.
        var error = Assert.Throws<TableException>(() => { bd_const.Init(); DataCfg.Init(); });

        Assert.Equal("TableError: " + table + ": file \"Json/" + table + ".json\" is missing", error.Message);
    }

    [Fact]
    public void HasInit_needs_every_table_and_not_just_an_empty_flag_map()
    {
        // An "all flags are true" check succeeds on an empty map, so this fails if hasInit looks
        // at nothing but the flags present.
        Assert.False(DataCfg.hasInit);
        ServeTables(ValidTables());

        DataCfg.Init();

        Assert.True(DataCfg.hasInit);
        Assert.Equal([0f, 0.1f], DataCfg.datatable_levels[12].speedAdd);
        Assert.Equal("Hi", DataCfg.language_tables[5].English);
    }

    [Fact]
    public void Bd_const_without_IntHP_keeps_0_sets_hasInit_and_fails_validation()
    {
        bd_const.OnLoaded("""{ "ReviveHP": 1, "SlideSpeed": 5, "InvincibleTime": 2, "ResurrectionTime": 5, "CameraDamp": 0.5, "Unknown": 3 }""");

        Assert.True(bd_const.hasInit);
        Assert.Equal(0, bd_const.IntHP);
        // A missing member is told apart from a given 0: "IntHP": 0 yields the range message
        // instead, as the validation test shows. The unknown member adds no problem.
        Assert.Equal(["bd_const: IntHP is missing"], bd_const.Validate());
    }

    [Fact]
    public void Bd_const_bad_member_is_logged_and_keeps_its_previous_value()
    {
        // Loads good values first, so that keeping the previous value can be told from falling
        // back to a default.
        bd_const.OnLoaded("""{ "IntHP": 3, "TokenName": "Coin", "NextPriority": [1, 2] }""");

        // Three members have the wrong kind of value. The other two are accepted: the text "4.5"
        // is read as a number, and 2.0 counts as the whole number 2.
        bd_const.OnLoaded("""{ "IntHP": "three", "TokenName": 7, "NextPriority": {"a": 1}, "SlideSpeed": "4.5", "ReviveHP": 2.0 }""");

        Assert.Equal(3, bd_const.IntHP);
        Assert.Equal("Coin", bd_const.TokenName);
        Assert.Equal([1, 2], bd_const.NextPriority);
        Assert.Equal(4.5f, bd_const.SlideSpeed);
        Assert.Equal(2, bd_const.ReviveHP);
        // Messages follow the order of the JSON and quote the raw value. Accepted members log
        // nothing.
        Assert.Equal(["error: info:IntHP value: three", "error: info:TokenName value: 7", "error: info:NextPriority value: {\"a\": 1}"], Logged);
    }

    [Fact]
    public void Validation_lists_broken_preconditions()
    {
        bd_const.OnLoaded("""{ "IntHP": 0, "ReviveHP": 1, "SlideSpeed": -1, "InvincibleTime": 2, "ResurrectionTime": 5, "CameraDamp": 0.5 }""");
        var tables = ValidTables();
        var disabled = Song.Replace("\"disable\": false", "\"disable\": true", StringComparison.Ordinal);
        // Changes the id alone, so records 12 and 13 share musicPath "Song12" and trigger the
        // duplicate message, even though 12 is disabled.
        var twin = Song.Replace("\"id\": 12", "\"id\": 13", StringComparison.Ordinal);
        tables[DataCfg.LevelTable] = "{\"12\": {" + disabled + ", \"speedAdd\": []}, \"13\": {" + twin + ", \"speedAdd\": []}}";
        ServeTables(tables);
        DataCfg.Init();

        Assert.Equal(
            ["bd_const: IntHP must be health at run start, 1 to 9, got 0", "bd_const: SlideSpeed must be steering sensitivity, above 0, got -1"],
            bd_const.Validate());
        // These tables load without an exception; rules that span several records are reported by
        // Validate as a list.
        Assert.Equal(
            [
                "datatable_level: the tutorial song \"FirstHop\" is missing",
                "datatable_level: musicPath \"Song12\" is used by records 12, 13",
                "cat_house_building: floor 1 needs exactly one seats row (type \"1\")",
            ],
            DataCfg.Validate());
        // The argument names the tutorial song to look for in place of "FirstHop". "Song12"
        // exists, so the complaint is that record 12 is disabled and not that the song is missing.
        Assert.Contains("datatable_level record 12: the tutorial song \"Song12\" is disabled", DataCfg.Validate("Song12"));
    }

    /// <summary>
    /// Builds a new dictionary on every call, so a test may change its copy. The language row fills
    /// all of language_table.Columns, since one absent column is already an error.
    /// </summary>
    private static Dictionary<string, string> ValidTables() => new()
    {
        [DataCfg.LevelTable] = "{\"12\": {" + Song + ", \"speedAdd\": [0, 0.1]}}",
        [DataCfg.CatHouseTable] = "{\"7\": {" + Slot + ", \"unlockNumber\": [0], \"icon\": [\"a\"]}}",
        [DataCfg.LanguageTable] = "{\"5\": {\"id\": 5, " + string.Join(", ", language_table.Columns.Select(c => "\"" + c + "\": \"Hi\"")) + "}}",
        [bd_const.TableName] = "{\"IntHP\": 2}",
    };
}

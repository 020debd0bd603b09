namespace Beatrail.Game.State;

/// <summary>The keyed tables in memory: songs, cat house slots and texts.</summary>
public static partial class DataCfg
{
    public const string LevelTable = "datatable_level";
    public const string CatHouseTable = "cat_house_building";
    public const string LanguageTable = "language_table";

    private static readonly string[] TableNames = [LevelTable, CatHouseTable, LanguageTable];

    public static Dictionary<string, bool> flags { get; private set; } = [];
    public static Dictionary<int, datatable_level> datatable_levels { get; private set; } = [];
    public static Dictionary<int, cat_house_building> cat_house_buildings { get; private set; } = [];
    public static Dictionary<int, language_table> language_tables { get; private set; } = [];

    /// <summary>True once all three tables are in. An empty flag map is not "all loaded".</summary>
    public static bool hasInit => TableNames.All(n => flags.TryGetValue(n, out var done) && done);

    /// <summary>
    /// Loads the three tables in order. A missing or broken table throws <see cref="TableException"/>
    /// and leaves its flag false, so start-up stops with the table named instead of waiting for it.
    /// </summary>
    public static void Init()
    {
        Load(LevelTable, text => datatable_levels = KeyedTable.Parse(LevelTable, text, datatable_level.Read, r => r.id));
        Load(CatHouseTable, text => cat_house_buildings = KeyedTable.Parse(CatHouseTable, text, cat_house_building.Read, r => r.id));
        Load(LanguageTable, text => language_tables = KeyedTable.Parse(LanguageTable, text, language_table.Read, r => r.id));
    }

    private static void Load(string name, Action<string?> apply)
    {
        flags[name] = false;
        ConfigLoader.Load(name, apply);
        flags[name] = true;
    }

    /// <summary>Back to the state before <see cref="Init"/> (tests run several start-ups in one process).</summary>
    internal static void Reset()
    {
        flags = [];
        datatable_levels = [];
        cat_house_buildings = [];
        language_tables = [];
    }
}

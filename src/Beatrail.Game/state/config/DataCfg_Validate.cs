namespace Beatrail.Game.State;

public static partial class DataCfg
{
    /// <summary>The tutorial song every new player starts with.</summary>
    public const string DefaultGuideMusicName = "FirstHop";

    /// <summary>
    /// What the game takes for granted about the loaded tables. Each entry is one broken
    /// precondition; start-up stops on any, rather than failing later in a run.
    /// </summary>
    public static List<string> Validate(string guideMusicName = DefaultGuideMusicName)
    {
        var problems = new List<string>();
        ValidateSongs(guideMusicName, problems);
        ValidateCatHouse(problems);
        return problems;
    }

    private static void ValidateSongs(string guideMusicName, List<string> problems)
    {
        var guide = datatable_levels.Values.FirstOrDefault(s => s.musicPath == guideMusicName);
        if (guide == null)
            problems.Add(LevelTable + ": the tutorial song \"" + guideMusicName + "\" is missing");
        else if (guide.disable)
            problems.Add(LevelTable + " record " + guide.id + ": the tutorial song \"" + guideMusicName + "\" is disabled");

        foreach (var same in datatable_levels.Values.GroupBy(s => s.musicPath).Where(g => g.Count() > 1))
            problems.Add(LevelTable + ": musicPath \"" + same.Key + "\" is used by records " + string.Join(", ", same.Select(s => s.id)));
        foreach (var song in datatable_levels.Values.Where(s => s.speedAdd.Any(a => !float.IsFinite(a) || a <= -1f)))
            problems.Add(LevelTable + " record " + song.id + " field \"speedAdd\": every entry must be above -1");
    }

    private static void ValidateCatHouse(List<string> problems)
    {
        foreach (var floor in cat_house_buildings.Values.GroupBy(r => r.floor).OrderBy(g => g.Key))
        {
            if (floor.Count(r => r.type == "1") != 1)
                problems.Add(CatHouseTable + ": floor " + floor.Key + " needs exactly one seats row (type \"1\")");
            foreach (var twice in floor.GroupBy(r => r.type).Where(g => g.Count() > 1))
                problems.Add(CatHouseTable + ": floor " + floor.Key + " has type \"" + twice.Key + "\" in records " + string.Join(", ", twice.Select(r => r.id)));
        }
        foreach (var row in cat_house_buildings.Values.Where(r => r.type != "1" && r.icon.Count != r.unlockNumber.Count))
            problems.Add(CatHouseTable + " record " + row.id + " field \"icon\": one picture per unlockNumber entry is needed");
    }
}

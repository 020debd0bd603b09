namespace Beatrail.Game.State;

public sealed partial class GameCacheData
{
    public const string DefaultRoleName = "1";

    /// <summary>Every song by `musicPath`; the first record in table order wins a duplicate.</summary>
    public Dictionary<string, datatable_level> allMusicInfoDic { get; } = new(StringComparer.Ordinal);

    /// <summary>Songs by `group`, groups in the order of their lowest song id.</summary>
    public Dictionary<int, List<datatable_level>> musicInfoDic { get; } = [];

    /// <summary>The catalogue order: special songs (id 900 and up) by id, then ordinary songs by id.</summary>
    public List<datatable_level> allMusicInfoItmes { get; } = [];

    public List<language_table> allLanguageData { get; private set; } = [];

    public List<cat_house_building> allCatHouseBuildingData { get; private set; } = [];

    public Dictionary<string, RoleAssets> allRoleInfoDic { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, RoleAssets> allTrailingInfoDic { get; } = new(StringComparer.Ordinal);

    /// <summary>Builds the catalogues from the loaded tables and the scene lists; calling it again rebuilds them.</summary>
    public void InitData()
    {
        allMusicInfoDic.Clear();
        foreach (var song in DataCfg.datatable_levels.Values)
            allMusicInfoDic.TryAdd(song.musicPath, song);
        allLanguageData = [.. DataCfg.language_tables.Values];
        allCatHouseBuildingData = [.. DataCfg.cat_house_buildings.Values];
        allRoleInfoDic.Clear();
        allTrailingInfoDic.Clear();
        foreach (var role in Roles) allRoleInfoDic.TryAdd(role.Name, role);
        foreach (var trail in Trailing) allTrailingInfoDic.TryAdd(trail.Name, trail);
        Init();
    }

    /// <summary>The song catalogue order and the groups.</summary>
    public void Init()
    {
        allMusicInfoItmes.Clear();
        musicInfoDic.Clear();
        var remaining = DataCfg.datatable_levels.Values.OrderBy(s => s.id).ToList();
        while (remaining.Count > 0)
        {
            int group = remaining[0].group;
            musicInfoDic[group] = remaining.Where(s => s.group == group).ToList();
            remaining.RemoveAll(s => s.group == group);
        }
        var all = musicInfoDic.Values.SelectMany(g => g).ToList();
        allMusicInfoItmes.AddRange(all.Where(s => s.id >= SpecialSongId).OrderBy(s => s.id));
        allMusicInfoItmes.AddRange(all.Where(s => s.id < SpecialSongId).OrderBy(s => s.id));
    }

    /// <summary>
    /// What the store takes for granted about its scene data: a default character and trail "1", and the two
    /// bounds of the results screen's coin amount. Each entry is one broken precondition.
    /// </summary>
    public List<string> ValidateSceneData()
    {
        var problems = new List<string>();
        if (!Roles.Any(r => r.Name == DefaultRoleName)) problems.Add("characters: the default character \"1\" is missing");
        if (!Trailing.Any(r => r.Name == DefaultRoleName)) problems.Add("trails: the default trail \"1\" is missing");
        if (settlementGold.Count != 2)
            problems.Add($"settlementGold: needs exactly two entries (lower and upper coin bound), has {settlementGold.Count}");
        else if (settlementGold[0] < 0 || settlementGold[0] > settlementGold[1])
            problems.Add($"settlementGold: bounds {settlementGold[0]}..{settlementGold[1]} must be 0 or more, lower first");
        foreach (var name in Roles.Concat(Trailing).Select(r => r.Name).Where(n => !int.TryParse(n, out _)))
            problems.Add($"characters and trails: name \"{name}\" is not a whole number");
        return problems;
    }
}

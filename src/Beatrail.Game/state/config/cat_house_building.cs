namespace Beatrail.Game.State;

/// <summary>One furniture slot of a cat house floor; the row of `type` "1" holds the floor's cat seats.</summary>
public sealed class cat_house_building
{
    public int id { get; set; }
    public string type { get; set; } = "";
    public int floor { get; set; }
    public int selectableConditions { get; set; }
    public List<int> unlockNumber { get; set; } = [];
    public List<string> icon { get; set; } = [];
    public int floorUnlock { get; set; }

    internal static cat_house_building Read(RecordReader r) => new()
    {
        id = r.Int("id"),
        type = r.String("type"),
        floor = r.Int("floor"),
        selectableConditions = r.Int("selectableConditions"),
        unlockNumber = r.IntList("unlockNumber"),
        icon = r.StringList("icon"),
        floorUnlock = r.Int("floorUnlock"),
    };
}

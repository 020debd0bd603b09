/*
 * Holds one row of the song table as plain values. Read builds it from a RecordReader, asking for
 * each field by its name in the table and marking as optional those a row may lack. Type and label
 * fields stay raw numbers, so callers compare them with the enums by casting.
 */
namespace Beatrail.Game.State;

/// <summary>One song of the song table. `musicPath` names the song everywhere (store keys, map and clip assets).</summary>
public sealed class datatable_level
{
    public int id { get; set; }
    public int group { get; set; }
    public string musicName { get; set; } = "";
    public string artName { get; set; } = "";
    /// <summary>
    /// Since store keys contain this name, changing it in the table cuts the song off from whatever
    /// was saved under the old one.
    /// </summary>
    public string musicPath { get; set; } = "";
    public string headSprite { get; set; } = "";
    public string scene { get; set; } = "";
    public float baseSpeed { get; set; }
    /// <summary>
    /// DifficultyType names the values 0 to 2; Read passes the number on without comparing it with
    /// the enum.
    /// </summary>
    public int difficultyType { get; set; }
    public int gold { get; set; }
    public int ad { get; set; }
    public int musicUnlockType { get; set; }
    public bool builtin { get; set; }
    public bool disable { get; set; }
    public int labelType { get; set; }
    public int musicType { get; set; }
    public int newSortId { get; set; }
    public int endOrder { get; set; }
    public List<float> speedAdd { get; set; } = [];

    internal static datatable_level Read(RecordReader r) => new()
    {
        id = r.Int("id"),
        group = r.Int("group"),
        musicName = r.String("musicName"),
        artName = r.String("artName"),
        // Both end up in asset paths, so they are names and nothing else.
        musicPath = r.Name("musicPath"),
        headSprite = r.Name("headSprite"),
        scene = r.String("scene", optional: true),
        baseSpeed = r.Float("baseSpeed", optional: true),
        difficultyType = r.Int("difficultyType"),
        gold = r.Int("gold"),
        ad = r.Int("ad"),
        musicUnlockType = r.Int("musicUnlockType"),
        builtin = r.Bool("builtin", optional: true),
        disable = r.Bool("disable"),
        labelType = r.Int("labelType"),
        musicType = r.Int("musicType"),
        newSortId = r.Int("newSortId", optional: true),
        endOrder = r.Int("endOrder", optional: true),
        speedAdd = r.FloatList("speedAdd"),
    };
}

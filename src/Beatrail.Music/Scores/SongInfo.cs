namespace Beatrail.Music.Scores;

/// <summary>A song's catalogue record, written at the head of its score under the song table's own field names.</summary>
public sealed record SongInfo
{
    public int id { get; init; }
    public int group { get; init; }
    public string musicName { get; init; } = "";
    public string artName { get; init; } = "";
    public string musicPath { get; init; } = "";
    public string headSprite { get; init; } = "";
    public string scene { get; init; } = "";
    public float baseSpeed { get; init; }
    public int difficultyType { get; init; }
    public int gold { get; init; }
    public int ad { get; init; }
    public int musicUnlockType { get; init; }
    public bool builtin { get; init; }
    public bool disable { get; init; }
    public int labelType { get; init; }
    public int musicType { get; init; }
    public int newSortId { get; init; }
    public int endOrder { get; init; }
    public IReadOnlyList<float> speedAdd { get; init; } = [];
}

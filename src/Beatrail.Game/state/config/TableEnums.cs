namespace Beatrail.Game.State;

/// <summary>Difficulty label of a song (`difficultyType`); above 0 the song may be a challenge.</summary>
public enum DifficultyType
{
    None = 0,
    Difficulty = 1,
    Expert = 2,
}

/// <summary>Badge on a song row (`labelType`).</summary>
public enum LabelType
{
    None = 0,
    Hot = 1,
    New = 2,
}

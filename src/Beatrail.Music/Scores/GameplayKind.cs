namespace Beatrail.Music.Scores;

/// <summary>Level elements the gameplay line asks for. The numbers are the int payloads of the gameplay timeline track.</summary>
public enum GameplayKind
{
    Tile = 60,
    Hold = 70,
    Follow = 106,
    Jump = 24,
    BigJump = 127,
    Camera = 40,
    Theme = 44,
    Coin = 90,
    Obstacle = 36,
}

public static class GameplayKinds
{
    /// <summary>Names as written in a score, in the order they are documented.</summary>
    public static readonly IReadOnlyDictionary<string, GameplayKind> ByName = new Dictionary<string, GameplayKind>
    {
        ["tile"] = GameplayKind.Tile,
        ["hold"] = GameplayKind.Hold,
        ["follow"] = GameplayKind.Follow,
        ["jump"] = GameplayKind.Jump,
        ["bigjump"] = GameplayKind.BigJump,
        ["camera"] = GameplayKind.Camera,
        ["theme"] = GameplayKind.Theme,
        ["coin"] = GameplayKind.Coin,
        ["obstacle"] = GameplayKind.Obstacle,
    };

    /// <summary>Kinds the ball lands on or touches in time; each must sit on a note onset.</summary>
    public static bool IsLanding(this GameplayKind kind) =>
        kind is GameplayKind.Tile or GameplayKind.Hold or GameplayKind.Follow or GameplayKind.Jump or GameplayKind.BigJump;

    public static string ScoreName(this GameplayKind kind) => ByName.First(p => p.Value == kind).Key;
}

/// <summary>One event of the gameplay line. <see cref="Pitch"/> is the note it was taken from, or -1.</summary>
public readonly record struct GameplayEvent(GameplayKind Kind, int StartTick, int LengthTicks, int Pitch, int Line)
{
    public int EndTick => StartTick + LengthTicks;
}

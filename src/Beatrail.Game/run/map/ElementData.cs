using System.Numerics;

namespace Beatrail.Game.Run;

/// <summary>How an element moves as the ball approaches it.</summary>
public enum ElementUpdateType
{
    None = 0,
    Move = 1,
    MoveForwardWithBall = 2,
    MoveCycle = 3,
    Scale = 4,
    Special = 5,
}

/// <summary>One element of a level map: which template, where, and how it moves.</summary>
public sealed record ElementData
{
    /// <summary>Template index: 0-7 by authoring name (see <see cref="ElementIds"/>), above that our fixed table.</summary>
    public int id { get; init; }

    /// <summary>Object name; "Start", "FinishJump" and "EndPlatform" are looked up by name.</summary>
    public string name { get; init; } = "";

    public Vector3 pos { get; init; }

    public ElementUpdateType updateType { get; init; }

    /// <summary>Distance ahead of the ball at which a Move starts.</summary>
    public float begin { get; init; } = 50f;

    /// <summary>Distance ahead of the ball at which a Move is complete.</summary>
    public float end { get; init; } = 5f;

    /// <summary>Start of a Move, as an offset in the element's local space.</summary>
    public Vector3 mstartPos { get; init; }

    /// <summary>How far a MoveForwardWithBall element travels with the ball.</summary>
    public float mfendPos { get; init; }

    /// <summary>Direction of a MoveCycle sway.</summary>
    public bool msLeft { get; init; }

    /// <summary>x: local height of the start marker, y: of the end marker (hold tiles and jumps).</summary>
    public Vector2 se { get; init; }

    /// <summary>Length of the hop that starts on this element.</summary>
    public float jumpDistance { get; init; }

    /// <summary>Comma-separated decimals (invariant culture): the mid points of a hold tile.</summary>
    public string ext { get; init; } = "";
}

using Beatrail.Music.Scores;

namespace Beatrail.Authoring.Maps;

/// <summary>What a landing of the gameplay line becomes on the track.</summary>
public enum LandingRole
{
    Jump,
    BigJump,
    Theme,
    Hold,
    Sled,
    Follow,
    FollowMid,
    FollowEnd,
    Finish,
}

/// <summary>One landing of the gameplay line while the level is planned: when it sounds, what it becomes and where.</summary>
public sealed class Landing
{
    public required int Tick { get; init; }
    /// <summary>Seconds into the song of the note it sits on.</summary>
    public required double Time { get; init; }
    public required GameplayKind Kind { get; init; }
    public required Section? Section { get; init; }
    public int LengthTicks { get; init; }
    /// <summary>The note's pitch, or -1 for events written straight onto the gameplay line.</summary>
    public int Pitch { get; init; } = -1;
    /// <summary>Taken from a drum track: the pitch is a kit piece, not a melody.</summary>
    public bool FromDrums { get; init; }
    /// <summary>Written on the gameplay line rather than taken from a track.</summary>
    public bool Written { get; init; }

    public LandingRole Role { get; set; } = LandingRole.Jump;
    /// <summary>When the ball leaves: the end of a hold's ride, else the landing itself.</summary>
    public double LeaveTime { get; set; }
    /// <summary>Times of a hold's points after its start; the last is the end of the ride.</summary>
    public List<double> HoldPoints { get; } = [];
    public float X { get; set; }

    public bool IsHold => Role is LandingRole.Hold or LandingRole.Sled;

    public bool InChain => Role is LandingRole.Follow or LandingRole.FollowMid or LandingRole.FollowEnd;

    /// <summary>The ball runs on along the ground from here instead of hopping.</summary>
    public bool RunsOn => Role is LandingRole.Follow or LandingRole.FollowMid;

    public bool IsPlainPad => Role is LandingRole.Jump or LandingRole.BigJump or LandingRole.Theme;
}

namespace Beatrail.Authoring.Checks;

/// <summary>What kind of thing is wrong with the content.</summary>
public enum FaultKind
{
    ScoreInvalid,
    SongLength,
    Tempo,
    IconMotif,
    MapMissing,
    MapInvalid,
    MapStale,
    Timeline,
    StartFinish,
    OffOnset,
    HoldPointOffBeat,
    HopDistance,
    HopTooShort,
    Unreachable,
    OffTrack,
    Overlap,
    ObstacleOnPath,
    TableInvalid,
    TableRow,
    TableStale,
    TextMissing,
    Loudness,
}

/// <summary>One fault: its kind, the song (or table) it belongs to, and what was found.</summary>
public sealed record Fault(FaultKind Kind, string Subject, string Message)
{
    public override string ToString() => $"{Kind}: {Message}";
}

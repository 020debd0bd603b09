namespace Beatrail.Music.Scores;

/// <summary>An instrument track: its voice preset, how it sits in the mix, and its notes sorted by start.</summary>
public sealed class ScoreTrack
{
    public required string Name { get; init; }
    public required string Preset { get; init; }
    public bool IsDrums { get; init; }
    public TrackMix Mix { get; init; } = new();
    /// <summary>Octave in which chord-relative notes of this track are placed.</summary>
    public int Octave { get; init; } = 4;
    /// <summary>Preset parameters overridden by the score (name as written, value).</summary>
    public IReadOnlyDictionary<string, string> PresetOverrides { get; init; } = new Dictionary<string, string>();
    public IReadOnlyList<ScoreNote> Notes { get; internal set; } = [];
    public int Line { get; init; }
}

/// <summary>Mix settings: gain in dB, pan -1 (left) to 1 (right), effect sends and chorus amount 0 to 1.</summary>
public sealed record TrackMix
{
    public float GainDb { get; init; }
    public float Pan { get; init; }
    public float Reverb { get; init; }
    public float Delay { get; init; }
    public float Chorus { get; init; }
}

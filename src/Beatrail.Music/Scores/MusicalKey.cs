namespace Beatrail.Music.Scores;

/// <summary>The song's key, e.g. "C major", "F# minor", "D dorian".</summary>
public sealed record MusicalKey(int Tonic, string Mode)
{
    public static readonly IReadOnlyList<string> Modes =
        ["major", "minor", "dorian", "phrygian", "lydian", "mixolydian", "locrian", "blues", "pentatonic"];

    public static MusicalKey CMajor { get; } = new(0, "major");

    public override string ToString() => $"{PitchName.Describe(Tonic + 60)[..^1]} {Mode}";
}

namespace Beatrail.Music.Scores;

/// <summary>A stretch of the arrangement over whole bars (<see cref="FirstBar"/> to <see cref="LastBar"/> inclusive).</summary>
public sealed record Section(string Kind, int Occurrence, int FirstBar, int LastBar, int StartTick, int EndTick, int Line)
{
    /// <summary>The kinds a score may use; the map builder reads them to shape the level.</summary>
    public static readonly IReadOnlyList<string> Kinds =
        ["intro", "verse", "prechorus", "chorus", "bridge", "break", "build", "drop", "solo", "outro"];

    /// <summary>"chorus#2" for the second chorus.</summary>
    public string Label => $"{Kind}#{Occurrence}";
}

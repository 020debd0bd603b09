namespace Beatrail.CommandLine;

/// <summary>What the command line asked for. Defaults are what a player gets from a plain start.</summary>
public sealed record Options
{
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public string? Song { get; init; }
    public bool Autoplay { get; init; }
    public bool Bot { get; init; }
    public float BotError { get; init; }
    public bool Endless { get; init; }
    public int? Seed { get; init; }
    public int? Fps { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? Report { get; init; }
    public bool Help { get; init; }
}

using Beatrail.Music.Timeline;

namespace Beatrail.Game.Run;

/// <summary>A song's level map: its event timeline, the run speed, the lead-in and the elements in authoring order.</summary>
public sealed class MapData
{
    /// <summary>The song this map belongs to (its <c>musicPath</c>).</summary>
    public string musicPath { get; init; } = "";

    public Koreography? koreography { get; init; }

    /// <summary>Run speed in track units per second.</summary>
    public float forwardSpeed { get; init; }

    /// <summary>Seconds between the start of the run and the start of the song.</summary>
    public float delayTime { get; init; }

    public IReadOnlyList<ElementData> elements { get; init; } = [];
}

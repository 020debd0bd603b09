namespace Beatrail.Engine.Audio;

/// <summary>One event of a song's timeline: a span of samples of its clip with an integer payload.</summary>
public readonly record struct MusicEvent(int StartSample, int EndSample, int Payload);

/// <summary>A named sequence of events in sample order (the beats a level is laid out on, say).</summary>
public sealed class MusicEventTrack(string eventId, IReadOnlyList<MusicEvent> events)
{
    public string EventId { get; } = eventId;

    public IReadOnlyList<MusicEvent> Events { get; } = events;
}

/// <summary>A song's clip with its event timeline, as the music player loads it.</summary>
public sealed class MusicTimeline(string name, AudioClip clip, IReadOnlyList<MusicEventTrack> tracks)
{
    public string Name { get; } = name;

    public AudioClip Clip { get; } = clip;

    public IReadOnlyList<MusicEventTrack> Tracks { get; } = tracks;

    public int SampleRate => Clip.Frequency;

    /// <summary>The heard sample position the player reached when it last advanced (at the start of a frame).</summary>
    public int LastProcessedSample { get; internal set; }
}

/// <summary>The timelines a level registered, so they can be listed and released together.</summary>
public static class MusicTimelineRegistry
{
    static readonly List<MusicTimeline> loaded = [];
    static World? owner;

    public static IReadOnlyList<MusicTimeline> Loaded => Current;

    public static void Register(MusicTimeline timeline)
    {
        ArgumentNullException.ThrowIfNull(timeline);
        if (!Current.Contains(timeline)) loaded.Add(timeline);
    }

    public static void Unregister(MusicTimeline timeline) => Current.Remove(timeline);

    public static void UnregisterAll() => Current.Clear();

    /// <summary>The length in samples of the clip named <paramref name="clipName"/> among the loaded timelines; 0 if none.</summary>
    public static int GetClipSampleLength(string clipName)
    {
        foreach (var t in Current)
            if (t.Clip.Name == clipName) return t.Clip.Samples;
        return 0;
    }

    static List<MusicTimeline> Current
    {
        get
        {
            // A new world starts with nothing registered.
            if (owner != World.Current)
            {
                owner = World.Current;
                loaded.Clear();
            }
            return loaded;
        }
    }
}

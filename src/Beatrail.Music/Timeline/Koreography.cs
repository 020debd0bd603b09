namespace Beatrail.Music.Timeline;

/// <summary>The event timeline of one audio clip: named tracks of events at the clip's sample positions.</summary>
public sealed class Koreography(string clipName, int sampleRate, long lengthSamples)
{
    readonly List<KoreographyTrack> tracks = [];

    public string ClipName { get; } = clipName;
    public int SampleRate { get; } = sampleRate > 0 ? sampleRate : throw new ArgumentOutOfRangeException(nameof(sampleRate));
    /// <summary>Length of the clip in sample frames.</summary>
    public long LengthSamples { get; } = lengthSamples;

    public IReadOnlyList<KoreographyTrack> Tracks => tracks;

    public KoreographyTrack? GetTrack(string eventId) => tracks.FirstOrDefault(t => t.EventId == eventId);

    public KoreographyTrack AddTrack(string eventId)
    {
        if (GetTrack(eventId) is not null) throw new ArgumentException($"The timeline already has a track '{eventId}'.", nameof(eventId));
        var track = new KoreographyTrack(eventId);
        tracks.Add(track);
        return track;
    }

    public double SecondsAt(int sample) => sample / (double)SampleRate;

    public int SampleAt(double seconds) => (int)Math.Round(seconds * SampleRate);
}

namespace Beatrail.Music.Timeline;

/// <summary>One music event at a sample position of its clip; a span when <see cref="EndSample"/> is after the start.</summary>
public sealed class KoreographyEvent
{
    public KoreographyEvent(int startSample, int endSample, KoreographyPayload payload = default)
    {
        if (startSample < 0) throw new ArgumentOutOfRangeException(nameof(startSample), "An event cannot start before the clip.");
        if (endSample < startSample) throw new ArgumentOutOfRangeException(nameof(endSample), "An event cannot end before it starts.");
        StartSample = startSample;
        EndSample = endSample;
        Payload = payload;
    }

    public int StartSample { get; }
    public int EndSample { get; }
    public KoreographyPayload Payload { get; }

    public bool IsOneOff => EndSample == StartSample;

    /// <summary>True when the event touches samples [<paramref name="start"/>, <paramref name="end"/>).</summary>
    public bool Overlaps(int start, int end) => StartSample < end && (EndSample > start || (IsOneOff && StartSample >= start));
}

using Beatrail.Music.Audio;

namespace Beatrail.Music.Synthesis;

/// <summary>A mastered render: interleaved float samples and what mastering measured.</summary>
public sealed record RenderedAudio(float[] Samples, int SampleRate, int Channels, MasteringReport Report)
{
    public long Frames => Samples.Length / Channels;

    public double Seconds => Frames / (double)SampleRate;

    /// <summary>Where the render's time went, for the benchmark; no effect on the samples.</summary>
    public RenderTimings? Timings { get; init; }

    public PcmAudio ToPcm16() => PcmAudio.FromFloat(Samples, SampleRate, Channels);
}

/// <summary>Seconds spent on each track's voices, on the shared effects and on mastering.</summary>
public sealed record RenderTimings(IReadOnlyList<(string Track, double Seconds)> Tracks, double EffectsSeconds, double MasteringSeconds);

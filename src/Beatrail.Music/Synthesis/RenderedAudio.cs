using Beatrail.Music.Audio;

namespace Beatrail.Music.Synthesis;

/// <summary>A mastered render: interleaved float samples and what mastering measured.</summary>
public sealed record RenderedAudio(float[] Samples, int SampleRate, int Channels, MasteringReport Report)
{
    public long Frames => Samples.Length / Channels;

    public double Seconds => Frames / (double)SampleRate;

    public PcmAudio ToPcm16() => PcmAudio.FromFloat(Samples, SampleRate, Channels);
}

namespace Beatrail.Music.Audio;

/// <summary>16-bit PCM, interleaved, as cached on disk and handed to the audio device.</summary>
public sealed record PcmAudio(short[] Samples, int SampleRate, int Channels)
{
    public long Frames => Samples.Length / Channels;

    public double Seconds => Frames / (double)SampleRate;

    /// <summary>Converts float samples (full scale ±1) with triangular dither from a fixed seed, so conversion repeats exactly.</summary>
    public static PcmAudio FromFloat(ReadOnlySpan<float> samples, int sampleRate, int channels)
    {
        var pcm = new short[samples.Length];
        uint state = 0x2545F491u;
        for (int i = 0; i < samples.Length; i++)
        {
            float dither = (NextUnit(ref state) - NextUnit(ref state)) * (1f / 32768f);
            float v = Math.Clamp(samples[i] + dither, -1f, 32767f / 32768f);
            pcm[i] = (short)MathF.Round(v * 32768f);
        }
        return new PcmAudio(pcm, sampleRate, channels);
    }

    public float[] ToFloat()
    {
        var f = new float[Samples.Length];
        for (int i = 0; i < f.Length; i++) f[i] = Samples[i] / 32768f;
        return f;
    }

    static float NextUnit(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / 16777216f);
    }
}

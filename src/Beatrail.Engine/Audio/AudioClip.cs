namespace Beatrail.Engine.Audio;

/// <summary>
/// A sound as interleaved stereo PCM: floats, 16-bit samples for long sounds (a song is half the memory), or 16-bit
/// samples paged in from outside the managed heap as they are played (a song's cache file). Immutable once made, so
/// the device thread reads it without locks while the main thread keeps using it.
/// </summary>
public sealed partial class AudioClip
{
    AudioClip(string name, float[]? floats, short[]? pcm16, PagedPcm16? paged, int frequency)
    {
        Name = name;
        Floats = floats;
        Pcm16 = pcm16;
        Paged = paged;
        Frequency = frequency;
        Samples = (floats?.Length ?? pcm16?.Length ?? paged!.Length) / AudioSettings.Channels;
    }

    public string Name { get; }

    public int Channels => AudioSettings.Channels;

    /// <summary>Frames per second the clip was made at; the mixer resamples it to the device's rate.</summary>
    public int Frequency { get; }

    /// <summary>Length in sample frames (one frame holds both channels).</summary>
    public int Samples { get; }

    public float Length => Samples / (float)Frequency;

    public double LengthAsDouble => Samples / (double)Frequency;

    /// <summary>The samples when kept as floats; null when kept as <see cref="Pcm16"/> or <see cref="Paged"/>.</summary>
    internal float[]? Floats { get; }

    internal short[]? Pcm16 { get; }

    internal PagedPcm16? Paged { get; }

    /// <summary>
    /// Makes a clip from PCM samples: interleaved stereo, or mono (<paramref name="channels"/> 1), which is played on
    /// both sides. The samples are copied.
    /// </summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels = 2, int frequency = AudioSettings.SampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels");
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames", nameof(samples));
        var data = new float[samples.Length / channels * 2];
        if (channels == 2) samples.CopyTo(data);
        else
            for (var i = 0; i < samples.Length; i++) data[2 * i] = data[2 * i + 1] = samples[i];
        return Wrap(name, data, frequency);
    }

    /// <summary>
    /// Makes a clip around interleaved stereo samples without copying them (a rendered song is tens of megabytes).
    /// The caller must not change the array afterwards.
    /// </summary>
    public static AudioClip Wrap(string name, float[] interleavedStereo, int frequency = AudioSettings.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(interleavedStereo);
        if (frequency is < 1000 or > 384000) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "Unsupported sample rate");
        if (interleavedStereo.Length % 2 != 0) throw new ArgumentException("Stereo samples come in pairs", nameof(interleavedStereo));
        foreach (var s in interleavedStereo)
            if (!float.IsFinite(s)) throw new ArgumentException("Samples must be finite numbers", nameof(interleavedStereo));
        return new AudioClip(name, interleavedStereo, null, null, frequency);
    }

    /// <summary>
    /// Makes a clip around interleaved stereo 16-bit samples (full scale ±32768) without copying them: a song read
    /// from a WAV file stays at half the memory of floats, and plays the same samples. The caller must not change
    /// the array afterwards.
    /// </summary>
    public static AudioClip Wrap16(string name, short[] interleavedStereo, int frequency = AudioSettings.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(interleavedStereo);
        if (frequency is < 1000 or > 384000) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "Unsupported sample rate");
        if (interleavedStereo.Length % 2 != 0) throw new ArgumentException("Stereo samples come in pairs", nameof(interleavedStereo));
        return new AudioClip(name, null, interleavedStereo, null, frequency);
    }

    /// <summary>
    /// Makes a clip around 16-bit stereo samples paged in as they are played (full scale ±32768), so a song costs
    /// memory only near where it is heard. The store must stay readable and unchanged while the clip lives.
    /// </summary>
    public static AudioClip WrapPaged(string name, PagedPcm16 samples, int frequency = AudioSettings.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (frequency is < 1000 or > 384000) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "Unsupported sample rate");
        return new AudioClip(name, null, null, samples, frequency);
    }

    /// <summary>Copies frames from <paramref name="offsetSamples"/> on into <paramref name="into"/> (interleaved stereo).</summary>
    public void GetData(Span<float> into, int offsetSamples)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offsetSamples);
        var length = Samples * 2L;
        var from = (int)Math.Min((long)offsetSamples * 2, length);
        var n = (int)Math.Min(into.Length, length - from);
        if (Floats is not null) Floats.AsSpan(from, n).CopyTo(into);
        else
        {
            var copy = new CopyOut(into[..n], from);
            ReadWith(ref copy);
        }
        into[n..].Clear();
    }

    /// <summary>Hands the samples, as whatever they are stored as, to <paramref name="reader"/>.</summary>
    internal void ReadWith<TReader>(ref TReader reader) where TReader : IClipSamplesReader, allows ref struct
    {
        if (Pcm16 is { } pcm16) reader.Read(new Pcm16Samples(pcm16));
        else if (Paged is { } paged) reader.Read(new PagedPcm16Samples(paged));
        else reader.Read(new FloatSamples(Floats!));
    }

    ref struct CopyOut(Span<float> into, int from) : IClipSamplesReader
    {
        readonly Span<float> into = into;

        public readonly void Read<TSamples>(TSamples samples) where TSamples : struct, IClipSamples
        {
            for (var i = 0; i < into.Length; i++) into[i] = samples[from + i];
        }
    }

    public override string ToString() => $"{Name} ({Length:F2} s)";
}

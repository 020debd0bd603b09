/*
 * Plays the same noise from a float clip, a 16-bit clip in memory and a 16-bit clip mapped from a
 * WAV file, and compares what comes out. Noise makes the samples, Mapped writes them to a
 * temporary file and opens it, and Play renders a clip in a world of its own so that runs don't
 * affect each other. Further tests read samples back directly and through a WAV round trip.
 */
using Beatrail.Engine;
using Beatrail.Engine.Audio;
using Beatrail.Engine.Scenes;
using Beatrail.Music.Audio;

namespace Beatrail.Tests.Audio;

/// <summary>
/// A clip kept as 16-bit samples (a song from the cache, read whole or mapped from its file) must sound as the same
/// clip kept as floats.
/// </summary>
public sealed class Pcm16ClipTests : IDisposable
{
    const float Scale = 1f / 32768;

    readonly string folder = Path.Combine(Path.GetTempPath(), "beatrail-pcm16-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder exists only if the test called Mapped, hence the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    AudioClip Mapped(short[] pcm, int rate = AudioSettings.SampleRate)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".wav");
        // The block closes the file before it is opened again for mapping.
        using (var file = File.Create(path)) WavFile.Write(file, new PcmAudio(pcm, rate, 2), [1, 2, 3]);
        return AudioClip.WrapPaged("m", MappedWav.Open(path), rate);
    }

    static short[] Noise(int frames)
    {
        var random = new Random(7);
        var data = new short[frames * 2];
        // Next leaves out its upper bound, so the + 1 lets 32,767 occur. The fixed seed gives the
        // same noise on each run, and the two extremes are then set by hand.
        for (var i = 0; i < data.Length; i++) data[i] = (short)random.Next(short.MinValue, short.MaxValue + 1);
        data[0] = short.MinValue;
        data[1] = short.MaxValue;
        return data;
    }

    static float[] Play(AudioClip clip, float pitch, bool loop, int? seekTo)
    {
        _ = new World();
        var device = new ManualAudioDevice();
        AudioSystem.Start(World.Current, device);
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Pitch = pitch;
        source.Loop = loop;
        source.Play();
        var head = device.Render(2048);
        if (seekTo is int to) source.TimeSamples = to;
        // The 14,048 frames outlast the 10,000-frame clip at pitch 1, so its end is compared too.
        // In the looping case, a seek to 9,000 at pitch 0.8 reaches the wrap after about 1,250
        // frames.
        return [.. head, .. device.Render(12_000)];
    }

    [Theory]
    [InlineData(1f, false, null)]
    [InlineData(1.3f, false, null)]
    [InlineData(0.8f, true, 9_000)]
    [InlineData(1f, false, 5_000)]
    public void Plays_the_samples_the_float_clip_plays(float pitch, bool loop, int? seekTo)
    {
        var pcm = Noise(10_000);
        var floats = pcm.Select(s => s * Scale).ToArray();
        var expected = Play(AudioClip.Wrap("f", floats), pitch, loop, seekTo);
        var heard = Play(AudioClip.Wrap16("p", pcm), pitch, loop, seekTo);
        Assert.Equal(expected.Length, heard.Length);
        // Two silent renders would also match, so the reference has to contain sound.
        Assert.Contains(expected, v => v != 0f);
        for (var i = 0; i < heard.Length; i++) Assert.True(Math.Abs(expected[i] - heard[i]) <= Scale, $"sample {i}: {heard[i]} for {expected[i]}");
        // Both clips hold the same 16-bit samples, so here the match must be exact, without the
        // one-step tolerance used against floats.
        Assert.Equal(heard, Play(Mapped(pcm), pitch, loop, seekTo));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reads_back_and_writes_its_samples_unchanged(bool mapped)
    {
        var pcm = Noise(300);
        var clip = mapped ? Mapped(pcm, 22050) : AudioClip.Wrap16("p", pcm, 22050);
        Assert.Equal(300, clip.Samples);
        var data = new float[700];
        clip.GetData(data, 5);
        // The offset of 5 counts frames, which is 10 samples: 590 of the 600 are left to read, and
        // the rest of the buffer must be zero.
        for (var i = 0; i < 590; i++) Assert.Equal(pcm[10 + i] * Scale, data[i]);
        Assert.All(data[590..], v => Assert.Equal(0f, v));
        var back = AudioClip.FromWav("p", clip.ToWav16());
        var all = new float[600];
        back.GetData(all, 0);
        Assert.Equal(pcm.Select(s => s * Scale), all);
    }

    [Fact]
    public void An_odd_sample_count_is_refused() =>
        Assert.Throws<ArgumentException>(() => AudioClip.Wrap16("p", new short[3]));
}

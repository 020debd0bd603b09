using Beatrail.Music.Audio;

namespace Beatrail.Tests.Music;

/// <summary>A song played from its mapped cache file, a few seconds of it kept in memory at a time.</summary>
public sealed class MappedWavTests : IDisposable
{
    const int Rate = 44100;

    readonly string folder = Path.Combine(Path.GetTempPath(), "beatrail-mapped-" + Guid.NewGuid().ToString("N"));

    public MappedWavTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string Write(PcmAudio audio, byte[]? tag = null)
    {
        var path = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".wav");
        using var file = File.Create(path);
        WavFile.Write(file, audio, tag);
        return path;
    }

    static short[] Ramp(int frames)
    {
        var data = new short[frames * 2];
        for (var i = 0; i < data.Length; i++) data[i] = (short)(i * 7919);
        return data;
    }

    /// <summary>Letting go of what is far from the heard position must never change what is read there later.</summary>
    [Fact]
    public void Reads_the_file_as_written_wherever_the_kept_window_has_been()
    {
        var pcm = Ramp(12 * Rate);
        // An odd-length tag puts the samples after a padding byte.
        var mapped = MappedWav.Open(Write(new PcmAudio(pcm, Rate, 2), [9, 8, 7]));
        Assert.Equal((pcm.Length, Rate), (mapped.Length, mapped.SampleRate));
        foreach (var seconds in new[] { 0.0, 6.0, 11.9, 1.0, 11.0 })
        {
            mapped.Keep(seconds * Rate);
            Assert.Equal(pcm, mapped.ToPcm().Samples);
        }
    }

    [Fact]
    public void Refuses_what_a_stereo_clip_cannot_play()
    {
        Assert.Throws<InvalidDataException>(() => MappedWav.Open(Write(new PcmAudio(new short[100], Rate, 1))));
        var notWav = Path.Combine(folder, "x.wav");
        File.WriteAllBytes(notWav, new byte[64]);
        Assert.Throws<InvalidDataException>(() => MappedWav.Open(notWav));
    }
}

/*
 * Checks the WAV form of a clip in both directions: samples written by ToWav16 must come back
 * through FromWav, and unusable files must be refused with a message that holds the reason. Most
 * bad files come from Wav, which builds a small file by hand so that a single field can be wrong.
 */
using System.Text;
using Beatrail.Engine.Audio;

namespace Beatrail.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_survives_the_wav_cache_format_and_mono_plays_on_both_sides()
    {
        var mono = AudioClip.Create("m", [0f, 0.5f, -0.5f, 1f, -1f], channels: 1, frequency: 22050);
        var back = AudioClip.FromWav("m", mono.ToWav16());
        Assert.Equal(22050, back.Frequency);
        Assert.Equal(5, back.Samples);
        // Five mono samples fill ten floats, because each is given to left and right in turn. One
        // 16-bit step is about 0.00003, so 1e-4 leaves room for rounding.
        var data = new float[10];
        back.GetData(data, 0);
        float[] expected = [0f, 0f, 0.5f, 0.5f, -0.5f, -0.5f, 1f, 1f, -1f, -1f];
        for (var i = 0; i < 10; i++) Assert.Equal(expected[i], data[i], 1e-4);
    }

    /// <summary>
    /// Cutting at 36 bytes keeps the 12-byte RIFF header and the 24-byte format chunk, and ends
    /// just before "data".
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "not a RIFF/WAVE file", Encoding.ASCII.GetBytes("OggS and some bytes") },
        { "8 bits", Wav(format: 1, channels: 2, bits: 8) },
        { "3 channels", Wav(format: 1, channels: 3, bits: 16) },
        { "no data chunk", Wav(format: 1, channels: 2, bits: 16)[..36] },
        { "sample rate 0", Wav(format: 1, channels: 2, bits: 16, rate: 0) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_wav_is_refused_with_the_reason(string why, byte[] bytes)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("bad", bytes));
        Assert.Contains(why, e.Message);
    }

    static byte[] Wav(ushort format, ushort channels, ushort bits, int rate = 44100)
    {
        var s = new MemoryStream();
        var w = new BinaryWriter(s);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(36 + 8);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write(format);
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write(bits);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(8);
        // Eight zero bytes match the declared data size.
        w.Write(0L);
        return s.ToArray();
    }
}

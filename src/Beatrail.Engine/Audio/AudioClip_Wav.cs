/*
 * Converts clips from and to WAV bytes. FromWav walks the file's chunks, remembers what the format
 * chunk says and hands the first data chunk to Decode, which expands it to stereo floats and lets
 * Wrap build the clip. ToWav16 goes the other way: it writes a fixed 44-byte header, then has
 * ReadWith pass the stored samples to Pcm16Writer. Input that cannot be used is reported through
 * Bad with the clip's name.
 */
using System.Buffers.Binary;
using System.Text;

namespace Beatrail.Engine.Audio;

public sealed partial class AudioClip
{
    const ushort WavePcm = 1;
    const ushort WaveFloat = 3;
    const ushort WaveExtensible = 0xFFFE;

    /// <summary>Reads a RIFF/WAVE file: 16-bit PCM or 32-bit float, mono or stereo, any sample rate.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a WAV file of a supported kind.</exception>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 12 || !Tag(wav, 0, "RIFF") || !Tag(wav, 8, "WAVE")) throw Bad(name, "not a RIFF/WAVE file");
        int channels = 0, rate = 0, bits = 0;
        ushort format = 0;
        var at = 12;
        while (at + 8 <= wav.Length)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(wav[(at + 4)..]);
            var body = at + 8;
            // The declared size may run past the end of a cut-off file, so it is capped to the
            // bytes present; the cap also makes the cast to int fit.
            var available = (int)Math.Min(size, (uint)(wav.Length - body));
            if (Tag(wav, at, "fmt "))
            {
                // The last basic field, bits per sample, occupies bytes 14 and 15.
                if (available < 16) throw Bad(name, "format chunk too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(wav[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(wav[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(wav[(body + 4)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(wav[(body + 14)..]);
                // The extensible header keeps the real format code in the first two bytes of its
                // sub-format field, at offset 24, so 26 bytes must be present.
                if (format == WaveExtensible && available >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(wav[(body + 24)..]);
            }
            else if (Tag(wav, at, "data"))
            {
                // Channels is still 0 until a format chunk has been read, and Decode cannot
                // interpret samples without one.
                if (channels == 0) throw Bad(name, "data before its format chunk");
                return Decode(name, wav.Slice(body, available), format, channels, rate, bits);
            }
            // Chunks are padded to an even length, so a size of 5 skips 6 bytes. The cap keeps the
            // position within the buffer.
            at = body + (int)Math.Min(size + (size & 1), (uint)(wav.Length - body));
        }
        throw Bad(name, "no data chunk");
    }

    /// <summary>
    /// Reads from the stream's current position and leaves the stream open. GetBuffer can be longer
    /// than what was written, hence the cut to Length.
    /// </summary>
    public static AudioClip FromWav(string name, Stream wav)
    {
        using var copy = new MemoryStream();
        wav.CopyTo(copy);
        return FromWav(name, copy.GetBuffer().AsSpan(0, (int)copy.Length));
    }

    /// <summary>The clip as a 16-bit stereo PCM WAV file (the cache format of rendered songs).</summary>
    public byte[] ToWav16()
    {
        // Counts single samples, two per frame: 48000 frames give 96000 samples and a file of
        // 192044 bytes.
        var length = Samples * 2;
        var bytes = new byte[44 + length * 2];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        Encoding.ASCII.GetBytes("WAVEfmt ", span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], WavePcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], 2);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], Frequency);
        // Bytes per second: each frame is two channels of two bytes, which is also the block size
        // of 4 written next.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], Frequency * 4);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], 4);
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], length * 2);
        // 16-bit samples go out as they came in, so a clip read from a WAV file writes the same file.
        var writer = new Pcm16Writer(span[44..]);
        ReadWith(ref writer);
        return bytes;
    }

    /// <summary>
    /// Receives the samples from ReadWith in whichever form the clip stores them; the span must
    /// hold two bytes for each.
    /// </summary>
    ref struct Pcm16Writer(Span<byte> data) : IClipSamplesReader
    {
        readonly Span<byte> data = data;

        public readonly void Read<TSamples>(TSamples samples) where TSamples : struct, IClipSamples
        {
            for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(data[(2 * i)..], samples.Pcm16(i));
        }
    }

    /// <summary>
    /// Settles channels, rate and format before any arithmetic, so the divisions below have
    /// non-zero divisors.
    /// </summary>
    static AudioClip Decode(string name, ReadOnlySpan<byte> data, ushort format, int channels, int rate, int bits)
    {
        if (channels is not (1 or 2)) throw Bad(name, $"{channels} channels (only mono and stereo are played)");
        if (rate is < 1000 or > 384000) throw Bad(name, $"sample rate {rate}");
        var pcm16 = format == WavePcm && bits == 16;
        var float32 = format == WaveFloat && bits == 32;
        if (!pcm16 && !float32) throw Bad(name, $"format {format} with {bits} bits (expected 16-bit PCM or 32-bit float)");
        var width = bits / 8;
        // Rounds down, dropping an incomplete last frame: 10 bytes of 16-bit stereo make 2 frames.
        var frames = data.Length / width / channels;
        var samples = new float[frames * 2];
        for (var f = 0; f < frames; f++)
        {
            for (var c = 0; c < 2; c++)
            {
                // For mono the minimum is 0 for both sides, so left and right get the same sample;
                // for stereo, frame 3 on the right is sample 7.
                var i = f * channels + Math.Min(c, channels - 1);
                // Dividing by 32768 maps -32768 to exactly -1 and 32767 to just under 1; float
                // samples are taken unscaled.
                samples[2 * f + c] = pcm16
                    ? BinaryPrimitives.ReadInt16LittleEndian(data[(2 * i)..]) / 32768f
                    : BinaryPrimitives.ReadSingleLittleEndian(data[(4 * i)..]);
            }
        }
        try
        {
            return Wrap(name, samples, rate);
        }
        catch (ArgumentException)
        {
            // Rate and pairing were settled above, so for a named clip Wrap objects only to NaN or
            // infinity. Rethrowing keeps to the InvalidDataException that FromWav promises.
            throw Bad(name, "non-finite float sample");
        }
    }

    /// <summary>
    /// Answers false when fewer than four bytes remain; the tag itself must have four characters.
    /// </summary>
    static bool Tag(ReadOnlySpan<byte> bytes, int at, string tag) =>
        at + 4 <= bytes.Length && bytes[at] == tag[0] && bytes[at + 1] == tag[1] && bytes[at + 2] == tag[2] && bytes[at + 3] == tag[3];

    /// <summary>
    /// Returns the exception instead of throwing it, so the throw at the call site shows the
    /// compiler that the path ends.
    /// </summary>
    static InvalidDataException Bad(string name, string why) => new($"Audio clip '{name}': {why}");
}

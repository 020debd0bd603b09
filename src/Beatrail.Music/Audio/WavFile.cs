using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Beatrail.Music.Audio;

/// <summary>Reads and writes 16-bit PCM RIFF/WAVE files. An optional "btrl" chunk carries our own tag bytes
/// (the render cache keeps its hashes there); other readers skip it as an unknown chunk.</summary>
public static class WavFile
{
    public const string TagChunkId = "btrl";
    const int HeaderBytes = 12;
    const int FormatChunkBytes = 16;

    public static void Write(Stream stream, PcmAudio audio, ReadOnlySpan<byte> tag = default)
    {
        int dataBytes = audio.Samples.Length * 2;
        int tagBytes = tag.Length == 0 ? 0 : 8 + tag.Length + (tag.Length & 1);
        int riffSize = 4 + (8 + FormatChunkBytes) + tagBytes + (8 + dataBytes);
        using var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        w.Write(riffSize);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(FormatChunkBytes);
        w.Write((short)1);
        w.Write((short)audio.Channels);
        w.Write(audio.SampleRate);
        w.Write(audio.SampleRate * audio.Channels * 2);
        w.Write((short)(audio.Channels * 2));
        w.Write((short)16);
        if (tag.Length > 0)
        {
            w.Write(Encoding.ASCII.GetBytes(TagChunkId));
            w.Write(tag.Length);
            w.Write(tag);
            if ((tag.Length & 1) == 1) w.Write((byte)0);
        }
        w.Write("data"u8);
        w.Write(dataBytes);
        var bytes = new byte[dataBytes];
        for (int i = 0; i < audio.Samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(2 * i), audio.Samples[i]);
        w.Write(bytes);
    }

    /// <summary>Reads a whole file; throws <see cref="InvalidDataException"/> saying what is wrong with a damaged one.</summary>
    public static WavContent Read(Stream stream)
    {
        using var ms = new MemoryStream();
        stream.CopyTo(ms);
        return Parse(ms.GetBuffer(), (int)ms.Length);
    }

    public static WavContent Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        return Parse(bytes, bytes.Length);
    }

    public static WavContent Parse(ReadOnlySpan<byte> file) => Parse(file.ToArray(), file.Length);

    // The data bytes handed back are a view of the buffer, not a copy: a song is tens of megabytes.
    static WavContent Parse(byte[] buffer, int length)
    {
        ReadOnlySpan<byte> file = buffer.AsSpan(0, length);
        if (file.Length < HeaderBytes || !file[..4].SequenceEqual("RIFF"u8) || !file[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");
        long riffSize = BinaryPrimitives.ReadUInt32LittleEndian(file[4..]);
        if (riffSize + 8 != file.Length) throw new InvalidDataException($"RIFF size {riffSize + 8} does not match file size {file.Length}");
        int pos = HeaderBytes;
        int channels = 0, rate = 0;
        byte[]? tag = null;
        while (pos + 8 <= file.Length)
        {
            var id = Encoding.ASCII.GetString(file.Slice(pos, 4));
            long size = BinaryPrimitives.ReadUInt32LittleEndian(file[(pos + 4)..]);
            int body = pos + 8;
            if (body + size > file.Length) throw new InvalidDataException($"chunk '{id}' runs past the end of the file");
            var chunk = file.Slice(body, (int)size);
            switch (id)
            {
                case "fmt ":
                    if (size < FormatChunkBytes || BinaryPrimitives.ReadInt16LittleEndian(chunk) != 1 || BinaryPrimitives.ReadInt16LittleEndian(chunk[14..]) != 16)
                        throw new InvalidDataException("only 16-bit PCM is supported");
                    channels = BinaryPrimitives.ReadInt16LittleEndian(chunk[2..]);
                    rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                    if (channels is < 1 or > 8 || rate <= 0) throw new InvalidDataException("bad channel count or sample rate");
                    break;
                case TagChunkId:
                    tag = chunk.ToArray();
                    break;
                case "data":
                    if (channels == 0) throw new InvalidDataException("data before format");
                    if (size % (2 * channels) != 0) throw new InvalidDataException("data is not a whole number of frames");
                    var samples = GC.AllocateUninitializedArray<short>((int)(size / 2));
                    // A song is tens of megabytes: on a little-endian machine the samples are the bytes as they stand.
                    if (BitConverter.IsLittleEndian) chunk.CopyTo(MemoryMarshal.AsBytes(samples.AsSpan()));
                    else for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(chunk[(2 * i)..]);
                    return new WavContent(new PcmAudio(samples, rate, channels), tag, buffer.AsMemory(body, (int)size));
            }
            pos = body + (int)size + (int)(size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }
}

/// <summary>A read file: its audio, our tag chunk if present, and the raw data bytes (for checksums).</summary>
public sealed record WavContent(PcmAudio Audio, byte[]? Tag, ReadOnlyMemory<byte> DataBytes);

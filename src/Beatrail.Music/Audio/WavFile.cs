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
        return Parse(ms.GetBuffer().AsSpan(0, (int)ms.Length));
    }

    /// <summary>
    /// Reads a file, its samples straight from the file into their array: a song is tens of megabytes, and a copy
    /// of the whole file beside them would double what a load needs.
    /// </summary>
    public static WavContent Read(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1 << 12);
        var layout = ReadLayout(file);
        var samples = NewSamples(layout.DataBytes, layout.Channels);
        file.Position = layout.DataOffset;
        try
        {
            file.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("the file ends inside a chunk");
        }
        if (!BitConverter.IsLittleEndian)
            for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReverseEndianness(samples[i]);
        return new WavContent(new PcmAudio(samples, layout.SampleRate, layout.Channels), layout.Tag);
    }

    /// <summary>
    /// Where an open file's samples are and what they are, read from its chunk headers (from the file's start)
    /// without its data.
    /// </summary>
    public static WavLayout ReadLayout(FileStream file)
    {
        file.Position = 0;
        var length = file.Length;
        try
        {
            Span<byte> head = stackalloc byte[HeaderBytes];
            file.ReadExactly(head);
            if (!head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8)) throw new InvalidDataException("not a RIFF/WAVE file");
            long riffSize = BinaryPrimitives.ReadUInt32LittleEndian(head[4..]);
            if (riffSize + 8 != length) throw new InvalidDataException($"RIFF size {riffSize + 8} does not match file size {length}");
            long pos = HeaderBytes;
            int channels = 0, rate = 0;
            byte[]? tag = null;
            Span<byte> chunkHead = stackalloc byte[8];
            while (pos + 8 <= length)
            {
                file.Position = pos;
                file.ReadExactly(chunkHead);
                var id = Encoding.ASCII.GetString(chunkHead[..4]);
                long size = BinaryPrimitives.ReadUInt32LittleEndian(chunkHead[4..]);
                long body = pos + 8;
                if (body + size > length) throw new InvalidDataException($"chunk '{id}' runs past the end of the file");
                switch (id)
                {
                    case "fmt ":
                        var format = new byte[size];
                        file.ReadExactly(format);
                        (channels, rate) = ReadFormat(format);
                        break;
                    case TagChunkId:
                        tag = new byte[size];
                        file.ReadExactly(tag);
                        break;
                    case "data":
                        _ = FrameSamples(size, channels);
                        return new WavLayout(channels, rate, body, size, tag);
                }
                pos = body + size + (size & 1);
            }
            throw new InvalidDataException("no data chunk");
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("the file ends inside a chunk");
        }
    }

    static (int Channels, int Rate) ReadFormat(ReadOnlySpan<byte> chunk)
    {
        if (chunk.Length < FormatChunkBytes || BinaryPrimitives.ReadInt16LittleEndian(chunk) != 1 || BinaryPrimitives.ReadInt16LittleEndian(chunk[14..]) != 16)
            throw new InvalidDataException("only 16-bit PCM is supported");
        int channels = BinaryPrimitives.ReadInt16LittleEndian(chunk[2..]);
        int rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
        if (channels is < 1 or > 8 || rate <= 0) throw new InvalidDataException("bad channel count or sample rate");
        return (channels, rate);
    }

    static short[] NewSamples(long dataBytes, int channels) => GC.AllocateUninitializedArray<short>(FrameSamples(dataBytes, channels));

    static int FrameSamples(long dataBytes, int channels)
    {
        if (channels == 0) throw new InvalidDataException("data before format");
        if (dataBytes % (2 * channels) != 0) throw new InvalidDataException("data is not a whole number of frames");
        if (dataBytes / 2 > Array.MaxLength) throw new InvalidDataException("data too long");
        return (int)(dataBytes / 2);
    }

    public static WavContent Parse(ReadOnlySpan<byte> file)
    {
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
                    (channels, rate) = ReadFormat(chunk);
                    break;
                case TagChunkId:
                    tag = chunk.ToArray();
                    break;
                case "data":
                    var samples = NewSamples(size, channels);
                    // A song is tens of megabytes: on a little-endian machine the samples are the bytes as they stand.
                    if (BitConverter.IsLittleEndian) chunk.CopyTo(MemoryMarshal.AsBytes(samples.AsSpan()));
                    else for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(chunk[(2 * i)..]);
                    return new WavContent(new PcmAudio(samples, rate, channels), tag);
            }
            pos = body + (int)size + (int)(size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }
}

/// <summary>A file's format, where its data chunk lies (bytes from the start, and its length) and our tag chunk if present.</summary>
public sealed record WavLayout(int Channels, int SampleRate, long DataOffset, long DataBytes, byte[]? Tag);

/// <summary>A read file: its audio and our tag chunk if present.</summary>
public sealed record WavContent(PcmAudio Audio, byte[]? Tag)
{
    /// <summary>The data chunk's bytes as the file holds them (little-endian samples), for checksums.</summary>
    public ReadOnlySpan<byte> DataBytes => BitConverter.IsLittleEndian
        ? MemoryMarshal.AsBytes(Audio.Samples.AsSpan())
        : throw new PlatformNotSupportedException("WAV data is little-endian.");
}

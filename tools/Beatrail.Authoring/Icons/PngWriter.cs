/*
 * Builds a PNG in memory: signature, IHDR, one IDAT holding the compressed rows, then IEND. Encode
 * lays out the content, Chunk frames each block with its length and checksum, and Crc and Step
 * compute that checksum.
 */
using System.IO.Compression;

namespace Beatrail.Authoring.Icons;

/// <summary>Writes 8-bit RGBA pixels as a PNG file (no filtering, one zlib stream): enough to look at previews.</summary>
public static class PngWriter
{
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel count does not match the size", nameof(rgba));
        using var file = new MemoryStream();
        file.Write(Signature);
        // Bytes 10 to 12 stay zero: deflate compression, the standard filter method and no
        // interlacing.
        var header = new byte[13];
        BigEndian(header, 0, width);
        BigEndian(header, 4, height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            // The zlib stream must be closed before raw is read, since closing it writes the last
            // compressed data and the checksum.
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            {
                for (int y = 0; y < height; y++)
                {
                    // Each row starts with its filter type, 0 for none, so a row 2 pixels wide
                    // takes 1 + 8 = 9 bytes.
                    z.WriteByte(0);
                    z.Write(rgba, y * width * 4, width * 4);
                }
            }
            Chunk(file, "IDAT", raw.ToArray());
        }
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// The type must be at least four ASCII characters. The length field counts the data only, not
    /// the type or the checksum.
    /// </summary>
    static void Chunk(Stream output, string type, byte[] data)
    {
        var head = new byte[8];
        BigEndian(head, 0, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        output.Write(head);
        output.Write(data);
        var crc = new byte[4];
        // The checksum covers type and data but not the length, hence the slice from 4.
        BigEndian(crc, 0, (int)Crc(head.AsSpan(4), data));
        output.Write(crc);
    }

    /// <summary>
    /// Runs over both spans as if they were one, so they need not be copied together.
    /// </summary>
    static uint Crc(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in type) c = Step(c, b);
        foreach (byte b in data) c = Step(c, b);
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Feeds in one byte, lowest bit first, which is why the polynomial is in its reflected form
    /// and the shifts go right.
    /// </summary>
    static uint Step(uint c, byte b)
    {
        c ^= b;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }

    /// <summary>
    /// PNG stores its integers highest byte first: 256 becomes 0, 0, 1, 0.
    /// </summary>
    static void BigEndian(byte[] buffer, int at, int value)
    {
        buffer[at] = (byte)(value >> 24);
        buffer[at + 1] = (byte)(value >> 16);
        buffer[at + 2] = (byte)(value >> 8);
        buffer[at + 3] = (byte)value;
    }
}

using System.Buffers.Binary;

namespace Beatrail.UI;

/// <summary>
/// What the UI needs from a TrueType/OpenType file without rasterising it: which code points it covers, their
/// advances and the vertical metrics, all in font units. Reads one face of a collection (.ttc) and can write that
/// face out as a plain font file, since the rasteriser only opens single fonts.
/// </summary>
internal sealed partial class FontFile
{
    readonly byte[] data;
    readonly int faceOffset;
    readonly Dictionary<uint, (int Offset, int Length)> tables = [];
    readonly int[] advances;
    CmapSegment[] segments = [];
    (uint Start, uint End, uint Glyph)[] groups = [];

    FontFile(string path, byte[] data, int faceIndex)
    {
        Path = path;
        this.data = data;
        faceOffset = FaceOffset(data, faceIndex);
        ReadTableDirectory();
        var head = Table("head");
        UnitsPerEm = U16(head.Offset + 18);
        var hhea = Table("hhea");
        Ascender = S16(hhea.Offset + 4);
        Descender = S16(hhea.Offset + 6);
        LineGap = S16(hhea.Offset + 8);
        var metricsCount = U16(hhea.Offset + 34);
        var hmtx = Table("hmtx");
        advances = new int[metricsCount];
        for (var i = 0; i < metricsCount; i++) advances[i] = U16(hmtx.Offset + i * 4);
        ReadCmap();
        if (UnitsPerEm == 0 || metricsCount == 0) throw new InvalidDataException($"{path}: not a usable font (no units per em or advances)");
    }

    public string Path { get; }

    public int UnitsPerEm { get; }

    public int Ascender { get; }

    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>Opens one face; <paramref name="faceIndex"/> counts the faces of a collection.</summary>
    public static FontFile Open(string path, int faceIndex = 0) => new(path, File.ReadAllBytes(path), faceIndex);

    public bool Covers(int codePoint) => GlyphIndex(codePoint) > 0;

    /// <summary>The advance of a code point in font units; 0 when the face lacks it.</summary>
    public int Advance(int codePoint)
    {
        var g = GlyphIndex(codePoint);
        if (g <= 0) return 0;
        return advances[Math.Min(g, advances.Length - 1)];
    }

    public int GlyphIndex(int codePoint)
    {
        if (codePoint < 0) return 0;
        if (groups.Length > 0)
        {
            int lo = 0, hi = groups.Length - 1;
            var cp = (uint)codePoint;
            while (lo <= hi)
            {
                var mid = (lo + hi) >> 1;
                var g = groups[mid];
                if (cp < g.Start) hi = mid - 1;
                else if (cp > g.End) lo = mid + 1;
                else return (int)(g.Glyph + cp - g.Start);
            }
            return 0;
        }
        return codePoint > 0xFFFF ? 0 : Format4Glyph(codePoint);
    }

    /// <summary>The face as a single-font file the rasteriser can read (the file's own bytes when it is one).</summary>
    public byte[] SingleFontBytes()
    {
        if (faceOffset == 0) return data;
        var count = tables.Count;
        var headerSize = 12 + 16 * count;
        var total = headerSize;
        foreach (var (_, t) in tables) total += (t.Length + 3) & ~3;
        var result = new byte[total];
        // Offset table: the face's own version and search fields, then records pointing at copied tables.
        Buffer.BlockCopy(data, faceOffset, result, 0, 12);
        var write = headerSize;
        for (var i = 0; i < count; i++)
        {
            var rec = faceOffset + 12 + 16 * i;
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 8));
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 12));
            Buffer.BlockCopy(data, rec, result, 12 + 16 * i, 8);
            BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(12 + 16 * i + 8), (uint)write);
            BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(12 + 16 * i + 12), (uint)length);
            Buffer.BlockCopy(data, offset, result, write, length);
            write += (length + 3) & ~3;
        }
        return result;
    }

    /// <summary>Whether the outlines are CFF (an .otf for the rasteriser) rather than TrueType.</summary>
    public bool IsCff => tables.ContainsKey(Tag("CFF "));

    static int FaceOffset(byte[] data, int faceIndex)
    {
        if (data.Length < 12) throw new InvalidDataException("font file too short");
        if (BinaryPrimitives.ReadUInt32BigEndian(data) != Tag("ttcf")) return 0;
        var count = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8));
        if ((uint)faceIndex >= (uint)count) throw new InvalidDataException($"collection has {count} faces, not {faceIndex + 1}");
        return (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12 + 4 * faceIndex));
    }

    void ReadTableDirectory()
    {
        var count = U16(faceOffset + 4);
        for (var i = 0; i < count; i++)
        {
            var rec = faceOffset + 12 + 16 * i;
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 8));
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 12));
            if (offset < 0 || length < 0 || offset + length > data.Length) throw new InvalidDataException($"{Path}: table {i} lies outside the file");
            tables[BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec))] = (offset, length);
        }
    }

    (int Offset, int Length) Table(string tag) =>
        tables.TryGetValue(Tag(tag), out var t) ? t : throw new InvalidDataException($"{Path}: no '{tag}' table");

    static uint Tag(string s) => (uint)(s[0] << 24 | s[1] << 16 | s[2] << 8 | s[3]);

    int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));

    int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at));

    uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
}

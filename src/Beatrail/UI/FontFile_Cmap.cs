/*
 * Reads the font's character map into one of two lookup tables, which GlyphIndex later searches. A
 * format 12 map fills groups and a format 4 map fills segments; GlyphIndex turns to Format4Glyph
 * only when groups is empty. Both searches work by halving, so they rely on the file listing its
 * ranges in ascending order, which is not checked on reading.
 */
namespace Beatrail.UI;

/// <summary>One segment of a format 4 character map.</summary>
internal readonly record struct CmapSegment(int Start, int End, int Delta, int RangeOffsetAt, int RangeOffset);

internal sealed partial class FontFile
{
    void ReadCmap()
    {
        var cmap = Table("cmap");
        var count = U16(cmap.Offset + 2);
        int best4 = -1, best12 = -1;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap.Offset + 4 + 8 * i;
            var platform = U16(rec);
            var encoding = U16(rec + 2);
            var sub = cmap.Offset + (int)U32(rec + 4);
            var format = U16(sub);
            // Platform 0 is Unicode in any encoding; on platform 3 (Windows), 1 covers the 16-bit
            // range and 10 all of Unicode.
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            if (format == 12 && best12 < 0) best12 = sub;
            if (format == 4 && best4 < 0) best4 = sub;
        }
        // Format 12 is preferred because format 4 cannot hold code points above 0xFFFF.
        if (best12 >= 0) ReadFormat12(best12);
        else if (best4 >= 0) ReadFormat4(best4);
        else throw new InvalidDataException($"{Path}: no Unicode character map");
    }

    void ReadFormat12(int at)
    {
        var n = (int)U32(at + 12);
        groups = new (uint, uint, uint)[n];
        for (var i = 0; i < n; i++)
        {
            var g = at + 16 + 12 * i;
            groups[i] = (U32(g), U32(g + 4), U32(g + 8));
        }
    }

    void ReadFormat4(int at)
    {
        // The file stores twice the number of segments.
        var segCount = U16(at + 6) / 2;
        var ends = at + 14;
        // The extra 2 skips a padding word between the end and start codes.
        var starts = ends + segCount * 2 + 2;
        var deltas = starts + segCount * 2;
        var ranges = deltas + segCount * 2;
        segments = new CmapSegment[segCount];
        for (var i = 0; i < segCount; i++)
            segments[i] = new CmapSegment(U16(starts + 2 * i), U16(ends + 2 * i), S16(deltas + 2 * i), ranges + 2 * i, U16(ranges + 2 * i));
    }

    int Format4Glyph(int cp)
    {
        int lo = 0, hi = segments.Length - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var s = segments[mid];
            if (cp > s.End) lo = mid + 1;
            else if (cp < s.Start) hi = mid - 1;
            else
            {
                // The mask makes the sum wrap at 65536: code 65 with delta -29 gives glyph 36, and
                // code 5 with delta -10 gives 65531.
                if (s.RangeOffset == 0) return (cp + s.Delta) & 0xFFFF;
                // The offset is counted from the range-offset entry itself, as the format defines it.
                var at = s.RangeOffsetAt + s.RangeOffset + 2 * (cp - s.Start);
                // A glyph entry past the end of the file counts as a missing character.
                if (at + 2 > data.Length) return 0;
                var g = U16(at);
                // A stored 0 means no glyph and must stay 0, so delta is not added to it.
                return g == 0 ? 0 : (g + s.Delta) & 0xFFFF;
            }
        }
        return 0;
    }
}

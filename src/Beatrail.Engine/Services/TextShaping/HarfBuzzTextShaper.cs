using System.Text;
using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace Beatrail.Engine.Services;

/// <summary>
/// Shapes right-to-left runs with HarfBuzz and maps the chosen glyphs back to the font's
/// presentation-form code points, so a renderer that draws code points left to right shows
/// joined Arabic. Left-to-right runs inside (Latin words, numbers) are kept as written.
/// </summary>
public sealed class HarfBuzzTextShaper : ITextShaper, IDisposable
{
    // Optional substitutions make glyphs that no code point names; the required joining forms
    // and the lam-alef ligature all have presentation forms, so only those are kept on.
    private static readonly Feature[] Features =
        [.. new[] { "calt", "liga", "clig", "dlig", "mset", "salt", "swsh" }.Select(t => new Feature(Tag.Parse(t), 0))];

    private readonly Blob blob;
    private readonly Face face;
    private readonly HbFont font;
    private readonly PresentationForms forms;

    public HarfBuzzTextShaper(byte[] fontData)
    {
        ArgumentNullException.ThrowIfNull(fontData);
        blob = UnmanagedBlob(fontData);
        face = new Face(blob, 0);
        if (face.GlyphCount == 0)
            throw new ArgumentException("the font data holds no glyphs", nameof(fontData));
        font = new HbFont(face);
        font.SetFunctionsOpenType();
        forms = new PresentationForms(font);
    }

    public static HarfBuzzTextShaper FromFile(string path) => new(File.ReadAllBytes(path));

    // HarfBuzz keeps reading the font after the blob is made, so it gets memory the collector never moves;
    // a managed array pinned only while the blob is created is read after it has moved.
    private static Blob UnmanagedBlob(byte[] data)
    {
        var memory = System.Runtime.InteropServices.Marshal.AllocHGlobal(data.Length);
        System.Runtime.InteropServices.Marshal.Copy(data, 0, memory, data.Length);
        return new Blob(memory, data.Length, MemoryMode.ReadOnly, () => System.Runtime.InteropServices.Marshal.FreeHGlobal(memory));
    }

    public int UnitsPerEm => face.UnitsPerEm;

    /// <summary>True when the font draws this code point (the renderer can pick it for a run).</summary>
    public bool HasGlyph(int codePoint) => font.TryGetNominalGlyph(codePoint, out _);

    public string ToVisual(string logical) =>
        BidiRuns.HasRightToLeft(logical) ? Shape(logical).Visual : logical;

    public ShapedText Shape(string logical)
    {
        ArgumentNullException.ThrowIfNull(logical);
        var lines = new List<ShapedLine>();
        var offset = 0;
        foreach (var line in logical.Split('\n'))
        {
            lines.Add(ShapeLine(line, offset));
            offset += line.Length + 1;
        }
        return new ShapedText(lines, face.UnitsPerEm);
    }

    private ShapedLine ShapeLine(string line, int offset)
    {
        if (!BidiRuns.HasRightToLeft(line))
            return new ShapedLine(line.Length == 0 ? [] : [ShapeRun(line, 0, line.Length, rightToLeft: false, offset)]);
        var runs = BidiRuns.Split(line);
        var shaped = new List<ShapedRun>(runs.Count);
        for (var i = runs.Count - 1; i >= 0; i--)
            shaped.Add(ShapeRun(line, runs[i].Start, runs[i].Length, runs[i].RightToLeft, offset));
        return new ShapedLine(shaped);
    }

    private ShapedRun ShapeRun(string line, int start, int length, bool rightToLeft, int offset)
    {
        using var buffer = new HbBuffer();
        buffer.AddUtf16(line, start, length);
        buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        buffer.Script = rightToLeft ? Script.Arabic : Script.Common;
        buffer.Language = new Language("ar");
        buffer.ClusterLevel = ClusterLevel.MonotoneCharacters;
        font.Shape(buffer, Features);

        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        var glyphs = new ShapedGlyph[infos.Length];
        for (var i = 0; i < infos.Length; i++)
            glyphs[i] = new ShapedGlyph(infos[i].Codepoint, (int)infos[i].Cluster + offset, positions[i].XAdvance, positions[i].XOffset, positions[i].YOffset);

        var text = rightToLeft ? VisualText(line, start, length, infos) : line.Substring(start, length);
        return new ShapedRun(text, rightToLeft, glyphs);
    }

    // HarfBuzz gives a right-to-left run's glyphs in visual order with clusters as indexes into the line.
    private string VisualText(string line, int start, int length, ReadOnlySpan<GlyphInfo> infos)
    {
        var sb = new StringBuilder(length);
        var end = start + length;
        for (var i = 0; i < infos.Length; i++)
        {
            var cluster = (int)infos[i].Cluster;
            if (forms.TryGetCodePoint(infos[i].Codepoint, out var cp))
            {
                sb.Append(char.ConvertFromUtf32(cp));
                continue;
            }
            // A glyph no code point names: show the cluster's own characters, once per cluster.
            if (i > 0 && (int)infos[i - 1].Cluster == cluster) continue;
            var clusterEnd = end;
            foreach (var other in infos)
                if ((int)other.Cluster > cluster && (int)other.Cluster < clusterEnd) clusterEnd = (int)other.Cluster;
            for (var k = clusterEnd - 1; k >= cluster; k--)
                sb.Append(PresentationForms.Mirror(line[k]));
        }
        return sb.ToString();
    }

    public void Dispose()
    {
        font.Dispose();
        face.Dispose();
        blob.Dispose();
    }
}

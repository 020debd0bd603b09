using Beatrail.Engine;
using Beatrail.Engine.UI;

namespace Beatrail.UI;

/// <summary>
/// The UI's fonts: every face found, which face draws which character (Latin and Cyrillic from the general
/// face, Arabic from the Arabic face, CJK from the CJK face, then any face that has it), and the metrics text is
/// laid out with, read from the font files themselves.
/// </summary>
internal sealed partial class FontLibrary : IFontMetrics, IDisposable
{
    /// <summary>Font files used when the content folder ships none (a development machine with Noto installed).</summary>
    static readonly (string Path, int Face)[] SystemFallback =
    [
        ("/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", 0),
        ("/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf", 0),
        ("/usr/share/fonts/truetype/noto/NotoSansArabic-Regular.ttf", 0),
        ("/usr/share/fonts/truetype/noto/NotoSansArabic-Bold.ttf", 0),
        ("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", 0),
        ("/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc", 0),
    ];

    static readonly string[] FontExtensions = [".ttf", ".otf", ".ttc"];

    readonly List<FontFace> faces;
    readonly Dictionary<long, int> resolved = [];
    readonly FontFace? lineFace;

    FontLibrary(List<FontFace> faces)
    {
        this.faces = faces;
        lineFace = faces.FirstOrDefault(f => f.Script == FaceScript.General && f.Style == FontStyle.Normal)
            ?? faces.FirstOrDefault(f => f.Script == FaceScript.General) ?? faces.FirstOrDefault();
    }

    public IReadOnlyList<FontFace> Faces => faces;

    /// <summary>
    /// Finds the faces in <paramref name="fontFolder"/> (falling back to the system's Noto fonts when it has none)
    /// and assigns them the code points of <paramref name="codePoints"/>. Atlases are made by <see cref="LoadAtlases"/>.
    /// </summary>
    public static FontLibrary Open(string? fontFolder, IEnumerable<int> codePoints)
    {
        var sources = new List<(string Path, int Face)>();
        if (fontFolder is not null && Directory.Exists(fontFolder))
        {
            sources.AddRange(Directory.EnumerateFiles(fontFolder)
                .Where(p => FontExtensions.Contains(Path.GetExtension(p).ToLowerInvariant()))
                .Order(StringComparer.Ordinal).Select(p => (p, 0)));
        }
        if (sources.Count == 0)
        {
            Log.Warning($"Fonts: no font files in {fontFolder ?? "(no content folder)"}; using the system's Noto fonts");
            sources.AddRange(SystemFallback.Where(s => File.Exists(s.Path)));
        }
        var faces = new List<FontFace>();
        foreach (var (path, index) in sources)
        {
            try
            {
                var (script, style) = FontFace.Classify(Path.GetFileName(path));
                faces.Add(new FontFace(FontFile.Open(path, index), Path.GetFileNameWithoutExtension(path), script, style));
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentOutOfRangeException)
            {
                Log.Error($"Fonts: cannot read {path}: {e.Message}");
            }
        }
        if (faces.Count == 0) Log.Error("Fonts: no usable font; texts will not be drawn");
        var lib = new FontLibrary(faces);
        foreach (var cp in codePoints) lib.Want(cp);
        return lib;
    }

    /// <summary>The face that draws <paramref name="codePoint"/> in a style, or null when no face has it.</summary>
    public FontFace? Resolve(FontStyle style, int codePoint)
    {
        var key = (long)codePoint | (long)style << 32;
        if (!resolved.TryGetValue(key, out var index))
        {
            index = Choose(style, codePoint);
            resolved[key] = index;
        }
        return index >= 0 ? faces[index] : null;
    }

    int Choose(FontStyle style, int cp)
    {
        var script = TextScripts.IsArabic(cp) ? FaceScript.Arabic : TextScripts.IsWide(cp) ? FaceScript.Cjk : FaceScript.General;
        // Own style and script first, then own style, then the other style in the same order.
        for (var pass = 0; pass < 4; pass++)
        {
            for (var i = 0; i < faces.Count; i++)
            {
                var f = faces[i];
                var styleOk = pass < 2 ? f.Style == style : f.Style != style;
                var scriptOk = pass % 2 == 1 || f.Script == script;
                if (styleOk && scriptOk && f.File.Covers(cp)) return i;
            }
        }
        return -1;
    }

    /// <summary>Marks a code point to be drawn; true when a face has it but its atlas does not yet.</summary>
    public bool Want(int codePoint)
    {
        if (codePoint < 0x20 || TextScripts.IsSpace(codePoint)) return false;
        var added = false;
        foreach (var style in Styles)
        {
            var f = Resolve(style, codePoint);
            if (f is not null && f.Wanted.Add(codePoint)) added = true;
        }
        return added;
    }

    static readonly FontStyle[] Styles = [FontStyle.Normal, FontStyle.Bold];

    public float Advance(string family, FontStyle style, int codePoint)
    {
        var f = Resolve(style, codePoint);
        if (f is not null)
        {
            if (!f.Glyphs.ContainsKey(codePoint) && !TextScripts.IsSpace(codePoint)) NoteMissing(codePoint);
            return f.Advance(codePoint);
        }
        if (codePoint == 0x3000) return 1f;
        var fallback = Resolve(style, '?');
        return fallback?.Advance('?') ?? 0.5f;
    }

    public FontLineMetrics Line(string family, FontStyle style)
    {
        if (lineFace is null) return ApproximateFontMetrics.Instance.Line(family, style);
        var file = lineFace.File;
        float upm = file.UnitsPerEm;
        return new FontLineMetrics(file.Ascender / upm, -file.Descender / upm, (file.Ascender - file.Descender + file.LineGap) / upm);
    }
}

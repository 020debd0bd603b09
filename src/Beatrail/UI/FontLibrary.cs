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

    /// <summary>
    /// Font families that ask for a regional form of the shared CJK characters: a text whose
    /// <see cref="Text.Font"/> is "ja" draws its kanji from the Japanese face, "zh" from the Chinese one.
    /// Every other family uses the faces in file order.
    /// </summary>
    static readonly Dictionary<string, string> RegionalFamilies = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ja"] = "JP",
        ["jp"] = "JP",
        ["ko"] = "KR",
        ["kr"] = "KR",
        ["zh"] = "SC",
        ["sc"] = "SC",
        ["tc"] = "TC",
    };

    readonly List<FontFace> faces;
    readonly Dictionary<long, int> resolved = [];
    readonly List<string> regionTags = [""];
    readonly FontFace? lineFace;
    bool lastResortOpened;
    bool startingUp;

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
        var lastResort = true;
        if (sources.Count == 0)
        {
            Log.Warning($"Fonts: no font files in {fontFolder ?? "(no content folder)"}; using the system's Noto fonts");
            sources.AddRange(SystemFallback.Where(s => File.Exists(s.Path)));
            lastResort = false;
        }
        var faces = OpenFaces(sources);
        if (faces.Count == 0) Log.Error("Fonts: no usable font; texts will not be drawn");
        var lib = new FontLibrary(faces) { lastResortOpened = !lastResort, startingUp = true };
        // The tables also hold texts the UI never draws (the reminders' emoji); only a text on screen opens the
        // system's fonts.
        foreach (var cp in codePoints) lib.Want(cp);
        lib.startingUp = false;
        return lib;
    }

    static List<FontFace> OpenFaces(IEnumerable<(string Path, int Face)> sources)
    {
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
        return faces;
    }

    /// <summary>
    /// The system's regular Noto faces, opened the first time a text shows a character none of the shipped faces
    /// has (a name typed by the player), so it is drawn rather than left out.
    /// </summary>
    void OpenLastResort()
    {
        lastResortOpened = true;
        var found = OpenFaces(SystemFallback.Where(s => File.Exists(s.Path) && FontFace.Classify(s.Path).Style == FontStyle.Normal));
        if (found.Count == 0) return;
        Log.Info($"Fonts: the shipped fonts lack a character shown; drawing such characters from {string.Join(", ", found.Select(f => f.Name))}");
        faces.AddRange(found);
        resolved.Clear();
    }

    /// <summary>The face that draws <paramref name="codePoint"/> in a style, or null when no face has it.</summary>
    public FontFace? Resolve(FontStyle style, int codePoint) => Resolve(Text.DefaultFont, style, codePoint);

    public FontFace? Resolve(string family, FontStyle style, int codePoint)
    {
        var region = RegionOf(family);
        var key = (long)codePoint | (long)style << 32 | (long)region << 40;
        if (!resolved.TryGetValue(key, out var index))
        {
            index = Choose(style, codePoint, regionTags[region]);
            if (index < 0 && !lastResortOpened && codePoint >= 0x20 && !TextScripts.IsSpace(codePoint))
            {
                if (startingUp) return null;
                OpenLastResort();
                index = Choose(style, codePoint, regionTags[region]);
            }
            resolved[key] = index;
        }
        return index >= 0 ? faces[index] : null;
    }

    int RegionOf(string family)
    {
        if (!RegionalFamilies.TryGetValue(family, out var tag)) return 0;
        var i = regionTags.IndexOf(tag);
        if (i >= 0) return i;
        regionTags.Add(tag);
        return regionTags.Count - 1;
    }

    int Choose(FontStyle style, int cp, string region)
    {
        var script = TextScripts.IsArabic(cp) ? FaceScript.Arabic : TextScripts.IsWide(cp) ? FaceScript.Cjk : FaceScript.General;
        if (region.Length > 0 && script == FaceScript.Cjk)
        {
            foreach (var sameStyle in new[] { true, false })
                for (var i = 0; i < faces.Count; i++)
                    if (faces[i].Script == FaceScript.Cjk && (faces[i].Style == style) == sameStyle && faces[i].Words.Contains(region) && faces[i].File.Covers(cp)) return i;
        }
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
    public bool Want(int codePoint, string family = Text.DefaultFont)
    {
        if (codePoint < 0x20 || TextScripts.IsSpace(codePoint)) return false;
        var added = false;
        foreach (var style in Styles)
        {
            var f = Resolve(family, style, codePoint);
            if (f is not null && f.Wanted.Add(codePoint)) added = true;
        }
        return added;
    }

    static readonly FontStyle[] Styles = [FontStyle.Normal, FontStyle.Bold];

    public float Advance(string family, FontStyle style, int codePoint)
    {
        var f = Resolve(family, style, codePoint);
        if (f is not null)
        {
            if (!f.Glyphs.ContainsKey(codePoint) && !TextScripts.IsSpace(codePoint) && !f.Failed.Contains(codePoint)) NoteMissing(family, codePoint);
            return f.Advance(codePoint);
        }
        if (codePoint == 0x3000) return 1f;
        var fallback = Resolve(family, style, '?');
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

using System.Diagnostics;
using Beatrail.Engine;
using Raylib_cs;

namespace Beatrail.UI;

internal sealed partial class FontLibrary
{
    /// <summary>Atlas pixels per em: glyphs are drawn from atlases this size, crisp when shown smaller or larger.</summary>
    public const int AtlasEmPixels = 48;

    /// <summary>Free pixels around each glyph in the atlas, so bilinear sampling never reaches a neighbour.</summary>
    const int AtlasPadding = 2;

    /// <summary>Glyphs rasterised per task: distance fields are slow, so a face's glyphs are spread over the cores.</summary>
    const int GlyphsPerTask = 24;

    readonly HashSet<int> missing = [];

    /// <summary>Makes the atlas of every face that has characters to draw; needs the window's graphics context.</summary>
    public void LoadAtlases()
    {
        var sw = Stopwatch.StartNew();
        Build(faces.Where(f => f.Wanted.Count > 0).ToList());
        Log.Info($"Fonts: {string.Join(", ", faces.Where(f => f.HasAtlas).Select(f => $"{f.Name} {f.Glyphs.Count} glyphs {f.Atlas.Width}x{f.Atlas.Height}{(f.DistanceField ? " sdf" : "")}"))} in {sw.ElapsedMilliseconds} ms");
    }

    /// <summary>Adds characters met in texts since the last frame to the atlases that lack them.</summary>
    public void LoadMissing()
    {
        if (missing.Count == 0) return;
        var grow = new HashSet<FontFace>();
        foreach (var cp in missing)
            foreach (var style in Styles)
                if (Resolve(style, cp) is { } f && !f.Glyphs.ContainsKey(cp)) grow.Add(f);
        foreach (var cp in missing) Want(cp);
        missing.Clear();
        if (grow.Count == 0) return;
        var sw = Stopwatch.StartNew();
        Build([.. grow]);
        Log.Info($"Fonts: {string.Join(", ", grow.Select(f => f.Name))} gained characters shown at run time ({sw.ElapsedMilliseconds} ms)");
    }

    void NoteMissing(int codePoint) => missing.Add(codePoint);

    /// <summary>One face's atlas in the making: its glyphs rasterised in chunks on worker threads.</summary>
    sealed class AtlasJob(FontFace face, byte[] bytes, int[] codePoints, int pixelHeight)
    {
        public FontFace Face { get; } = face;
        public byte[] Bytes { get; } = bytes;
        public int[] CodePoints { get; } = codePoints;
        public int PixelHeight { get; } = pixelHeight;
        public nint[] Chunks { get; } = new nint[(codePoints.Length + GlyphsPerTask - 1) / GlyphsPerTask];
    }

    void Build(List<FontFace> targets)
    {
        var jobs = targets.Select(Prepare).ToList();
        var work = jobs.SelectMany(j => Enumerable.Range(0, j.Chunks.Length).Select(c => (Job: j, Chunk: c))).ToList();
        Parallel.ForEach(work, w => Rasterise(w.Job, w.Chunk));
        foreach (var job in jobs) Upload(job);
    }

    static AtlasJob Prepare(FontFace f)
    {
        var file = f.File;
        // The rasteriser's size is the ascender-to-descender height; pick it so an em is AtlasEmPixels.
        var pixelHeight = (int)MathF.Round(AtlasEmPixels * (file.Ascender - file.Descender) / (float)file.UnitsPerEm);
        f.EmPixels = pixelHeight * file.UnitsPerEm / (float)(file.Ascender - file.Descender);
        // The distance-field rasteriser knows only quadratic outlines; CFF faces (cubic) get smoothed bitmaps.
        f.DistanceField = !file.IsCff;
        return new AtlasJob(f, file.SingleFontBytes(), [.. f.Wanted], pixelHeight);
    }

    static unsafe void Rasterise(AtlasJob job, int chunk)
    {
        var start = chunk * GlyphsPerTask;
        var count = Math.Min(GlyphsPerTask, job.CodePoints.Length - start);
        fixed (byte* data = job.Bytes)
        fixed (int* codes = &job.CodePoints[start])
            job.Chunks[chunk] = (nint)Raylib.LoadFontData(data, job.Bytes.Length, job.PixelHeight, codes, count, job.Face.DistanceField ? FontType.Sdf : FontType.Default);
    }

    static unsafe void Upload(AtlasJob job)
    {
        var f = job.Face;
        UnloadAtlas(f);
        var all = new GlyphInfo[job.CodePoints.Length];
        var ok = true;
        for (var c = 0; c < job.Chunks.Length; c++)
        {
            var src = (GlyphInfo*)job.Chunks[c];
            var n = Math.Min(GlyphsPerTask, all.Length - c * GlyphsPerTask);
            if (src is null)
            {
                ok = false;
                continue;
            }
            for (var i = 0; i < n; i++) all[c * GlyphsPerTask + i] = src[i];
        }
        if (ok)
        {
            var file = f.File;
            var ascentPixels = (int)(file.Ascender * (job.PixelHeight / (float)(file.Ascender - file.Descender)));
            Rectangle* recs = null;
            Raylib_cs.Image atlas;
            fixed (GlyphInfo* glyphs = all) atlas = Raylib.GenImageFontAtlas(glyphs, &recs, all.Length, job.PixelHeight, AtlasPadding, 1);
            f.Atlas = Raylib.LoadTextureFromImage(atlas);
            if (f.DistanceField)
            {
                Raylib.SetTextureFilter(f.Atlas, TextureFilter.Bilinear);
            }
            else
            {
                // Bitmaps shown smaller than the atlas need mipmaps to stay smooth.
                var tex = f.Atlas;
                Raylib.GenTextureMipmaps(ref tex);
                f.Atlas = tex;
                Raylib.SetTextureFilter(f.Atlas, TextureFilter.Trilinear);
            }
            Raylib.SetTextureWrap(f.Atlas, TextureWrap.Clamp);
            for (var i = 0; i < all.Length; i++)
            {
                var g = all[i];
                if (g.Image.Width <= 0 || g.Image.Height <= 0) continue;
                // Offsets come from the top of the line (the ascender); keep them from the baseline instead.
                f.Glyphs[g.Value] = new AtlasGlyph(recs[i], g.OffsetX, g.OffsetY - ascentPixels);
            }
            Raylib.UnloadImage(atlas);
            Raylib.MemFree(recs);
        }
        else
        {
            Log.Error($"Fonts: {f.Name} could not be rasterised");
        }
        for (var c = 0; c < job.Chunks.Length; c++)
        {
            if (job.Chunks[c] == 0) continue;
            Raylib.UnloadFontData((GlyphInfo*)job.Chunks[c], Math.Min(GlyphsPerTask, all.Length - c * GlyphsPerTask));
            job.Chunks[c] = 0;
        }
    }

    static void UnloadAtlas(FontFace f)
    {
        if (f.HasAtlas) Raylib.UnloadTexture(f.Atlas);
        f.Atlas = default;
        f.Glyphs.Clear();
    }

    public void Dispose()
    {
        foreach (var f in faces) UnloadAtlas(f);
    }
}

using System.Diagnostics;
using Beatrail.Engine;
using Beatrail.Rendering;
using Raylib_cs;

namespace Beatrail.UI;

internal sealed partial class FontLibrary
{
    /// <summary>Atlas pixels per em: glyphs are drawn from atlases this size, crisp when shown smaller or larger.</summary>
    public const int AtlasEmPixels = 48;

    /// <summary>Free pixels around each glyph in the atlas, so bilinear sampling never reaches a neighbour.</summary>
    public const int AtlasPadding = 2;

    /// <summary>Glyphs rasterised per task: distance fields are slow, so a face's glyphs are spread over the cores.</summary>
    const int GlyphsPerTask = 16;

    readonly HashSet<(string Family, int CodePoint)> missing = [];
    readonly List<ReadyPage> prepared = [];
    readonly Dictionary<FontFace, string> deferredPages = [];
    string preparedNote = "";
    FontAtlasCache? cache;

    /// <summary>
    /// Makes the first atlas page of every face that has characters to draw; needs the window's graphics context.
    /// With a cache folder, pages made before for the same font and characters are read back instead.
    /// </summary>
    public void LoadAtlases(string? cacheFolder)
    {
        PrepareAtlases(cacheFolder);
        UploadAtlases();
    }

    /// <summary>
    /// Everything of <see cref="LoadAtlases"/> but the upload: reads cached pages or rasterises them, and builds their
    /// mipmaps. Needs no graphics context, so the host runs it on a worker while the window opens.
    /// </summary>
    public void PrepareAtlases(string? cacheFolder)
    {
        var sw = Stopwatch.StartNew();
        cache = cacheFolder is null ? null : new FontAtlasCache(cacheFolder);
        var jobs = faces.Where(f => f.Wanted.Count > 0).Select(f => Prepare(f, [.. f.Wanted])).ToList();
        var cached = 0;
        var deferred = 0;
        foreach (var job in jobs)
        {
            job.CacheKey = cache?.KeyOf(job);
            // Most sessions never show Arabic or CJK: their (large) cached pages are read the first time a text
            // needs one of their characters.
            if (job.CacheKey is not null && job.Face.Script != FaceScript.General && cache!.Has(job.CacheKey))
            {
                deferredPages[job.Face] = job.CacheKey;
                job.Done = true;
                deferred++;
                continue;
            }
            if (job.CacheKey is not null && cache!.TryLoad(job.CacheKey, job.Face, out var page))
            {
                prepared.Add(ReadyPage.Of(job.Face, page));
                job.Done = true;
                cached++;
            }
        }
        Rasterise(jobs.Where(j => !j.Done).ToList());
        cache?.Prune(jobs.Select(j => j.CacheKey).OfType<string>());
        preparedNote = $"{cached} of {jobs.Count} pages from the cache, {deferred} left there until shown, prepared in {sw.ElapsedMilliseconds} ms";
    }

    /// <summary>Sends the pages made by <see cref="PrepareAtlases"/> to the graphics card (main thread, with the window open).</summary>
    public void UploadAtlases()
    {
        var sw = Stopwatch.StartNew();
        UploadPrepared();
        Log.Info($"Fonts: {string.Join(", ", faces.Where(f => f.HasAtlas).Select(f => $"{f.Name} {f.Glyphs.Count}{(f.DistanceField ? " sdf" : "")}"))}; {preparedNote}, uploaded in {sw.ElapsedMilliseconds} ms");
    }

    void UploadPrepared()
    {
        foreach (var page in prepared) AddPage(page);
        prepared.Clear();
    }

    /// <summary>Puts characters met in texts since the last frame on new atlas pages of the faces that lack them.</summary>
    public void LoadMissing()
    {
        if (missing.Count == 0) return;
        foreach (var (family, cp) in missing)
        {
            Want(cp, family);
            foreach (var style in Styles)
                if (Resolve(family, style, cp) is { } face && deferredPages.Count > 0) LoadDeferred(face);
        }
        missing.Clear();
        var jobs = new List<AtlasJob>();
        foreach (var f in faces)
        {
            if (!f.HasAtlas && f.Wanted.Count == 0) continue;
            var fresh = f.Wanted.Where(cp => !f.Glyphs.ContainsKey(cp) && !f.Failed.Contains(cp)).ToArray();
            if (fresh.Length > 0) jobs.Add(Prepare(f, fresh));
        }
        if (jobs.Count == 0) return;
        var sw = Stopwatch.StartNew();
        Rasterise(jobs);
        UploadPrepared();
        Log.Info($"Fonts: {string.Join(", ", jobs.Select(j => $"{j.Face.Name} +{j.CodePoints.Length}"))} characters shown at run time ({sw.ElapsedMilliseconds} ms)");
    }

    /// <summary>Reads a face's page left in the cache at start-up; if it is gone, the glyphs are rasterised as missing ones.</summary>
    void LoadDeferred(FontFace face)
    {
        if (!deferredPages.Remove(face, out var key)) return;
        var sw = Stopwatch.StartNew();
        if (cache is null || !cache.TryLoad(key, face, out var page)) return;
        AddPage(ReadyPage.Of(face, page));
        Log.Info($"Fonts: {face.Name} {page.Glyphs.Count} read from the cache when first shown ({sw.ElapsedMilliseconds} ms)");
    }

    void NoteMissing(string family, int codePoint) => missing.Add((family, codePoint));

    /// <summary>One atlas page in the making: its glyphs rasterised in chunks on worker threads.</summary>
    internal sealed class AtlasJob(FontFace face, byte[] bytes, int[] codePoints, int pixelHeight)
    {
        public FontFace Face { get; } = face;
        public byte[] Bytes { get; } = bytes;
        public int[] CodePoints { get; } = codePoints;
        public int PixelHeight { get; } = pixelHeight;
        public nint[] Chunks { get; } = new nint[(codePoints.Length + GlyphsPerTask - 1) / GlyphsPerTask];
        public string? CacheKey { get; set; }
        public bool Done { get; set; }
    }

    static AtlasJob Prepare(FontFace f, int[] codePoints)
    {
        var file = f.File;
        // The rasteriser's size is the ascender-to-descender height; pick it so an em is AtlasEmPixels.
        var pixelHeight = (int)MathF.Round(AtlasEmPixels * (file.Ascender - file.Descender) / (float)file.UnitsPerEm);
        f.EmPixels = pixelHeight * file.UnitsPerEm / (float)(file.Ascender - file.Descender);
        // The distance-field rasteriser knows only quadratic outlines; CFF faces (cubic) get smoothed bitmaps.
        f.DistanceField = !file.IsCff;
        return new AtlasJob(f, file.SingleFontBytes(), codePoints, pixelHeight);
    }

    void Rasterise(List<AtlasJob> jobs)
    {
        var work = jobs.SelectMany(j => Enumerable.Range(0, j.Chunks.Length).Select(c => (Job: j, Chunk: c))).ToList();
        Parallel.ForEach(work, w => RasteriseChunk(w.Job, w.Chunk));
        foreach (var job in jobs) Collect(job);
    }

    static unsafe void RasteriseChunk(AtlasJob job, int chunk)
    {
        var start = chunk * GlyphsPerTask;
        var count = Math.Min(GlyphsPerTask, job.CodePoints.Length - start);
        fixed (byte* data = job.Bytes)
        fixed (int* codes = &job.CodePoints[start])
            job.Chunks[chunk] = (nint)Raylib.LoadFontData(data, job.Bytes.Length, job.PixelHeight, codes, count, job.Face.DistanceField ? FontType.Sdf : FontType.Default);
    }

    /// <summary>Lays a job's rasterised glyphs out on a page, ready to upload, and keeps the page in the cache.</summary>
    unsafe void Collect(AtlasJob job)
    {
        var f = job.Face;
        var all = new GlyphInfo[job.CodePoints.Length];
        var ok = true;
        for (var c = 0; c < job.Chunks.Length; c++)
        {
            var src = (GlyphInfo*)job.Chunks[c];
            var n = Math.Min(GlyphsPerTask, all.Length - c * GlyphsPerTask);
            if (src is null) ok = false;
            else for (var i = 0; i < n; i++) all[c * GlyphsPerTask + i] = src[i];
        }
        if (ok)
        {
            var file = f.File;
            var ascentPixels = (int)(file.Ascender * (job.PixelHeight / (float)(file.Ascender - file.Descender)));
            Rectangle* recs = null;
            Raylib_cs.Image atlas;
            fixed (GlyphInfo* glyphs = all) atlas = Raylib.GenImageFontAtlas(glyphs, &recs, all.Length, job.PixelHeight, AtlasPadding, 1);
            var page = new AtlasPage(atlas.Width, atlas.Height, new byte[atlas.Width * atlas.Height * 2], []);
            new ReadOnlySpan<byte>(atlas.Data, page.Pixels.Length).CopyTo(page.Pixels);
            if (f.DistanceField) FieldReach.Widen(page.Pixels, page.Width, page.Height);
            for (var i = 0; i < all.Length; i++)
            {
                var g = all[i];
                // Offsets come from the top of the line (the ascender); keep them from the baseline instead.
                if (g.Image.Width > 0 && g.Image.Height > 0) page.Glyphs.Add((g.Value, recs[i], g.OffsetX, g.OffsetY - ascentPixels));
                else f.Failed.Add(g.Value);
            }
            Raylib.UnloadImage(atlas);
            Raylib.MemFree(recs);
            prepared.Add(ReadyPage.Of(f, page));
            if (job.CacheKey is not null) cache?.Save(job.CacheKey, page);
        }
        else
        {
            Log.Error($"Fonts: {f.Name} could not be rasterised");
            foreach (var cp in job.CodePoints) f.Failed.Add(cp);
        }
        for (var c = 0; c < job.Chunks.Length; c++)
        {
            if (job.Chunks[c] == 0) continue;
            Raylib.UnloadFontData((GlyphInfo*)job.Chunks[c], Math.Min(GlyphsPerTask, all.Length - c * GlyphsPerTask));
            job.Chunks[c] = 0;
        }
    }

    /// <summary>Sends a page to the graphics card and records where its glyphs are.</summary>
    static unsafe void AddPage(ReadyPage ready)
    {
        var (f, page) = (ready.Face, ready.Page);
        Texture2D tex;
        fixed (byte* p = ready.Levels)
            tex = Raylib.LoadTextureFromImage(new Raylib_cs.Image { Data = p, Width = page.Width, Height = page.Height, Mipmaps = ready.LevelCount, Format = PixelFormat.UncompressedGrayAlpha });
        Raylib.SetTextureFilter(tex, f.DistanceField ? TextureFilter.Bilinear : TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        f.Pages.Add(tex);
        foreach (var (cp, rec, left, top) in page.Glyphs) f.Glyphs[cp] = new AtlasGlyph(rec, left, top, f.Pages.Count - 1);
    }

    /// <summary>A page with the pixel levels it is uploaded with.</summary>
    sealed record ReadyPage(FontFace Face, AtlasPage Page, byte[] Levels, int LevelCount)
    {
        public static ReadyPage Of(FontFace f, AtlasPage page)
        {
            // Bitmaps shown smaller than the atlas need mipmaps to stay smooth; distance fields do not.
            var (levels, count) = f.DistanceField ? (page.Pixels, 1) : MipmapChain.Build(page.Pixels, page.Width, page.Height, 2);
            return new ReadyPage(f, page, levels, count);
        }
    }

    public void Dispose()
    {
        foreach (var f in faces)
        {
            foreach (var page in f.Pages) Raylib.UnloadTexture(page);
            f.Pages.Clear();
            f.Glyphs.Clear();
        }
    }
}

/// <summary>An atlas page as bytes: grey-alpha pixels and its glyphs (code point, area, left and top from the pen).</summary>
internal sealed record AtlasPage(int Width, int Height, byte[] Pixels, List<(int CodePoint, Rectangle Source, float Left, float Top)> Glyphs);

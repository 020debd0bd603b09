using Beatrail.Engine.UI;
using Raylib_cs;

namespace Beatrail.UI;

/// <summary>
/// GPU copies of the UI's textures: uploaded on first use, uploaded again when their version changes, released
/// when they have not been drawn for a while.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>Frames a texture may go undrawn before its GPU copy is released.</summary>
    const int EvictAfterFrames = 600;

    sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public int LastUsed;
    }

    readonly Dictionary<IUiTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<IUiTexture> stale = [];
    int frame;

    /// <summary>Resolves textures that have no pixels of their own (render textures); set by the host.</summary>
    public Func<IUiTexture, Texture2D?>? Resolver { get; set; }

    /// <summary>The GL texture to draw <paramref name="texture"/> with; 0 when it cannot be had.</summary>
    public uint Get(IUiTexture texture)
    {
        if (texture.Rgba.IsEmpty) return Resolver?.Invoke(texture)?.Id ?? 0;
        if (!entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Texture = Upload(texture), Version = texture.Version };
            entries[texture] = e;
        }
        else if (e.Version != texture.Version)
        {
            // Uploading again rebuilds the mipmaps with the new pixels.
            Raylib.UnloadTexture(e.Texture);
            e.Texture = Upload(texture);
            e.Version = texture.Version;
        }
        e.LastUsed = frame;
        return e.Texture.Id;
    }

    /// <summary>Ends a frame: releases what has not been drawn for <see cref="EvictAfterFrames"/> frames.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        foreach (var (key, e) in entries)
            if (frame - e.LastUsed > EvictAfterFrames) stale.Add(key);
        foreach (var key in stale)
        {
            Raylib.UnloadTexture(entries[key].Texture);
            entries.Remove(key);
        }
        stale.Clear();
    }

    static unsafe Texture2D Upload(IUiTexture t)
    {
        if (t.Rgba.Length < t.Width * t.Height * 4) throw new InvalidDataException($"texture {t} has {t.Rgba.Length} bytes, needs {t.Width * t.Height * 4}");
        Texture2D tex;
        fixed (byte* p = t.Rgba)
        {
            var image = new Raylib_cs.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        if (t.Filter == Engine.UI.TextureFilter.Point)
        {
            Raylib.SetTextureFilter(tex, Raylib_cs.TextureFilter.Point);
        }
        else
        {
            // Sprites are often drawn much smaller than made (a nine-slice corner, an icon): mipmaps keep them smooth.
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, Raylib_cs.TextureFilter.Trilinear);
        }
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Texture);
        entries.Clear();
    }
}

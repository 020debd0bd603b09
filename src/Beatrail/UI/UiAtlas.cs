using System.Numerics;
using System.Runtime.InteropServices;
using Beatrail.Engine.Rendering;
using Beatrail.Rendering;
using Raylib_cs;
using Texture2D = Beatrail.Engine.Rendering.Texture2D;

namespace Beatrail.UI;

/// <summary>
/// The small code-made pictures of the interface (icons, stars, hearts, glows) copied into one texture, so a run
/// of them is one draw instead of one per picture: each draw has a fixed cost in a software renderer. Pictures
/// sit in cells ringed by their own edge texels and aligned so that the first mipmap levels average exactly the
/// texels the picture's own texture would. A new picture's block is sent when it joins; a picture repainted
/// after joining is drawn from its own texture from then on, as resending the atlas every frame would cost more
/// than it saves.
/// </summary>
sealed unsafe partial class UiAtlas : IDisposable
{
    /// <summary>Side of the atlas in texels: room for 36 pictures of <see cref="MaxSide"/>.</summary>
    internal const int Size = 1024;

    /// <summary>Largest picture side taken in; bigger ones are panels drawn sliced and stretched, one at a time.</summary>
    internal const int MaxSide = 128;

    /// <summary>Repeated edge texels round each picture: level 4 (a sixteenth) still has one of its own.</summary>
    internal const int Gutter = 16;

    /// <summary>Pictures start on multiples of this, so levels up to 4 average the same texel blocks as their own textures.</summary>
    const int Align = 16;

    readonly Dictionary<Texture2D, Cell> cells = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<Texture2D> repainted = new(ReferenceEqualityComparer.Instance);
    /// <summary>Level 0 then each smaller level down to 1x1, as the upload takes them.</summary>
    readonly byte[] pixels = new byte[ChainBytes()];
    int shelfX;
    int shelfY;
    int shelfHeight;

    // Level-0 texels changed since the last upload (x0, y0 inclusive; x1, y1 exclusive); empty when the card's copy is current.
    int dirtyX0 = Size, dirtyY0 = Size, dirtyX1, dirtyY1;

    bool Stale => dirtyX1 > dirtyX0;

    /// <summary>The GL texture, 0 until something was placed.</summary>
    public uint Id { get; private set; }

    /// <summary>True when the card's copy holds every placed picture.</summary>
    public bool IsSent => Id != 0 && !Stale;

    readonly record struct Cell(int X, int Y, int Width, int Height, int Version);

    /// <summary>True for a picture the atlas can stand in for: small, mipmapped, clamped at its edges.</summary>
    internal static bool Fits(Texture texture) =>
        texture is Texture2D { FilterMode: FilterMode.Bilinear, WrapMode: WrapMode.Clamp, Width: > 1 and <= MaxSide, Height: > 1 and <= MaxSide, IsReleased: false };

    /// <summary>
    /// Where <paramref name="texture"/> sits, as the scale and offset taking its texture coordinates into the
    /// atlas's; false when it does not fit or the atlas is full. Call <see cref="Upload"/> before drawing.
    /// </summary>
    public bool TryGet(Texture texture, out Vector4 scaleOffset)
    {
        scaleOffset = default;
        if (!Fits(texture)) return false;
        var t = (Texture2D)texture;
        if (cells.TryGetValue(t, out var cell))
        {
            if (cell.Version != t.Version || cell.Width != t.Width || cell.Height != t.Height)
            {
                cells.Remove(t);
                repainted.Add(t);
                return false;
            }
        }
        else
        {
            if (repainted.Contains(t) || !Place(t.Width, t.Height, out var x, out var y)) return false;
            cell = new Cell(x, y, t.Width, t.Height, t.Version);
            Copy(t, x, y);
            cells[t] = cell;
        }
        scaleOffset = new Vector4((float)t.Width / Size, (float)t.Height / Size, (float)cell.X / Size, (float)cell.Y / Size);
        return true;
    }

    /// <summary>The texel at (<paramref name="x"/>, <paramref name="y"/>) of a level, rows from the bottom as in textures.</summary>
    internal Color32 TexelAt(int x, int y, int level = 0)
    {
        var start = 0;
        for (var l = 0; l < level; l++) start += (Size >> l) * (Size >> l) * 4;
        var at = start + (y * (Size >> level) + x) * 4;
        return new Color32(pixels[at], pixels[at + 1], pixels[at + 2], pixels[at + 3]);
    }

    /// <summary>
    /// Sends the atlas to the graphics card if a picture joined or changed since the last time: the whole chain the
    /// first time, afterwards only the block that changed on each level, so a picture joining mid-run costs a
    /// fraction of a millisecond instead of a resend of every level.
    /// </summary>
    public void Upload()
    {
        if (!Stale) return;
        // Queued triangles still sample the old copy.
        Rlgl.DrawRenderBatchActive();
        if (Id == 0 || !UpdateDirty())
        {
            if (Id != 0) Rlgl.UnloadTexture(Id);
            fixed (byte* px = pixels) Id = Rlgl.LoadTexture(px, Size, Size, PixelFormat.UncompressedR8G8B8A8, MipmapChain.LevelCount(Size, Size));
            GpuResources.ApplySampling(Id, FilterMode.Bilinear, WrapMode.Clamp, mipmaps: true);
        }
        dirtyX0 = dirtyY0 = Size;
        dirtyX1 = dirtyY1 = 0;
    }

    bool UpdateDirty()
    {
        try
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(Id);
            var start = 0;
            var level = 0;
            fixed (byte* px = pixels)
            {
                for (var side = Size; side >= 1; side /= 2, level++)
                {
                    var x0 = dirtyX0 >> level;
                    var y0 = dirtyY0 >> level;
                    var x1 = Math.Min(side, (dirtyX1 + (1 << level) - 1) >> level);
                    var y1 = Math.Min(side, (dirtyY1 + (1 << level) - 1) >> level);
                    GlPixelStorei(UnpackRowLength, side);
                    GlTexSubImage2D(Texture2DTarget, level, x0, y0, x1 - x0, y1 - y0, Rgba, UnsignedByte, px + start + (y0 * side + x0) * 4);
                    start += side * side * 4;
                }
            }
            GlPixelStorei(UnpackRowLength, 0);
            Rlgl.DisableTexture();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    const int Texture2DTarget = 0x0DE1;
    const int Rgba = 0x1908;
    const int UnsignedByte = 0x1401;
    const int UnpackRowLength = 0x0CF2;

    [LibraryImport("libGL.so.1", EntryPoint = "glTexSubImage2D")]
    private static partial void GlTexSubImage2D(int target, int level, int x, int y, int width, int height, int format, int type, void* pixels);

    [LibraryImport("libGL.so.1", EntryPoint = "glPixelStorei")]
    private static partial void GlPixelStorei(int name, int value);

    /// <summary>Shelf packing: cells in rows, each cell the picture and its gutters rounded up to <see cref="Align"/>.</summary>
    bool Place(int width, int height, out int x, out int y)
    {
        var w = RoundUp(width + 2 * Gutter);
        var h = RoundUp(height + 2 * Gutter);
        if (shelfX + w > Size)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }
        x = y = 0;
        if (shelfY + h > Size) return false;
        x = shelfX + Gutter;
        y = shelfY + Gutter;
        shelfX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    static int RoundUp(int n) => (n + Align - 1) / Align * Align;

    /// <summary>The picture's texels at (<paramref name="x"/>, <paramref name="y"/>) and its edge repeated across the gutter.</summary>
    void Copy(Texture2D t, int x, int y)
    {
        var src = t.Pixels;
        for (var row = -Gutter; row < t.Height + Gutter; row++)
        {
            var sy = Math.Clamp(row, 0, t.Height - 1);
            for (var col = -Gutter; col < t.Width + Gutter; col++)
            {
                var c = src[sy * t.Width + Math.Clamp(col, 0, t.Width - 1)];
                var at = ((y + row) * Size + x + col) * 4;
                pixels[at] = c.R;
                pixels[at + 1] = c.G;
                pixels[at + 2] = c.B;
                pixels[at + 3] = c.A;
            }
        }
        Reduce(x - Gutter, y - Gutter, x + t.Width + Gutter, y + t.Height + Gutter);
        dirtyX0 = Math.Min(dirtyX0, x - Gutter);
        dirtyY0 = Math.Min(dirtyY0, y - Gutter);
        dirtyX1 = Math.Max(dirtyX1, x + t.Width + Gutter);
        dirtyY1 = Math.Max(dirtyY1, y + t.Height + Gutter);
    }

    static int ChainBytes()
    {
        var total = 0;
        for (var side = Size; side >= 1; side /= 2) total += side * side * 4;
        return total;
    }

    /// <summary>
    /// Box-filters the smaller levels over the block from (<paramref name="x0"/>, <paramref name="y0"/>) to
    /// (<paramref name="x1"/>, <paramref name="y1"/>) of level 0, as a whole chain made at once would.
    /// </summary>
    void Reduce(int x0, int y0, int x1, int y1)
    {
        var src = 0;
        for (var side = Size; side > 1; side /= 2)
        {
            var dst = src + side * side * 4;
            var half = side / 2;
            x0 /= 2;
            y0 /= 2;
            x1 = (x1 + 1) / 2;
            y1 = (y1 + 1) / 2;
            for (var y = y0; y < y1; y++)
            {
                var row0 = src + 2 * y * side * 4;
                var row1 = row0 + side * 4;
                for (var x = x0; x < x1; x++)
                {
                    var to = dst + (y * half + x) * 4;
                    var from = 2 * x * 4;
                    for (var c = 0; c < 4; c++)
                        pixels[to + c] = (byte)((pixels[row0 + from + c] + pixels[row0 + from + 4 + c] + pixels[row1 + from + c] + pixels[row1 + from + 4 + c] + 2) >> 2);
                }
            }
            src = dst;
        }
    }

    public void Dispose()
    {
        if (Id != 0) Rlgl.UnloadTexture(Id);
        Id = 0;
    }
}

/*
 * Holds the GPU side of textures and render textures, plus the contract GpuResources uses to own
 * and free any GPU copy. GpuResources calls Upload when the resource's version differs from the
 * one recorded here. Both classes keep their GL object while the size stays the same and replace
 * it otherwise, then reapply the sampling settings. An id of zero means nothing is allocated,
 * which Dispose and Upload both test.
 */
using System.Runtime.InteropServices;
using Beatrail.Engine.Rendering;
using Raylib_cs;
using Mesh = Beatrail.Engine.Rendering.Mesh;
using Texture2D = Beatrail.Engine.Rendering.Texture2D;

namespace Beatrail.Rendering;

interface IGpuObject : IDisposable
{
    /// <summary>
    /// Lets GpuResources tell its own copies from those another instance attached to the same
    /// resource.
    /// </summary>
    GpuResources Owner { get; }
}

/// <summary>A code-made picture on the GPU (RGBA8, with mipmaps when filtered).</summary>
sealed unsafe class GpuTexture(GpuResources owner) : IGpuObject
{
    public GpuResources Owner { get; } = owner;

    public int Version { get; private set; } = -1;

    public uint Id { get; private set; }

    int width;
    int height;

    public void Upload(Texture2D t)
    {
        Version = t.Version;
        // A picture one pixel wide or high, such as 64x1, gets no mipmaps even when bilinear.
        var mip = t.FilterMode == FilterMode.Bilinear && t.Width > 1 && t.Height > 1;
        if (Id != 0 && width == t.Width && height == t.Height)
        {
            // Rewrites only the full-size level, so the smaller ones must be regenerated below or
            // they would show the old picture.
            fixed (Color32* px = t.Pixels) Rlgl.UpdateTexture(Id, 0, 0, width, height, PixelFormat.UncompressedR8G8B8A8, px);
            if (mip)
            {
                var levels = 1;
                Rlgl.GenTextureMipmaps(Id, width, height, PixelFormat.UncompressedR8G8B8A8, &levels);
            }
        }
        else
        {
            Dispose();
            // A new picture gets its mipmaps made here rather than by the driver (see MipmapChain).
            var (data, count) = mip ? MipmapChain.Build(MemoryMarshal.AsBytes(t.Pixels), t.Width, t.Height, sizeof(Color32)) : (null, 1);
            // Without a chain the pixels are loaded as a single level.
            if (data is null)
                fixed (Color32* px = t.Pixels) Id = Rlgl.LoadTexture(px, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            else
                fixed (byte* px = data) Id = Rlgl.LoadTexture(px, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, count);
            width = t.Width;
            height = t.Height;
        }
        // Runs on both paths, so a filter or wrap change arriving with a new version takes effect
        // without a new texture.
        GpuResources.ApplySampling(Id, t.FilterMode, t.WrapMode, mip);
    }

    public void Dispose()
    {
        if (Id == 0) return;
        Rlgl.UnloadTexture(Id);
        Id = 0;
    }
}

/// <summary>A render texture on the GPU: a framebuffer with a colour texture and a depth buffer.</summary>
sealed class GpuRenderTarget(GpuResources owner) : IGpuObject
{
    public GpuResources Owner { get; } = owner;

    public int Version { get; private set; } = -1;

    public RenderTexture2D Target { get; private set; }

    public void Upload(RenderTexture rt)
    {
        Version = rt.Version;
        // A version change at the same size keeps the framebuffer and its contents; a resize
        // yields new ids.
        if (Target.Id == 0 || Target.Texture.Width != rt.Width || Target.Texture.Height != rt.Height)
        {
            Dispose();
            Target = Raylib.LoadRenderTexture(rt.Width, rt.Height);
        }
        // No mipmaps are made for render textures, so any filter but point samples linearly.
        GpuResources.ApplySampling(Target.Texture.Id, rt.FilterMode, rt.WrapMode, false);
    }

    public void Dispose()
    {
        if (Target.Id == 0) return;
        Raylib.UnloadRenderTexture(Target);
        Target = default;
    }
}

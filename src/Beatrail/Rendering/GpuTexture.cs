using Beatrail.Engine.Rendering;
using Raylib_cs;
using Mesh = Beatrail.Engine.Rendering.Mesh;
using Texture2D = Beatrail.Engine.Rendering.Texture2D;

namespace Beatrail.Rendering;

interface IGpuObject : IDisposable
{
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
        fixed (Color32* px = t.Pixels)
        {
            if (Id != 0 && width == t.Width && height == t.Height)
            {
                Rlgl.UpdateTexture(Id, 0, 0, width, height, PixelFormat.UncompressedR8G8B8A8, px);
            }
            else
            {
                Dispose();
                Id = Rlgl.LoadTexture(px, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                width = t.Width;
                height = t.Height;
            }
        }
        var mip = t.FilterMode == FilterMode.Bilinear && width > 1 && height > 1;
        if (mip)
        {
            var levels = 1;
            Rlgl.GenTextureMipmaps(Id, width, height, PixelFormat.UncompressedR8G8B8A8, &levels);
        }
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
        if (Target.Id == 0 || Target.Texture.Width != rt.Width || Target.Texture.Height != rt.Height)
        {
            Dispose();
            Target = Raylib.LoadRenderTexture(rt.Width, rt.Height);
        }
        GpuResources.ApplySampling(Target.Texture.Id, rt.FilterMode, rt.WrapMode, false);
    }

    public void Dispose()
    {
        if (Target.Id == 0) return;
        Raylib.UnloadRenderTexture(Target);
        Target = default;
    }
}

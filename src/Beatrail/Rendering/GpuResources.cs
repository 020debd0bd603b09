using Beatrail.Engine.Rendering;
using Raylib_cs;
using Mesh = Beatrail.Engine.Rendering.Mesh;
using Texture2D = Beatrail.Engine.Rendering.Texture2D;

namespace Beatrail.Rendering;

/// <summary>
/// GPU copies of meshes and textures, made on first use and refreshed when their <c>Version</c> moves. The
/// copy hangs on the resource's <c>BackendHandle</c>, so finding it costs no lookup. Copies of released or
/// collected resources are freed by <see cref="Sweep"/>. Other drawing code (the UI) uses
/// <see cref="TextureId"/> to draw code-made textures and render textures.
/// </summary>
public sealed class GpuResources : IDisposable
{
    const int SweepInterval = 120;

    readonly List<(WeakReference<RenderResource> Resource, IGpuObject Gpu)> tracked = [];
    byte[] meshScratch = new byte[64 * 1024];
    int framesSinceSweep;
    bool disposed;

    /// <summary>When set, the renderers drawing through these resources wait for the GPU after every stage and time it (profiling only).</summary>
    public PassTimes? Profile { get; set; }

    public GpuResources()
    {
        White = CreateSolid(new Color32(255, 255, 255));
        SoftDisc = Texture2D.CreateSoftDisc(64);
    }

    /// <summary>A 1x1 white texture: what a material without a main texture samples.</summary>
    public Texture2D White { get; }

    /// <summary>What particles without a texture look like.</summary>
    public Texture2D SoftDisc { get; }

    internal GpuMesh? Mesh(Mesh mesh)
    {
        if (mesh.IsReleased) return null;
        if (mesh.BackendHandle is not GpuMesh gpu || gpu.Owner != this)
        {
            gpu = new GpuMesh(this);
            Track(mesh, gpu);
        }
        if (gpu.Version != mesh.Version)
        {
            var need = mesh.VertexCount * GpuMesh.Stride + mesh.Triangles.Length * 2;
            if (meshScratch.Length < need) meshScratch = new byte[Math.Max(need, meshScratch.Length * 2)];
            gpu.Upload(mesh, meshScratch);
        }
        return gpu.IsValid ? gpu : null;
    }

    /// <summary>
    /// Uploads a mesh that has no GPU copy yet, ahead of its first draw, so that draw neither allocates nor waits
    /// on the upload; a copy already made is left to <see cref="Mesh(Engine.Rendering.Mesh)"/> to refresh when drawn.
    /// </summary>
    internal void Prepare(Mesh mesh)
    {
        if (mesh.BackendHandle is GpuMesh gpu && gpu.Owner == this) return;
        _ = Mesh(mesh);
    }

    /// <summary>As <see cref="Prepare(Engine.Rendering.Mesh)"/>, for a texture.</summary>
    internal void Prepare(Texture2D texture)
    {
        if (texture.BackendHandle is GpuTexture gpu && gpu.Owner == this) return;
        _ = Texture(texture);
    }

    /// <summary>The GL texture id to sample <paramref name="texture"/> with (render textures: their colour).</summary>
    public uint TextureId(Texture? texture) => texture switch
    {
        Texture2D t => Texture(t),
        RenderTexture rt => Target(rt).Texture.Id,
        _ => Texture(White),
    };

    /// <summary>The framebuffer behind a render texture, sized as it is now.</summary>
    public RenderTexture2D Target(RenderTexture rt)
    {
        if (rt.IsReleased) return default;
        if (rt.BackendHandle is not GpuRenderTarget gpu || gpu.Owner != this)
        {
            gpu = new GpuRenderTarget(this);
            Track(rt, gpu);
        }
        if (gpu.Version != rt.Version) gpu.Upload(rt);
        return gpu.Target;
    }

    uint Texture(Texture2D t)
    {
        if (t.IsReleased) return Texture(White);
        if (t.BackendHandle is not GpuTexture gpu || gpu.Owner != this)
        {
            gpu = new GpuTexture(this);
            Track(t, gpu);
        }
        if (gpu.Version != t.Version) gpu.Upload(t);
        return gpu.Id;
    }

    /// <summary>Called once a frame; every few seconds frees the copies nobody can draw any more.</summary>
    public void Sweep(bool now = false)
    {
        if (!now && ++framesSinceSweep < SweepInterval) return;
        framesSinceSweep = 0;
        for (var i = tracked.Count - 1; i >= 0; i--)
        {
            var (weak, gpu) = tracked[i];
            var alive = weak.TryGetTarget(out var resource);
            if (alive && !resource!.IsReleased) continue;
            gpu.Dispose();
            if (alive && ReferenceEquals(resource!.BackendHandle, gpu)) resource.BackendHandle = null;
            tracked[i] = tracked[^1];
            tracked.RemoveAt(tracked.Count - 1);
        }
    }

    internal static void ApplySampling(uint id, FilterMode filter, WrapMode wrap, bool mipmaps)
    {
        var min = filter == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : mipmaps ? Rlgl.TEXTURE_FILTER_MIP_LINEAR : Rlgl.TEXTURE_FILTER_LINEAR;
        var mag = filter == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        var w = wrap == WrapMode.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, min);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, mag);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, w);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, w);
    }

    void Track(RenderResource resource, IGpuObject gpu)
    {
        if (resource.BackendHandle is IGpuObject { Owner: var other } old && other == this) old.Dispose();
        resource.BackendHandle = gpu;
        tracked.Add((new WeakReference<RenderResource>(resource), gpu));
    }

    static Texture2D CreateSolid(Color32 c)
    {
        var t = new Texture2D(1, 1, "White") { WrapMode = WrapMode.Repeat, FilterMode = FilterMode.Point };
        t.Pixels[0] = c;
        t.Apply();
        return t;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var (weak, gpu) in tracked)
        {
            gpu.Dispose();
            if (weak.TryGetTarget(out var r) && ReferenceEquals(r.BackendHandle, gpu)) r.BackendHandle = null;
        }
        tracked.Clear();
    }
}

/*
 * Keeps one mesh's vertices and indices in GPU buffers and draws them instanced. GpuResources
 * creates the object, compares Version with the mesh's and calls Upload when they differ, passing
 * a scratch array it shares between meshes. Upload packs that array, then either overwrites the
 * existing buffers or makes new ones, and sets IsValid, which decides whether the mesh is handed
 * out for drawing. A draw calls BindInstances first and DrawInstanced after it, since the latter
 * relies on the vertex array left bound.
 */
using System.Numerics;
using Beatrail.Engine.Rendering;
using Raylib_cs;
using Mesh = Beatrail.Engine.Rendering.Mesh;
using Texture2D = Beatrail.Engine.Rendering.Texture2D;

namespace Beatrail.Rendering;

/// <summary>
/// A mesh on the GPU: one vertex array with an interleaved buffer (position, normal, uv, colour) and 16-bit
/// indices. Attributes 4..7 take per-instance model matrices from whatever buffer a batch binds.
/// </summary>
sealed unsafe class GpuMesh : IGpuObject
{
    /// <summary>
    /// Bytes per vertex: position 12, normal 12, uv 8 and colour 4. The offsets in Create and
    /// Interleave must agree with it.
    /// </summary>
    public const int Stride = 36;
    public const uint InstanceAttribute = 4;

    /// <summary>
    /// Sizes the buffers were created with, not what they hold now, so a mesh that shrinks and
    /// grows back within them needs no new buffers.
    /// </summary>
    int vertexCapacity;
    int indexCapacity;

    public GpuMesh(GpuResources owner) => Owner = owner;

    public GpuResources Owner { get; }

    public int Version { get; private set; } = -1;

    public uint Vao { get; private set; }

    public int IndexCount { get; private set; }

    public bool IsValid { get; private set; }

    /// <summary>The mesh has its own vertex colours (else they are all white and shaders skip them).</summary>
    public bool HasColors { get; private set; }

    public void Upload(Mesh mesh, byte[] scratch)
    {
        // Recorded before validation, so a mesh that fails is reported once per version instead of
        // at every draw.
        Version = mesh.Version;
        var problem = mesh.Validate();
        if (problem is not null || mesh.VertexCount == 0 || mesh.Triangles.Length == 0)
        {
            if (problem is not null) Engine.Log.Error($"{mesh} cannot be drawn: {problem}");
            // The old buffers stay allocated, and a later valid version that fits reuses them.
            IsValid = false;
            return;
        }
        var n = mesh.VertexCount;
        var bytes = n * Stride;
        var indexBytes = mesh.Triangles.Length * 2;
        // Vertices and indices share the scratch array: 4 vertices and 6 indices need 4 * 36 + 6 *
        // 2 = 156 bytes.
        if (scratch.Length < bytes + indexBytes) throw new InvalidOperationException("Mesh scratch buffer too small");
        Interleave(mesh, scratch);
        fixed (byte* data = scratch)
        {
            var indices = (ushort*)(data + bytes);
            var tris = mesh.Triangles;
            for (var i = 0; i < tris.Length; i++) indices[i] = (ushort)tris[i];
            if (Vao != 0 && n <= vertexCapacity && tris.Length <= indexCapacity)
            {
                // The element buffer binding belongs to the bound vertex array, so this mesh's own
                // must be bound before its indices are touched.
                Rlgl.EnableVertexArray(Vao);
                Rlgl.UpdateVertexBuffer(vbo, data, bytes, 0);
                Rlgl.UpdateVertexBufferElements(ebo, indices, indexBytes, 0);
                Rlgl.DisableVertexArray();
            }
            else
            {
                Free();
                Create(data, bytes, indices, indexBytes, mesh.IsDynamic);
                vertexCapacity = n;
                indexCapacity = tris.Length;
            }
        }
        // May be less than the capacity; drawing by this count leaves out stale indices at the
        // buffer's end.
        IndexCount = mesh.Triangles.Length;
        HasColors = mesh.Colors.Length > 0;
        IsValid = true;
    }

    uint vbo;
    uint ebo;

    void Create(byte* data, int bytes, ushort* indices, int indexBytes, bool dynamic)
    {
        Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(Vao);
        vbo = Rlgl.LoadVertexBuffer(data, bytes, dynamic);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, Stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 3, Rlgl.FLOAT, false, Stride, 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 2, Rlgl.FLOAT, false, Stride, 24);
        Rlgl.EnableVertexAttribute(2);
        // Normalised, so colour bytes 0..255 reach the shader as 0..1.
        Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, Stride, 32);
        Rlgl.EnableVertexAttribute(3);
        // Loaded while the vertex array is bound, which makes the array remember it for indexed
        // draws.
        ebo = Rlgl.LoadVertexBufferElement(indices, indexBytes, dynamic);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Points the instance attributes at <paramref name="buffer"/> from instance <paramref name="first"/> on.</summary>
    public void BindInstances(uint buffer, int first)
    {
        Rlgl.EnableVertexArray(Vao);
        Rlgl.EnableVertexBuffer(buffer);
        for (uint i = 0; i < 4; i++)
        {
            var loc = InstanceAttribute + i;
            // A matrix takes 64 bytes, one 16-byte row per attribute: with first = 3, attribute 6
            // starts at 3 * 64 + 2 * 16 = 224.
            Rlgl.SetVertexAttribute(loc, 4, Rlgl.FLOAT, false, 64, first * 64 + (int)i * 16);
            Rlgl.EnableVertexAttribute(loc);
            // Advances once per instance rather than once per vertex.
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
    }

    public void DrawInstanced(int instances) => Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, instances);

    /// <summary>
    /// Fills in absent streams: normals point up, uvs are zero and colours are opaque white.
    /// </summary>
    static void Interleave(Mesh mesh, byte[] scratch)
    {
        var pos = mesh.Vertices;
        var nor = mesh.Normals;
        var uv = mesh.UV;
        var col = mesh.Colors;
        fixed (byte* dst = scratch)
        {
            for (var i = 0; i < pos.Length; i++)
            {
                var v = dst + i * Stride;
                *(Vector3*)v = pos[i];
                *(Vector3*)(v + 12) = nor.Length > 0 ? nor[i] : Vector3.UnitY;
                *(Vector2*)(v + 24) = uv.Length > 0 ? uv[i] : Vector2.Zero;
                var c = col.Length > 0 ? Color32.From(col[i]) : new Color32(255, 255, 255);
                v[32] = c.R;
                v[33] = c.G;
                v[34] = c.B;
                v[35] = c.A;
            }
        }
    }

    void Free()
    {
        if (Vao == 0) return;
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
        Rlgl.UnloadVertexArray(Vao);
        // Zeroed names make a repeated Free harmless and send the next Upload to Create, whatever
        // the capacities say.
        Vao = vbo = ebo = 0;
    }

    public void Dispose() => Free();
}

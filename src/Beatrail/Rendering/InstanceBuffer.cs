using System.Numerics;
using Raylib_cs;

namespace Beatrail.Rendering;

/// <summary>
/// Model matrices of one camera pass, uploaded at once into a fresh buffer (so no draw still reading the
/// previous pass's matrices has to be waited for).
/// </summary>
sealed unsafe class InstanceBuffer : IDisposable
{
    Matrix4x4[] data = new Matrix4x4[512];
    uint buffer;

    public int Count { get; private set; }

    public uint Buffer => buffer;

    public void Begin() => Count = 0;

    public int Add(in Matrix4x4 model)
    {
        if (Count == data.Length) Array.Resize(ref data, Count * 2);
        data[Count] = model;
        return Count++;
    }

    public void Upload()
    {
        if (Count == 0) return;
        if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        fixed (Matrix4x4* p = data) buffer = Rlgl.LoadVertexBuffer(p, Count * sizeof(Matrix4x4), true);
    }

    public void Dispose()
    {
        if (buffer == 0) return;
        Rlgl.UnloadVertexBuffer(buffer);
        buffer = 0;
    }
}

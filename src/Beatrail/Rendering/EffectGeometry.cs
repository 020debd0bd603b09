/*
 * Collects particle and ribbon quads in a CPU array, sends them to the GPU in one upload and draws
 * them by range. The order per pass is Begin, which drops the old quads and takes the camera axes,
 * then AddParticles and AddStrip, then Upload, then Draw. Each Add call returns the range of quads
 * it appended, which the caller passes to Draw; a range holds only until the next Begin.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Beatrail.Engine.Rendering;
using Raylib_cs;

namespace Beatrail.Rendering;

/// <summary>
/// Camera-facing quads for particles and ribbons, built on the CPU each pass into one buffer and drawn in
/// ranges with a shared quad index pattern.
/// </summary>
sealed unsafe class EffectGeometry : IDisposable
{
    /// <summary>
    /// 16384 quads have 65536 vertices, exactly what a ushort index can address (0 to 65535). A
    /// larger value would wrap the indices.
    /// </summary>
    const int QuadsPerDraw = 16384;
    /// <summary>
    /// Bytes per vertex: 12 for position, 8 for UV, 4 for colour. It must match the layout of
    /// Vertex and the attribute offsets 12 and 20 in Draw.
    /// </summary>
    const int Stride = 24;

    [StructLayout(LayoutKind.Sequential)]
    struct Vertex(Vector3 position, Vector2 uv, Color32 color)
    {
        public Vector3 Position = position;
        public Vector2 UV = uv;
        public Color32 Color = color;
    }

    readonly uint vao;
    readonly uint indexBuffer;
    /// <summary>
    /// Grows when needed and is reused across passes; only the first quads * 4 entries are current.
    /// </summary>
    Vertex[] vertices = new Vertex[4096];
    int quads;
    uint buffer;
    Vector3 right;
    Vector3 up;
    Vector3 forward;

    public EffectGeometry()
    {
        var indices = new ushort[QuadsPerDraw * 6];
        // Each quad becomes triangles 0-1-2 and 0-2-3 over its four vertices; quad 1 gives 4, 5,
        // 6, 4, 6, 7.
        for (var q = 0; q < QuadsPerDraw; q++)
        {
            var v = (ushort)(q * 4);
            indices[q * 6] = v;
            indices[q * 6 + 1] = (ushort)(v + 1);
            indices[q * 6 + 2] = (ushort)(v + 2);
            indices[q * 6 + 3] = v;
            indices[q * 6 + 4] = (ushort)(v + 2);
            indices[q * 6 + 5] = (ushort)(v + 3);
        }
        vao = Rlgl.LoadVertexArray();
        // The vertex array records the index buffer bound while it is enabled, so Draw only has to
        // enable the array.
        Rlgl.EnableVertexArray(vao);
        fixed (ushort* p = indices) indexBuffer = Rlgl.LoadVertexBufferElement(p, indices.Length * 2, false);
        Rlgl.DisableVertexArray();
    }

    public void Begin(in Matrix4x4 view)
    {
        quads = 0;
        // The view's 3x3 is a rotation (possibly mirrored); its columns are the camera's axes in world space.
        right = Vector3.Normalize(new Vector3(view.M11, view.M21, view.M31));
        up = Vector3.Normalize(new Vector3(view.M12, view.M22, view.M32));
        forward = Vector3.Normalize(new Vector3(view.M13, view.M23, view.M33));
    }

    public (int First, int Count) AddParticles(ParticleSystem ps)
    {
        var first = quads;
        var local = ps.SimulationSpace == ParticleSpace.Local;
        var toWorld = local ? ps.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var mode = ps.RenderMode;
        foreach (ref readonly var p in ps.Particles)
        {
            var pos = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            // Size is used as it is: in local space the transform moves the centre and turns the
            // velocity, but does not scale the half size.
            var half = p.Size * 0.5f;
            var c = Color32.From(p.Color);
            Vector3 a, b;
            switch (mode)
            {
                case ParticleRenderMode.StretchedBillboard:
                    {
                        var vel = local ? Vector3.TransformNormal(p.Velocity, toWorld) : p.Velocity;
                        var speed = vel.Length();
                        // A particle almost at rest has no usable direction, so it stretches along
                        // the camera's up axis.
                        var axis = speed > 1e-5f ? vel / speed : up;
                        var side = Vector3.Cross(axis, forward);
                        // Motion straight along the view direction makes the cross product vanish;
                        // the camera's right axis stands in.
                        side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) : right;
                        a = side * half;
                        // This is half the length: size 2, LengthScale 1, speed 4 and
                        // VelocityScale 0.5 give 1 + 1 = 2, a quad 4 long.
                        b = axis * (half * ps.LengthScale + speed * ps.VelocityScale * 0.5f);
                        break;
                    }
                case ParticleRenderMode.HorizontalBillboard:
                    // Lies in the world's XZ plane whichever way the camera looks.
                    Rotated(Vector3.UnitX, Vector3.UnitZ, p.Rotation, half, out a, out b);
                    break;
                default:
                    Rotated(right, up, p.Rotation, half, out a, out b);
                    break;
            }
            // Corners go round the perimeter, as the index pattern expects; a and b are half
            // extents from the centre.
            Quad(pos - a - b, pos + a - b, pos + a + b, pos - a + b, c, c, 0f, 1f);
        }
        return (first, quads - first);
    }

    public (int First, int Count) AddStrip(StripRenderer strip, Vector3 eye)
    {
        var first = quads;
        var n = strip.PointCount;
        var total = 0f;
        // The full length is needed first, so that width, colour and V follow distance rather than
        // point index. Points at 0, 1 and 4 along a line get t = 0, 0.25 and 1.
        for (var i = 1; i < n; i++) total += Vector3.Distance(strip.GetWorldPoint(i - 1), strip.GetWorldPoint(i));
        // Also covers strips of zero or one point, before point 0 is read or total divides
        // anything.
        if (total <= 1e-6f) return (first, 0);
        var along = 0f;
        var prev = strip.GetWorldPoint(0);
        var prevSide = Side(strip, 0, n, eye, right) * (strip.WidthAt(0f) * 0.5f);
        var prevColor = Color32.From(strip.ColorAt(0f));
        for (var i = 1; i < n; i++)
        {
            var p = strip.GetWorldPoint(i);
            along += Vector3.Distance(prev, p);
            var t = along / total;
            var side = Side(strip, i, n, eye, prevSide) * (strip.WidthAt(t) * 0.5f);
            var color = Color32.From(strip.ColorAt(t));
            // Starts on the previous point's edge, so neighbouring quads join without a gap; V
            // runs from that point's t to this one's.
            Quad(prev - prevSide, prev + prevSide, p + side, p - side, prevColor, color, (along - Vector3.Distance(prev, p)) / total, t);
            prev = p;
            prevSide = side;
            prevColor = color;
        }
        return (first, quads - first);
    }

    /// <summary>
    /// Crosses the tangent with the direction to the eye, so the ribbon's width faces the camera.
    /// The tangent spans both neighbours, clamped at the ends: point 0 uses points 0 and 1. The
    /// fallback serves when the points coincide or the strip runs straight at the eye.
    /// </summary>
    static Vector3 Side(StripRenderer strip, int i, int n, Vector3 eye, Vector3 fallback)
    {
        var p = strip.GetWorldPoint(i);
        var tangent = strip.GetWorldPoint(Math.Min(i + 1, n - 1)) - strip.GetWorldPoint(Math.Max(i - 1, 0));
        var side = Vector3.Cross(tangent, eye - p);
        return side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.Normalize(fallback);
    }

    static void Rotated(Vector3 r, Vector3 u, float degrees, float half, out Vector3 a, out Vector3 b)
    {
        if (degrees == 0f)
        {
            a = r * half;
            b = u * half;
            return;
        }
        var (sin, cos) = MathF.SinCos(degrees * Engine.Mathf.Deg2Rad);
        // Turns r towards u: at 90 degrees a becomes u * half and b becomes -r * half.
        a = (r * cos + u * sin) * half;
        b = (u * cos - r * sin) * half;
    }

    void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color32 c01, Color32 c23, float v01, float v23)
    {
        var v = quads * 4;
        // One doubling is enough because quads arrive one at a time: 4096 vertices hold 1024
        // quads, and the next one grows the array to 8192.
        if (v + 4 > vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        vertices[v] = new Vertex(p0, new Vector2(0f, v01), c01);
        vertices[v + 1] = new Vertex(p1, new Vector2(1f, v01), c01);
        vertices[v + 2] = new Vertex(p2, new Vector2(1f, v23), c23);
        vertices[v + 3] = new Vertex(p3, new Vector2(0f, v23), c23);
        quads++;
    }

    public void Upload()
    {
        // With nothing collected the old buffer stays, and every range of this pass has count 0,
        // so Draw issues no call.
        if (quads == 0) return;
        if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        fixed (Vertex* p = vertices) buffer = Rlgl.LoadVertexBuffer(p, quads * 4 * Stride, true);
    }

    /// <summary>Draws quads <paramref name="first"/>.. with the bound shader; returns the draw calls made.</summary>
    public int Draw(int first, int count)
    {
        var calls = 0;
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(buffer);
        while (count > 0)
        {
            var n = Math.Min(count, QuadsPerDraw);
            // Indices restart at 0 for each batch, so the attribute pointers move to its first
            // vertex instead. 20000 quads take two calls, of 16384 and 3616.
            var offset = first * 4 * Stride;
            Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, Stride, offset);
            Rlgl.EnableVertexAttribute(0);
            Rlgl.SetVertexAttribute(2, 2, Rlgl.FLOAT, false, Stride, offset + 12);
            Rlgl.EnableVertexAttribute(2);
            // Normalised, so colour bytes 0 to 255 reach the shader as 0 to 1.
            Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, Stride, offset + 20);
            Rlgl.EnableVertexAttribute(3);
            Rlgl.DrawVertexArrayElements(0, n * 6, null);
            calls++;
            first += n;
            count -= n;
        }
        return calls;
    }

    public void Dispose()
    {
        // Zero means no pass has uploaded anything yet.
        if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        Rlgl.UnloadVertexBuffer(indexBuffer);
        Rlgl.UnloadVertexArray(vao);
        buffer = 0;
    }
}

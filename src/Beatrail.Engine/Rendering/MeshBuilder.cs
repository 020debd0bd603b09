using System.Numerics;

namespace Beatrail.Engine.Rendering;

/// <summary>Collects vertices and triangles; every triangle is wound to face its vertices' normals.</summary>
sealed class MeshBuilder
{
    readonly List<Vector3> positions = [];
    readonly List<Vector3> normals = [];
    readonly List<Vector2> uvs = [];
    readonly List<int> indices = [];

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Adds (a, b, c), swapping two corners when that order would face away from the normals.</summary>
    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (face.LengthSquared() < 1e-14f) return;
        var n = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, n) < 0f) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// A (columns+1) x (rows+1) sheet of vertices from <paramref name="point"/>(u, v) -> (position, normal),
    /// u and v in 0..1, stitched into quads.
    /// </summary>
    public void Sheet(int columns, int rows, Func<float, float, (Vector3 Position, Vector3 Normal)> point)
    {
        var start = positions.Count;
        for (var r = 0; r <= rows; r++)
        {
            for (var c = 0; c <= columns; c++)
            {
                float u = c / (float)columns, v = r / (float)rows;
                var (p, n) = point(u, v);
                Add(p, n, new Vector2(u, v));
            }
        }
        var stride = columns + 1;
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
            {
                var i = start + r * stride + c;
                Quad(i, i + 1, i + stride + 1, i + stride);
            }
    }

    /// <summary>
    /// As <see cref="Sheet"/>, but every other row is shifted half a column, so the quads' long diagonals give way to
    /// triangles whose longest side is little longer than a column: a curved sheet strays less from its surface for
    /// the same number of triangles. u runs past 1 by half a column on shifted rows.
    /// </summary>
    public void StaggeredSheet(int columns, int rows, Func<float, float, (Vector3 Position, Vector3 Normal)> point)
    {
        var start = positions.Count;
        for (var r = 0; r <= rows; r++)
        {
            var shift = (r & 1) * 0.5f;
            for (var c = 0; c <= columns; c++)
            {
                float u = (c + shift) / columns, v = r / (float)rows;
                var (p, n) = point(u, v);
                Add(p, n, new Vector2(u, v));
            }
        }
        var stride = columns + 1;
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
            {
                var low = start + r * stride + c;
                var high = low + stride;
                // Each triangle's lone corner sits halfway along the other row's side.
                if ((r & 1) == 0)
                {
                    Triangle(low, low + 1, high);
                    Triangle(low + 1, high + 1, high);
                }
                else
                {
                    Triangle(low, high + 1, high);
                    Triangle(low, low + 1, high + 1);
                }
            }
    }

    /// <summary>A flat disc facing <paramref name="normal"/>, made of a centre and a rim.</summary>
    public void Disc(Vector3 center, float radius, Vector3 normal, int segments)
    {
        var mid = Add(center, normal, new Vector2(0.5f, 0.5f));
        var first = positions.Count;
        for (var s = 0; s <= segments; s++)
        {
            var a = s / (float)segments * MathF.Tau;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            Add(center + dir * radius, normal, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
        }
        for (var s = 0; s < segments; s++) Triangle(mid, first + s, first + s + 1);
    }

    public Mesh Build(string name, MeshKind kind)
    {
        var mesh = new Mesh(name, kind);
        mesh.Set([.. positions], [.. indices], [.. normals], [.. uvs]);
        return mesh;
    }
}

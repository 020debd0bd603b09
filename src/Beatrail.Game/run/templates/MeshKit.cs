using System.Numerics;
using Beatrail.Engine.Rendering;

namespace Beatrail.Game.Run;

/// <summary>The shapes the element templates are made of, built once and shared by every copy.</summary>
public static partial class MeshKit
{
    /// <summary>Collects vertices and triangles; each triangle is turned to face its vertices' normals.</summary>
    sealed class Builder
    {
        readonly List<Vector3> positions = [];
        readonly List<Vector3> normals = [];
        readonly List<Vector2> uvs = [];
        readonly List<int> indices = [];

        public int Add(Vector3 p, Vector3 n, Vector2 uv = default)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (face.LengthSquared() < 1e-14f) return;
            if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f) (b, c) = (c, b);
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>A flat polygon (convex, in order) facing <paramref name="normal"/>.</summary>
        public void Fan(IReadOnlyList<Vector3> ring, Vector3 normal)
        {
            var centre = Vector3.Zero;
            foreach (var p in ring) centre += p;
            centre /= ring.Count;
            var c = Add(centre, normal);
            var first = positions.Count;
            foreach (var p in ring) Add(p, normal);
            for (var i = 0; i < ring.Count; i++) Triangle(c, first + i, first + (i + 1) % ring.Count);
        }

        /// <summary>Vertical walls along a closed outline from y0 to y1, normals facing out of the outline's centre.</summary>
        public void Walls(IReadOnlyList<Vector3> outline, float y0, float y1, bool smooth)
        {
            var centre = Vector3.Zero;
            foreach (var p in outline) centre += p;
            centre /= outline.Count;
            var n = outline.Count;
            for (var i = 0; i < n; i++)
            {
                var a = outline[i];
                var b = outline[(i + 1) % n];
                Vector3 na, nb;
                if (smooth)
                {
                    na = Flat(a - centre);
                    nb = Flat(b - centre);
                }
                else
                {
                    var edge = b - a;
                    na = nb = Flat(new Vector3(edge.Z, 0f, -edge.X) * (Vector3.Dot(new Vector3(edge.Z, 0f, -edge.X), (a + b) * 0.5f - centre) < 0 ? -1f : 1f));
                }
                var i0 = Add(a with { Y = y0 }, na);
                var i1 = Add(b with { Y = y0 }, nb);
                var i2 = Add(b with { Y = y1 }, nb);
                var i3 = Add(a with { Y = y1 }, na);
                Quad(i0, i1, i2, i3);
            }
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name);
            mesh.Set([.. positions], [.. indices], [.. normals], [.. uvs]);
            return mesh;
        }
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    /// <summary>A rounded rectangle in the xz-plane, centred, corners of <paramref name="radius"/>.</summary>
    static List<Vector3> RoundedOutline(float width, float depth, float radius, int cornerSegments, float zOffset = 0f)
    {
        radius = MathF.Min(radius, MathF.Min(width, depth) * 0.5f - 1e-3f);
        var hx = width * 0.5f - radius;
        var hz = depth * 0.5f - radius;
        var outline = new List<Vector3>();
        (float cx, float cz, float start)[] corners = [(hx, hz, 0f), (-hx, hz, 90f), (-hx, -hz, 180f), (hx, -hz, 270f)];
        foreach (var (cx, cz, start) in corners)
        {
            for (var s = 0; s <= cornerSegments; s++)
            {
                var a = (start + 90f * s / cornerSegments) * MathF.PI / 180f;
                outline.Add(new Vector3(cx + MathF.Cos(a) * radius, 0f, cz + MathF.Sin(a) * radius + zOffset));
            }
        }
        return outline;
    }

    /// <summary>A slab with rounded corners, its top face at y = 0 and <paramref name="thickness"/> below.</summary>
    public static Mesh Slab(string name, float width, float thickness, float depth, float radius, float zOffset = 0f)
    {
        var b = new Builder();
        var outline = RoundedOutline(width, depth, radius, 4, zOffset);
        b.Fan(outline, Vector3.UnitY);
        var bottom = outline.Select(p => p with { Y = -thickness }).ToList();
        b.Fan(bottom, -Vector3.UnitY);
        b.Walls(outline, -thickness, 0f, smooth: true);
        return b.Build(name);
    }

    /// <summary>A flat band following a rounded outline: the glowing rim around a tile's top.</summary>
    public static Mesh Rim(string name, float width, float depth, float radius, float band, float height, float zOffset = 0f)
    {
        var b = new Builder();
        var outer = RoundedOutline(width, depth, radius, 4, zOffset);
        var inner = RoundedOutline(width - 2f * band, depth - 2f * band, MathF.Max(0.01f, radius - band), 4, zOffset);
        for (var i = 0; i < outer.Count; i++)
        {
            var j = (i + 1) % outer.Count;
            var o0 = b.Add(outer[i] with { Y = height }, Vector3.UnitY);
            var o1 = b.Add(outer[j] with { Y = height }, Vector3.UnitY);
            var i1 = b.Add(inner[j] with { Y = height }, Vector3.UnitY);
            var i0 = b.Add(inner[i] with { Y = height }, Vector3.UnitY);
            b.Quad(o0, o1, i1, i0);
        }
        return b.Build(name);
    }

    /// <summary>A forward-pointing arrow lying on the surface, a little raised.</summary>
    public static Mesh Chevron(string name, float width, float length, float thickness)
    {
        var b = new Builder();
        var hw = width * 0.5f;
        Vector3[] left = [new(-hw, 0f, -length * 0.5f), new(0f, 0f, length * 0.1f), new(0f, 0f, length * 0.5f), new(-hw, 0f, -length * 0.1f)];
        Vector3[] right = [new(hw, 0f, -length * 0.5f), new(hw, 0f, -length * 0.1f), new(0f, 0f, length * 0.5f), new(0f, 0f, length * 0.1f)];
        foreach (var part in new[] { left, right })
        {
            b.Fan(part.Select(p => p with { Y = thickness }).ToList(), Vector3.UnitY);
            b.Walls(part, 0f, thickness, smooth: false);
        }
        return b.Build(name);
    }
}

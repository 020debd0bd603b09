using System.Numerics;
using Beatrail.Engine.Rendering;

namespace Beatrail.Game.Run;

public static partial class MeshKit
{
    const float RoadStep = 0.5f;

    /// <summary>
    /// A strip along a centre line of (x, z) points (z ascending), <paramref name="halfWidth"/> either side, its top
    /// at y = 0; with a <paramref name="thickness"/> above 0 it also has side walls and rounded ends down to that depth.
    /// </summary>
    public static Mesh Road(string name, IReadOnlyList<Vector2> path, float halfWidth, float thickness)
    {
        var b = new Builder();
        var left = new List<Vector3>();
        var right = new List<Vector3>();
        for (var i = 0; i + 1 < path.Count; i++)
        {
            var a = path[i];
            var c = path[i + 1];
            var steps = Math.Max(1, (int)MathF.Ceiling((c.Y - a.Y) / RoadStep));
            for (var s = i == 0 ? 0 : 1; s <= steps; s++)
            {
                var t = s / (float)steps;
                var x = a.X + (c.X - a.X) * t;
                var z = a.Y + (c.Y - a.Y) * t;
                // Sideways across the segment's direction, so a slanted stretch keeps its width.
                var dir = Vector2.Normalize(c - a);
                var side = new Vector3(dir.Y, 0f, -dir.X) * halfWidth;
                var centre = new Vector3(x, 0f, z);
                left.Add(centre - side);
                right.Add(centre + side);
            }
        }
        var length = path[^1].Y - path[0].Y;
        for (var i = 0; i < left.Count; i++)
        {
            var v = length > 0f ? (left[i].Z - path[0].Y) / length : 0f;
            b.Add(left[i], Vector3.UnitY, new Vector2(0f, v));
            b.Add(right[i], Vector3.UnitY, new Vector2(1f, v));
        }
        for (var i = 0; i + 1 < left.Count; i++) b.Quad(2 * i, 2 * i + 1, 2 * i + 3, 2 * i + 2);
        if (thickness > 0f)
        {
            Side(b, left, -1f, thickness);
            Side(b, right, 1f, thickness);
            Cap(b, path[0], halfWidth, thickness, -1f);
            Cap(b, path[^1], halfWidth, thickness, 1f);
        }
        return b.Build(name);
    }

    static void Side(Builder b, List<Vector3> edge, float sign, float thickness)
    {
        var n = new Vector3(sign, 0f, 0f);
        for (var i = 0; i + 1 < edge.Count; i++)
        {
            var p = edge[i];
            var q = edge[i + 1];
            var i0 = b.Add(p, n);
            var i1 = b.Add(q, n);
            var i2 = b.Add(q with { Y = -thickness }, n);
            var i3 = b.Add(p with { Y = -thickness }, n);
            b.Quad(i0, i1, i2, i3);
        }
    }

    // A half-disc closing one end of the strip (toward -z at the start, +z at the end), with its rim wall.
    static void Cap(Builder b, Vector2 at, float radius, float thickness, float sign)
    {
        const int segments = 10;
        var ring = new List<Vector3>(segments + 1);
        for (var s = 0; s <= segments; s++)
        {
            var a = MathF.PI * s / segments;
            ring.Add(new Vector3(at.X + MathF.Cos(a) * radius, 0f, at.Y + sign * MathF.Sin(a) * radius));
        }
        b.Fan(ring, Vector3.UnitY);
        for (var s = 0; s < segments; s++)
        {
            var p = ring[s];
            var q = ring[s + 1];
            var n = Flat(p + q - 2f * new Vector3(at.X, 0f, at.Y));
            var i0 = b.Add(p, n);
            var i1 = b.Add(q, n);
            var i2 = b.Add(q with { Y = -thickness }, n);
            var i3 = b.Add(p with { Y = -thickness }, n);
            b.Quad(i0, i1, i2, i3);
        }
    }
}

/*
 * Builds the gem, star, arch, lane and hold-slab meshes from code, and keeps finished meshes for
 * reuse. Each shape method fills a fresh Builder with vertices and normals, joins them by the
 * indices that Add returns, and ends with Build. The shape methods don't consult the cache
 * themselves: a caller wraps the call in Shared, which runs the factory on the first request for a
 * key and hands back the same mesh afterwards. Calling a shape method directly therefore makes a
 * new mesh each time.
 */
using System.Numerics;
using Beatrail.Engine.Rendering;

namespace Beatrail.Game.Run;

public static partial class MeshKit
{
    /// <summary>
    /// The key alone identifies a mesh. Two factories under one key would both yield whichever mesh
    /// was made first, so different dimensions need different keys.
    /// </summary>
    static readonly Dictionary<string, Mesh> cache = [];

    /// <summary>A shape made once per process and shared (meshes are data; every level uses the same ones).</summary>
    public static Mesh Shared(string key, Func<Mesh> make)
    {
        // The factory runs inside the lock, so two threads asking for the same key can't both
        // build it. If it throws, nothing is stored and the next call tries again.
        lock (cache)
        {
            if (!cache.TryGetValue(key, out var mesh)) cache[key] = mesh = make();
            return mesh;
        }
    }

    /// <summary>A gem: eight flat faces between two tips, <paramref name="height"/> tall.</summary>
    public static Mesh Gem(string name, float radius, float height)
    {
        var b = new Builder();
        var top = new Vector3(0f, height * 0.5f, 0f);
        var bottom = new Vector3(0f, -height * 0.5f, 0f);
        Vector3[] ring = [new(radius, 0f, 0f), new(0f, 0f, radius), new(-radius, 0f, 0f), new(0f, 0f, -radius)];
        for (var i = 0; i < 4; i++)
        {
            var a = ring[i];
            var c = ring[(i + 1) % 4];
            foreach (var tip in new[] { top, bottom })
            {
                // The cross product points inward for some faces, so it is checked against the
                // face's centre, which works because the gem surrounds the origin. With radius 1
                // and height 2, the first top face gives (-1, -1, -1) before normalizing, against
                // a centre of (1/3, 1/3, 1/3), so it is flipped.
                var n = Vector3.Normalize(Vector3.Cross(c - a, tip - a));
                if (Vector3.Dot(n, (a + c + tip) / 3f) < 0f) n = -n;
                // Corners are added anew for each face rather than shared, which keeps the shading
                // flat.
                b.Triangle(b.Add(a, n), b.Add(c, n), b.Add(tip, n));
            }
        }
        return b.Build(name);
    }

    /// <summary>A star of <paramref name="points"/> points, extruded: a decoration that turns in the air.</summary>
    public static Mesh Star(string name, int points, float outer, float inner, float thickness)
    {
        var b = new Builder();
        var outline = new List<Vector3>();
        for (var i = 0; i < points * 2; i++)
        {
            // Half a point per step, starting straight up: 5 points give 10 corners 36 degrees
            // apart, outer on even indices and inner on odd ones.
            var a = MathF.PI * i / points;
            var r = i % 2 == 0 ? outer : inner;
            outline.Add(new Vector3(MathF.Sin(a) * r, MathF.Cos(a) * r, 0f));
        }
        var front = b.Add(new Vector3(0f, 0f, -thickness * 0.5f), -Vector3.UnitZ);
        var back = b.Add(new Vector3(0f, 0f, thickness * 0.5f), Vector3.UnitZ);
        for (var i = 0; i < outline.Count; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Count];
            // The cross product points outward from the edge with length thickness times edge
            // length, and the fixed -0.6 tips it forward. A thinner star is therefore shaded
            // flatter. The outline lies at z = 0 and just the centres are raised, so the two faces
            // meet at the rim without side walls.
            var nf = Vector3.Normalize(Vector3.Cross(q - p, new Vector3(0f, 0f, -thickness)) + new Vector3(0f, 0f, -0.6f));
            b.Triangle(front, b.Add(p, nf), b.Add(q, nf));
            var nb = nf with { Z = -nf.Z };
            b.Triangle(back, b.Add(p, nb), b.Add(q, nb));
        }
        return b.Build(name);
    }

    /// <summary>An upright arch over the track: two posts and a half ring across.</summary>
    public static Mesh Arch(string name, float span, float postHeight, float thickness, int segments = 24)
    {
        var b = new Builder();
        var r = span * 0.5f;
        var path = new List<Vector3> { new(-r, 0f, 0f), new(-r, postHeight, 0f) };
        // The ends of the half circle are skipped because the post tops are added by hand. With 24
        // segments the path has 27 points.
        for (var i = 1; i < segments; i++)
        {
            var a = MathF.PI * i / segments;
            path.Add(new Vector3(-MathF.Cos(a) * r, postHeight + MathF.Sin(a) * r, 0f));
        }
        path.Add(new Vector3(r, postHeight, 0f));
        path.Add(new Vector3(r, 0f, 0f));
        const int sides = 10;
        var rings = new List<int[]>();
        for (var i = 0; i < path.Count; i++)
        {
            // Taken from both neighbours, so the tube bends evenly; at the two feet the clamped
            // index leaves a one-sided difference. The path stays in the z = 0 plane, so UnitZ is
            // at right angles to every tangent and the cross product can't vanish.
            var tangent = Vector3.Normalize(path[Math.Min(i + 1, path.Count - 1)] - path[Math.Max(i - 1, 0)]);
            var side = Vector3.UnitZ;
            var up = Vector3.Normalize(Vector3.Cross(side, tangent));
            var ring = new int[sides];
            for (var s = 0; s < sides; s++)
            {
                var a = MathF.PI * 2f * s / sides;
                var n = up * MathF.Cos(a) + side * MathF.Sin(a);
                // Thickness is the tube's radius, and span runs between the post centres: a span
                // of 3.6 with 0.16 leaves 3.28 clear.
                ring[s] = b.Add(path[i] + n * thickness, n);
            }
            rings.Add(ring);
        }
        for (var i = 0; i + 1 < rings.Count; i++)
            for (var s = 0; s < sides; s++)
                b.Quad(rings[i][s], rings[i][(s + 1) % sides], rings[i + 1][(s + 1) % sides], rings[i + 1][s]);
        return b.Build(name);
    }

    /// <summary>Two thin glowing lanes <paramref name="apart"/> apart along z, centred, in one mesh.</summary>
    public static Mesh Lanes(string name, float apart, float width, float length)
    {
        var b = new Builder();
        foreach (var side in new[] { -0.5f, 0.5f })
        {
            var x = side * apart;
            // Width counts to either side of the lane's centre, so each lane is twice that wide.
            Vector3[] outline = [new(x - width, 0f, -length * 0.5f), new(x + width, 0f, -length * 0.5f), new(x + width, 0f, length * 0.5f), new(x - width, 0f, length * 0.5f)];
            b.Fan([.. outline], Vector3.UnitY);
        }
        return b.Build(name);
    }

    /// <summary>A long unit slab for hold tiles: from z = 0 to z = 1 (scaled to the hold's length), top at y = 0.</summary>
    public static Mesh HoldBody(string name, float width, float thickness)
    {
        var b = new Builder();
        // Here width is the full width, unlike in Lanes.
        var hw = width * 0.5f;
        Vector3[] outline = [new(-hw, 0f, 0f), new(hw, 0f, 0f), new(hw, 0f, 1f), new(-hw, 0f, 1f)];
        b.Fan([.. outline], Vector3.UnitY);
        b.Fan(outline.Select(p => p with { Y = -thickness }).ToList(), -Vector3.UnitY);
        b.Walls(outline, -thickness, 0f, smooth: false);
        return b.Build(name);
    }
}

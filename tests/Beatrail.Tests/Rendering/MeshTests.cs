/*
 * Checks the built-in meshes, their chains of coarser versions and the refusal of bad geometry.
 * Mesh.Primitive returns a mesh whose Coarser links lead to ever simpler ones and end in null.
 * Each level carries an OutlineError, the distance its outline may stray as a fraction of the
 * bounding radius, and ForScreenSize uses it to pick the level to draw. The tests measure the real
 * error from the triangles, so a change to a shape's detail must keep its stated error in step.
 */
using System.Numerics;
using Beatrail.Engine.Rendering;

namespace Beatrail.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Taken from the enum, so a new kind is tested without a change here; Custom is the one left
    /// out.
    /// </summary>
    public static TheoryData<MeshKind> Primitives => [.. Enum.GetValues<MeshKind>().Where(k => k != MeshKind.Custom)];

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_face_outwards_with_unit_normals_and_valid_indices(MeshKind kind)
    {
        var mesh = Mesh.Create(kind);
        Assert.Null(mesh.Validate());
        Assert.Equal(kind, mesh.Kind);
        Assert.True(mesh.TriangleCount > 0);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        Assert.All(n, x => Assert.Equal(1f, x.Length(), 3));
        var tris = mesh.Triangles;
        for (var i = 0; i < tris.Length; i += 3)
        {
            // The cross product points to the side from which the corners run counter-clockwise,
            // and must agree with the summed vertex normals. A triangle with no area gives zero
            // and fails as well, so poles may not hold collapsed triangles.
            var face = Vector3.Cross(v[tris[i + 1]] - v[tris[i]], v[tris[i + 2]] - v[tris[i]]);
            var normal = n[tris[i]] + n[tris[i + 1]] + n[tris[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{kind} triangle {i / 3} winds away from its normals");
        }
        foreach (var p in v) Assert.True(Vector3.Distance(p, mesh.Bounds.Center) <= mesh.Bounds.Radius + 1e-4f);
    }

    [Fact]
    public void Primitive_sizes_match_their_documented_extents()
    {
        // These are half extents around the origin: the cube is 1 wide, the capsule and cylinder 2
        // tall and the plane 10 across.
        Assert.Equal(new Vector3(0.5f), Mesh.Primitive(MeshKind.Cube).BoundsMax);
        Assert.Equal(1f, Mesh.Primitive(MeshKind.Capsule).BoundsMax.Y, 4);
        Assert.Equal(1f, Mesh.Primitive(MeshKind.Cylinder).BoundsMax.Y, 4);
        Assert.Equal(5f, Mesh.Primitive(MeshKind.Plane).BoundsMax.X, 4);
        Assert.Equal(0.5f, Mesh.Primitive(MeshKind.Sphere).BoundsMax.X, 3);
        // A dome is the sphere's top, reaching a little below the middle so a sunk one shows no open rim.
        var dome = Mesh.Primitive(MeshKind.Dome);
        Assert.Equal(0.5f, dome.BoundsMax.Y, 4);
        Assert.Equal(0.5f, dome.BoundsMax.X, 2);
        Assert.InRange(dome.BoundsMin.Y, -0.1f, -0.02f);
        Assert.All(dome.Vertices, p => Assert.Equal(0.5f, p.Length(), 4));
        // Primitive hands out one shared instance per kind, so changing its geometry would change
        // it for every user.
        Assert.Same(Mesh.Primitive(MeshKind.Torus), Mesh.Primitive(MeshKind.Torus));
    }

    public static TheoryData<MeshKind> RoundPrimitives => [MeshKind.Sphere, MeshKind.Cylinder, MeshKind.Cone, MeshKind.Torus, MeshKind.Capsule, MeshKind.Dome];

    [Theory]
    [MemberData(nameof(RoundPrimitives))]
    public void Round_primitives_carry_coarser_versions_of_the_same_shape(MeshKind kind)
    {
        var levels = new List<Mesh>();
        // Follows the chain from the finest level down to the last, which has no Coarser.
        for (var m = Mesh.Primitive(kind); m is not null; m = m.Coarser) levels.Add(m);
        Assert.True(levels.Count >= 3, $"{kind}: {levels.Count} levels");
        Assert.Equal(Mesh.Create(kind).TriangleCount, levels[0].TriangleCount);
        for (var i = 1; i < levels.Count; i++)
        {
            var (fine, coarse) = (levels[i - 1], levels[i]);
            Assert.Null(coarse.Validate());
            Assert.Equal(kind, coarse.Kind);
            Assert.True(coarse.TriangleCount < fine.TriangleCount);
            Assert.True(coarse.OutlineError > fine.OutlineError);
            // OutlineError is relative to the radius, so levels can be compared only while the
            // radius stays nearly the same.
            Assert.Equal(fine.Bounds.Radius, coarse.Bounds.Radius, 2);
        }
    }

    [Theory]
    [InlineData(MeshKind.Sphere)]
    [InlineData(MeshKind.Dome)]
    public void A_coarser_sphere_or_dome_strays_inside_its_true_surface_by_at_most_its_outline_error(MeshKind kind)
    {
        for (var m = Mesh.Primitive(kind).Coarser; m is not null; m = m.Coarser)
        {
            // The corners lie on the sphere of radius 0.5, so an edge dips furthest inside at its
            // midpoint. An edge spanning 30 degrees has its midpoint at 0.5 * cos(15°) = 0.483, a
            // dip of 0.017 or 3.4% of the radius.
            var worst = 0f;
            var (v, t) = (m.Vertices, m.Triangles);
            for (var i = 0; i < t.Length; i += 3)
            {
                var (a, b, c) = (v[t[i]], v[t[i + 1]], v[t[i + 2]]);
                foreach (var p in new[] { (a + b) * 0.5f, (b + c) * 0.5f, (a + c) * 0.5f })
                    worst = MathF.Max(worst, 0.5f - p.Length());
            }
            Assert.InRange(worst / m.Bounds.Radius, 0f, m.OutlineError + 1e-4f);
            // The error is the real one, not a loose bound that would keep shapes finer than they need to be.
            Assert.True(worst / m.Bounds.Radius > m.OutlineError * 0.5f);
        }
    }

    [Fact]
    public void Every_level_of_a_dome_is_closed_but_for_its_rim()
    {
        for (var m = Mesh.Primitive(MeshKind.Dome); m is not null; m = m.Coarser)
        {
            // Edges by where their ends are, since the seam repeats vertices: two triangles share each, the rim's have one.
            var uses = new Dictionary<(Vector3, Vector3), int>();
            // Rounding to four decimals lets corners at the same place match despite small float
            // differences.
            Vector3 At(int i) => new(MathF.Round(m.Vertices[i].X, 4), MathF.Round(m.Vertices[i].Y, 4), MathF.Round(m.Vertices[i].Z, 4));
            var t = m.Triangles;
            for (var i = 0; i < t.Length; i += 3)
                for (var e = 0; e < 3; e++)
                {
                    // The remainder closes the triangle: its edges run 0-1, 1-2 and 2-0.
                    var (a, b) = (At(t[i + e]), At(t[i + (e + 1) % 3]));
                    // Neighbouring triangles run along a shared edge in opposite directions, so
                    // the ends are ordered by X, then Y, then Z to give both the same key.
                    var key = a.X < b.X || (a.X == b.X && (a.Y < b.Y || (a.Y == b.Y && a.Z < b.Z))) ? (a, b) : (b, a);
                    uses[key] = uses.GetValueOrDefault(key) + 1;
                }
            // An edge belongs to the rim only when both ends lie at the lowest height. Elsewhere a
            // count of 1 means a hole and 3 or more means overlapping triangles.
            var rim = m.BoundsMin.Y + 1e-3f;
            foreach (var ((a, b), n) in uses)
                Assert.True(n == (a.Y < rim && b.Y < rim ? 1 : 2), $"{m.TriangleCount} triangles: edge {a}-{b} used {n} times");
        }
    }

    [Theory]
    [InlineData(0.62f, 0.05f, 48, 8)]
    [InlineData(0.3f, 0.1f, 24, 12)]
    public void A_torus_made_with_coarser_versions_strays_inside_its_tube_by_at_most_their_outline_error(float radius, float tube, int segments, int sides)
    {
        var levels = new List<Mesh>();
        for (var m = Mesh.CreateTorusWithCoarser(radius, tube, segments, sides); m is not null; m = m.Coarser) levels.Add(m);
        Assert.Equal(Mesh.CreateTorus(radius, tube, segments, sides).TriangleCount, levels[0].TriangleCount);
        Assert.True(levels.Count >= 3, $"{levels.Count} levels");
        for (var i = 1; i < levels.Count; i++)
        {
            var m = levels[i];
            Assert.Null(m.Validate());
            Assert.True(m.TriangleCount < levels[i - 1].TriangleCount);
            var worst = 0f;
            var (v, t) = (m.Vertices, m.Triangles);
            for (var j = 0; j < t.Length; j += 3)
            {
                var (a, b, c) = (v[t[j]], v[t[j + 1]], v[t[j + 2]]);
                foreach (var p in new[] { (a + b) * 0.5f, (b + c) * 0.5f, (a + c) * 0.5f })
                {
                    // The ring lies flat around the Y axis, so this is the distance to the circle
                    // running through the middle of the tube. With radius 0.62 and tube 0.05, a
                    // point at x = 0.66 is 0.04 from it and so 0.01 inside the surface. Points
                    // outside the tube, as on the inner side of the ring, give a negative dip and
                    // are ignored by the maximum.
                    var fromCentreLine = new Vector2(MathF.Sqrt(p.X * p.X + p.Z * p.Z) - radius, p.Y).Length();
                    worst = MathF.Max(worst, tube - fromCentreLine);
                }
            }
            Assert.InRange(worst / m.Bounds.Radius, 0f, m.OutlineError + 1e-4f);
            Assert.True(worst / m.Bounds.Radius > m.OutlineError * 0.4f, $"level {i}: {worst / m.Bounds.Radius} against {m.OutlineError}");
        }
    }

    /// <summary>
    /// A level may be used while OutlineError times the radius in pixels is at most the allowed
    /// error, 1 pixel here. The rows thus pin the first coarser sphere's error between 1/60 and
    /// 1/30 and the second's between 1/15 and 1/10. At radius 0 any error is allowed, so level 2
    /// must be the last; adding a level to the sphere changes that row.
    /// </summary>
    [Theory]
    [InlineData(10000f, 0)]
    [InlineData(60f, 0)]
    [InlineData(30f, 1)]
    [InlineData(15f, 1)]
    [InlineData(10f, 2)]
    [InlineData(0f, 2)]
    public void The_coarsest_version_within_the_allowed_outline_error_is_drawn(float radiusPixels, int level)
    {
        var mesh = Mesh.Primitive(MeshKind.Sphere);
        var expected = mesh;
        for (var i = 0; i < level; i++) expected = expected.Coarser!;
        Assert.Same(expected, mesh.ForScreenSize(radiusPixels, 1f));
        // At the edge the coarser one is good enough.
        var coarser = mesh.Coarser!;
        // At this radius the error comes to exactly the allowed pixel, so the limit itself has to
        // count as allowed.
        Assert.Same(coarser, mesh.ForScreenSize(1f / coarser.OutlineError, 1f));
    }

    [Theory]
    [InlineData(MeshKind.Cube)]
    [InlineData(MeshKind.Plane)]
    [InlineData(MeshKind.Quad)]
    public void Flat_faced_primitives_have_no_coarser_version(MeshKind kind)
    {
        var mesh = Mesh.Primitive(kind);
        Assert.Null(mesh.Coarser);
        // With nothing coarser to move to, the mesh returns itself even at size zero.
        Assert.Same(mesh, mesh.ForScreenSize(0f, 1f));
    }

    [Fact]
    public void Bad_geometry_is_refused_with_the_reason()
    {
        var mesh = new Mesh("strip");
        var quad = new[] { Vector3.Zero, Vector3.UnitX, new Vector3(1f, 1f, 0f), Vector3.UnitY };
        // Four vertices allow indices 0 to 3, so 4 is the first one out of range.
        var e = Assert.Throws<ArgumentException>(() => mesh.Set(quad, [0, 1, 4]));
        Assert.Contains("index 4", e.Message);
        e = Assert.Throws<ArgumentException>(() => mesh.Set(quad, [0, 1, 2, 0]));
        Assert.Contains("whole number of triangles", e.Message);
        e = Assert.Throws<ArgumentException>(() => mesh.Set(quad, [0, 1, 2], [Vector3.UnitZ]));
        Assert.Contains("1 normals for 4 vertices", e.Message);

        mesh.Set(quad, [0, 2, 1, 0, 3, 2]);
        var version = mesh.Version;
        Assert.Equal(4, mesh.Normals.Length);
        // No normals were passed, so Set works them out from the winding: (1,1,0) × (1,0,0) =
        // (0,0,-1) for the first triangle, and the second gives the same.
        Assert.All(mesh.Normals, x => Assert.Equal(-Vector3.UnitZ, x));
        // The Colors setter accepts a wrong count and leaves it to Validate to report, while
        // setting Triangles with a bad index throws at once.
        mesh.Colors = [new(1f, 0f, 0f)];
        Assert.Contains("1 colours for 4 vertices", mesh.Validate());
        Assert.True(mesh.Version > version);
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1, 9]);
    }
}

using System.Numerics;
using Beatrail.Engine.Rendering;

namespace Beatrail.Tests.Rendering;

public class MeshTests
{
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
            var face = Vector3.Cross(v[tris[i + 1]] - v[tris[i]], v[tris[i + 2]] - v[tris[i]]);
            var normal = n[tris[i]] + n[tris[i + 1]] + n[tris[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{kind} triangle {i / 3} winds away from its normals");
        }
        foreach (var p in v) Assert.True(Vector3.Distance(p, mesh.Bounds.Center) <= mesh.Bounds.Radius + 1e-4f);
    }

    [Fact]
    public void Primitive_sizes_match_their_documented_extents()
    {
        Assert.Equal(new Vector3(0.5f), Mesh.Primitive(MeshKind.Cube).BoundsMax);
        Assert.Equal(1f, Mesh.Primitive(MeshKind.Capsule).BoundsMax.Y, 4);
        Assert.Equal(1f, Mesh.Primitive(MeshKind.Cylinder).BoundsMax.Y, 4);
        Assert.Equal(5f, Mesh.Primitive(MeshKind.Plane).BoundsMax.X, 4);
        Assert.Equal(0.5f, Mesh.Primitive(MeshKind.Sphere).BoundsMax.X, 3);
        Assert.Same(Mesh.Primitive(MeshKind.Torus), Mesh.Primitive(MeshKind.Torus));
    }

    [Fact]
    public void Bad_geometry_is_refused_with_the_reason()
    {
        var mesh = new Mesh("strip");
        var quad = new[] { Vector3.Zero, Vector3.UnitX, new Vector3(1f, 1f, 0f), Vector3.UnitY };
        var e = Assert.Throws<ArgumentException>(() => mesh.Set(quad, [0, 1, 4]));
        Assert.Contains("index 4", e.Message);
        e = Assert.Throws<ArgumentException>(() => mesh.Set(quad, [0, 1, 2, 0]));
        Assert.Contains("whole number of triangles", e.Message);
        e = Assert.Throws<ArgumentException>(() => mesh.Set(quad, [0, 1, 2], [Vector3.UnitZ]));
        Assert.Contains("1 normals for 4 vertices", e.Message);

        mesh.Set(quad, [0, 2, 1, 0, 3, 2]);
        var version = mesh.Version;
        Assert.Equal(4, mesh.Normals.Length);
        Assert.All(mesh.Normals, x => Assert.Equal(-Vector3.UnitZ, x));
        mesh.Colors = [new(1f, 0f, 0f)];
        Assert.Contains("1 colours for 4 vertices", mesh.Validate());
        Assert.True(mesh.Version > version);
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1, 9]);
    }
}

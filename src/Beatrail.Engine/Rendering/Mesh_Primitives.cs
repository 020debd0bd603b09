using System.Numerics;

namespace Beatrail.Engine.Rendering;

public sealed partial class Mesh
{
    static readonly Dictionary<MeshKind, Mesh> shared = [];

    /// <summary>
    /// The shared primitive of that kind (cube 1 unit; sphere 1 across; cylinder and capsule 2 high, 1 across;
    /// cone 1 high, 1 across; dome 1 across, its middle at the origin; plane 10 x 10 facing up; quad 1 x 1 facing -z; torus 1 across, tube 0.2).
    /// Shared by everyone: do not edit it, make your own with <see cref="Create"/>. Round ones carry their
    /// <see cref="Coarser"/> versions.
    /// </summary>
    public static Mesh Primitive(MeshKind kind)
    {
        lock (shared)
        {
            if (!shared.TryGetValue(kind, out var mesh)) shared[kind] = mesh = CreateWithCoarser(kind);
            return mesh;
        }
    }

    public static Mesh Create(MeshKind kind) => kind switch
    {
        MeshKind.Cube => CreateBox(Vector3.One),
        MeshKind.Sphere => CreateSphere(0.5f, 32, 16),
        MeshKind.Cylinder => CreateCylinder(0.5f, 2f, 32),
        MeshKind.Cone => CreateCone(0.5f, 1f, 32),
        MeshKind.Plane => CreatePlane(10f, 10f, 10),
        MeshKind.Quad => CreateQuad(1f, 1f),
        MeshKind.Torus => CreateTorus(0.4f, 0.1f, 48, 16),
        MeshKind.Capsule => CreateCapsule(0.5f, 2f, 32, 8),
        MeshKind.Dome => CreateDome(0.5f, 32, 8),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a primitive kind"),
    };

    public static Mesh CreateBox(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        // Each face: outward normal, then the right and up axes as someone outside looking at it sees them.
        ReadOnlySpan<(Vector3 N, Vector3 R, Vector3 U)> faces =
        [
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (-Vector3.UnitY, -Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        ];
        foreach (var (n, r, u) in faces)
        {
            var c = n * h;
            var rr = r * h;
            var uu = u * h;
            var i0 = b.Add(c - rr - uu, n, new Vector2(0f, 0f));
            var i1 = b.Add(c + rr - uu, n, new Vector2(1f, 0f));
            var i2 = b.Add(c + rr + uu, n, new Vector2(1f, 1f));
            var i3 = b.Add(c - rr + uu, n, new Vector2(0f, 1f));
            b.Quad(i0, i1, i2, i3);
        }
        return b.Build("Cube", MeshKind.Cube);
    }

    /// <summary>A flat sheet in the x-z plane facing +y, centred on the origin.</summary>
    public static Mesh CreatePlane(float sizeX, float sizeZ, int subdivisions)
    {
        if (subdivisions < 1) throw new ArgumentOutOfRangeException(nameof(subdivisions), subdivisions, "At least 1");
        var b = new MeshBuilder();
        b.Sheet(subdivisions, subdivisions, (u, v) => (new Vector3((u - 0.5f) * sizeX, 0f, (v - 0.5f) * sizeZ), Vector3.UnitY));
        return b.Build("Plane", MeshKind.Plane);
    }

    /// <summary>A rectangle in the x-y plane facing -z (towards a camera looking along +z).</summary>
    public static Mesh CreateQuad(float width, float height)
    {
        var b = new MeshBuilder();
        b.Sheet(1, 1, (u, v) => (new Vector3((u - 0.5f) * width, (v - 0.5f) * height, 0f), -Vector3.UnitZ));
        return b.Build("Quad", MeshKind.Quad);
    }
}

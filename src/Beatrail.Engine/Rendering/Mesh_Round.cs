using System.Numerics;

namespace Beatrail.Engine.Rendering;

public sealed partial class Mesh
{
    static Vector3 Around(float u) => new(MathF.Cos(u * MathF.Tau), 0f, MathF.Sin(u * MathF.Tau));

    public static Mesh CreateSphere(float radius, int segments, int rings)
    {
        var b = new MeshBuilder();
        b.Sheet(segments, rings, (u, v) =>
        {
            var lat = (v - 0.5f) * MathF.PI;
            var n = Around(u) * MathF.Cos(lat) + Vector3.UnitY * MathF.Sin(lat);
            return (n * radius, n);
        });
        return b.Build("Sphere", MeshKind.Sphere);
    }

    /// <summary>
    /// How far below its middle a dome reaches, in degrees of latitude: enough that the hills, their middles a little
    /// above the ground, show no open rim, and little more: what lies under the ground is drawn for nothing.
    /// </summary>
    const float DomeBelowDegrees = 5f;

    /// <summary>Latitude, in radians, that each of a dome's <paramref name="rings"/> rows spans.</summary>
    static float DomeRowSpan(int rings) => (MathF.PI * 0.5f + DomeBelowDegrees * MathF.PI / 180f) / rings;

    /// <summary>
    /// The upper half of a sphere centred on the origin, open at the bottom: <paramref name="rings"/> even rows from
    /// <see cref="DomeBelowDegrees"/> below the middle to the top.
    /// </summary>
    public static Mesh CreateDome(float radius, int segments, int rings)
    {
        var b = new MeshBuilder();
        var below = DomeBelowDegrees * MathF.PI / 180f;
        var span = DomeRowSpan(rings);
        b.StaggeredSheet(segments, rings, (u, v) =>
        {
            var lat = -below + v * rings * span;
            var n = Around(u) * MathF.Cos(lat) + Vector3.UnitY * MathF.Sin(lat);
            return (n * radius, n);
        });
        return b.Build("Dome", MeshKind.Dome);
    }

    /// <summary>Upright along y, centred on the origin, with flat caps.</summary>
    public static Mesh CreateCylinder(float radius, float height, int segments)
    {
        var b = new MeshBuilder();
        var h = height * 0.5f;
        b.Sheet(segments, 1, (u, v) => (Around(u) * radius + Vector3.UnitY * (v * height - h), Around(u)));
        b.Disc(Vector3.UnitY * h, radius, Vector3.UnitY, segments);
        b.Disc(-Vector3.UnitY * h, radius, -Vector3.UnitY, segments);
        return b.Build("Cylinder", MeshKind.Cylinder);
    }

    /// <summary>Base down at y = -height/2, tip up at +height/2.</summary>
    public static Mesh CreateCone(float radius, float height, int segments)
    {
        var b = new MeshBuilder();
        var h = height * 0.5f;
        var slope = radius / height;
        b.Sheet(segments, 1, (u, v) =>
        {
            var n = Vector3.Normalize(Around(u) + Vector3.UnitY * slope);
            return (Around(u) * radius * (1f - v) + Vector3.UnitY * (v * height - h), n);
        });
        b.Disc(-Vector3.UnitY * h, radius, -Vector3.UnitY, segments);
        return b.Build("Cone", MeshKind.Cone);
    }

    /// <summary>A ring lying in the x-z plane: <paramref name="radius"/> to the tube's centre line.</summary>
    public static Mesh CreateTorus(float radius, float tube, int segments, int sides)
    {
        var b = new MeshBuilder();
        b.Sheet(segments, sides, (u, v) =>
        {
            var around = Around(u);
            var a = v * MathF.Tau;
            var n = around * MathF.Cos(a) + Vector3.UnitY * MathF.Sin(a);
            return (around * radius + n * tube, n);
        });
        return b.Build("Torus", MeshKind.Torus);
    }

    /// <summary>Upright along y: a cylinder of <paramref name="height"/> overall, rounded at both ends.</summary>
    public static Mesh CreateCapsule(float radius, float height, int segments, int capRings)
    {
        var b = new MeshBuilder();
        var shaft = MathF.Max(0f, height * 0.5f - radius);
        var rows = capRings * 2 + 1;
        b.Sheet(segments, rows, (u, v) =>
        {
            var row = (int)MathF.Round(v * rows);
            // Rows 0..capRings are the lower cap, the middle row pair is the shaft, the rest the upper cap.
            var upper = row > capRings;
            var capRow = upper ? row - 1 : row;
            var lat = (capRow / (float)(capRings * 2) - 0.5f) * MathF.PI;
            var n = Around(u) * MathF.Cos(lat) + Vector3.UnitY * MathF.Sin(lat);
            return (n * radius + Vector3.UnitY * (upper ? shaft : -shaft), n);
        });
        return b.Build("Capsule", MeshKind.Capsule);
    }
}

/*
 * Turns a collider's local size and transform into the world-space volume that the broad and
 * narrow phases test. Box and Sphere move the matrix's scale into Half or Radius, which leaves the
 * axes at unit length. The conversions to and from the box's frame rely on that: they rotate
 * without scaling, so distances measured there hold in the world.
 */
using System.Numerics;

namespace Beatrail.Engine.Physics;

internal enum ShapeKind : byte
{
    Box,
    Sphere,
}

/// <summary>A collider's volume in world space: an oriented box or a sphere, with its axis-aligned bounds.</summary>
internal struct ColliderShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;
    public float Radius;
    public Vector3 Min;
    public Vector3 Max;

    public static ColliderShape Box(in Matrix4x4 world, Vector3 center, Vector3 size)
    {
        // With row vectors, the first three rows are the local axes in world space, and their
        // lengths are the scale.
        var rx = new Vector3(world.M11, world.M12, world.M13);
        var ry = new Vector3(world.M21, world.M22, world.M23);
        var rz = new Vector3(world.M31, world.M32, world.M33);
        var lx = rx.Length();
        var ly = ry.Length();
        var lz = rz.Length();
        // An axis scaled to nothing falls back to a unit vector, which avoids dividing by zero.
        var s = new ColliderShape
        {
            Kind = ShapeKind.Box,
            Center = Vector3.Transform(center, world),
            AxisX = lx > 1e-12f ? rx / lx : Vector3.UnitX,
            AxisY = ly > 1e-12f ? ry / ly : Vector3.UnitY,
            AxisZ = lz > 1e-12f ? rz / lz : Vector3.UnitZ,
            Half = Vector3.Abs(size) * 0.5f * new Vector3(lx, ly, lz),
        };
        // Projects the box onto the world axes: half sizes of 1 turned 45 degrees about Y reach
        // 0.707 + 0.707 = 1.414 along X.
        var ext = Vector3.Abs(s.AxisX) * s.Half.X + Vector3.Abs(s.AxisY) * s.Half.Y + Vector3.Abs(s.AxisZ) * s.Half.Z;
        s.Min = s.Center - ext;
        s.Max = s.Center + ext;
        return s;
    }

    public static ColliderShape Sphere(in Matrix4x4 world, Vector3 center, float radius)
    {
        // The largest axis scale wins, as the shape must stay a sphere: radius 0.5 under scale (1,
        // 2, 1) becomes 1.
        var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        var r = MathF.Abs(radius) * scale;
        var c = Vector3.Transform(center, world);
        return new ColliderShape
        {
            Kind = ShapeKind.Sphere,
            Center = c,
            AxisX = Vector3.UnitX,
            AxisY = Vector3.UnitY,
            AxisZ = Vector3.UnitZ,
            Radius = r,
            Min = c - new Vector3(r),
            Max = c + new Vector3(r),
        };
    }

    /// <summary>The point in the box's own frame (axes aligned, centre at the origin).</summary>
    public readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 DirectionToLocal(Vector3 d) => new(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));

    public readonly Vector3 DirectionToWorld(Vector3 d) => AxisX * d.X + AxisY * d.Y + AxisZ * d.Z;
}

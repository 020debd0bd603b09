using System.Numerics;

namespace Beatrail.Engine.Rendering;

/// <summary>A sphere that encloses something drawn; what frustum culling tests.</summary>
public readonly record struct BoundingSphere(Vector3 Center, float Radius)
{
    public static readonly BoundingSphere Empty = new(Vector3.Zero, -1f);

    public bool IsEmpty => Radius < 0f;

    /// <summary>This sphere (given in an object's local space) moved into world space by <paramref name="localToWorld"/>.</summary>
    public BoundingSphere Transformed(in Matrix4x4 localToWorld)
    {
        if (IsEmpty) return this;
        var c = Vector3.Transform(Center, localToWorld);
        var sx = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).LengthSquared();
        var sy = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).LengthSquared();
        var sz = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).LengthSquared();
        return new BoundingSphere(c, Radius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))));
    }

    /// <summary>The smallest sphere about the centre of the box <paramref name="min"/>..<paramref name="max"/> holding it.</summary>
    public static BoundingSphere FromBox(Vector3 min, Vector3 max) =>
        max.X < min.X ? Empty : new BoundingSphere((min + max) * 0.5f, (max - min).Length() * 0.5f);
}

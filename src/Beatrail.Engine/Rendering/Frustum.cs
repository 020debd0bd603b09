/*
 * Tests spheres and points against a view volume. FromMatrix derives six planes from the columns
 * of a world-to-clip matrix and N scales each one; Intersects then compares signed plane distances
 * with the sphere's radius.
 */
using System.Numerics;

namespace Beatrail.Engine.Rendering;

/// <summary>The six planes of a view volume, each (normal, distance) with the inside positive.</summary>
public readonly struct Frustum
{
    readonly Vector4 left, right, bottom, top, near, far;

    Frustum(Vector4 left, Vector4 right, Vector4 bottom, Vector4 top, Vector4 near, Vector4 far)
    {
        this.left = left;
        this.right = right;
        this.bottom = bottom;
        this.top = top;
        this.near = near;
        this.far = far;
    }

    /// <summary>From a world-to-clip matrix (row-vector convention, OpenGL depth -w..w).</summary>
    public static Frustum FromMatrix(in Matrix4x4 m)
    {
        // Row vectors make each clip coordinate the dot product of (position, 1) with one column,
        // so -w <= x becomes dot(c3 + c0, p) >= 0 and x <= w becomes dot(c3 - c0, p) >= 0.
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(N(c3 + c0), N(c3 - c0), N(c3 + c1), N(c3 - c1), N(c3 + c2), N(c3 - c2));
    }

    static Vector4 N(Vector4 p)
    {
        var len = new Vector3(p.X, p.Y, p.Z).Length();
        // Unit normals turn the dot products into world distances; a near-zero normal stays
        // undivided to avoid dividing by zero.
        return len > 1e-12f ? p / len : p;
    }

    public bool Intersects(in BoundingSphere s)
    {
        var c = new Vector4(s.Center, 1f);
        // The centre may lie up to one radius outside a plane: with radius 2, a distance of -1.5
        // passes and -2.5 fails. Spheres just outside a corner can still pass.
        var r = -s.Radius;
        return Vector4.Dot(left, c) >= r && Vector4.Dot(right, c) >= r && Vector4.Dot(bottom, c) >= r
            && Vector4.Dot(top, c) >= r && Vector4.Dot(near, c) >= r && Vector4.Dot(far, c) >= r;
    }

    public bool Contains(Vector3 point) => Intersects(new BoundingSphere(point, 0f));
}

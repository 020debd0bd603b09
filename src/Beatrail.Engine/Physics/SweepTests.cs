using System.Numerics;

namespace Beatrail.Engine.Physics;

/// <summary>
/// Narrow phase: when, along one frame's straight motion, two volumes overlap. Times are fractions of the motion
/// (0 = last frame's placement, 1 = this frame's). Touching counts as overlapping, the same way at every time.
/// </summary>
internal static class SweepTests
{
    const float Parallel = 1e-9f;

    /// <summary>The span of <c>t</c> in [0, 1] during which <paramref name="a"/>, moved by <c>t</c> × <paramref name="motion"/>, overlaps <paramref name="b"/>.</summary>
    public static bool Interval(in ColliderShape a, in ColliderShape b, Vector3 motion, out float tIn, out float tOut)
    {
        return (a.Kind, b.Kind) switch
        {
            (ShapeKind.Sphere, ShapeKind.Sphere) => SphereSphere(a.Center - b.Center, motion, a.Radius + b.Radius, out tIn, out tOut),
            (ShapeKind.Sphere, ShapeKind.Box) => SphereBox(a.Center, motion, a.Radius, b, out tIn, out tOut),
            (ShapeKind.Box, ShapeKind.Sphere) => SphereBox(b.Center, -motion, b.Radius, a, out tIn, out tOut),
            _ => BoxBox(a, b, motion, out tIn, out tOut),
        };
    }

    public static bool Overlaps(in ColliderShape a, in ColliderShape b) => Interval(a, b, Vector3.Zero, out _, out _);

    static bool SphereSphere(Vector3 p, Vector3 d, float r, out float tIn, out float tOut)
    {
        tIn = 0f;
        tOut = 1f;
        var c = Vector3.Dot(p, p) - r * r;
        var a = Vector3.Dot(d, d);
        if (a < Parallel) return c <= 0f;
        var b = 2f * Vector3.Dot(p, d);
        var disc = b * b - 4f * a * c;
        if (disc < 0f) return false;
        var sq = MathF.Sqrt(disc);
        var t1 = (-b - sq) / (2f * a);
        var t2 = (-b + sq) / (2f * a);
        if (t2 < 0f || t1 > 1f) return false;
        tIn = MathF.Max(0f, t1);
        tOut = MathF.Min(1f, t2);
        return true;
    }

    /// <summary>
    /// A sphere's centre moving past a box. The box grown by the radius bounds the times; inside them the distance to
    /// the box is convex in time, so the exact entry and exit (round corners included) are found by bisection.
    /// </summary>
    static bool SphereBox(Vector3 center, Vector3 motion, float r, in ColliderShape box, out float tIn, out float tOut)
    {
        var p = box.ToLocal(center);
        var d = box.DirectionToLocal(motion);
        if (!Slab(p, d, box.Half + new Vector3(r), out tIn, out tOut)) return false;
        if (r <= 0f) return true;
        var h = box.Half;
        var inStart = Gap(p + d * tIn, h, r) <= 0f;
        var inEnd = Gap(p + d * tOut, h, r) <= 0f;
        if (inStart && inEnd) return true;
        float lo = tIn, hi = tOut;
        var mid = inStart ? tIn : inEnd ? tOut : Deepest(p, d, h, r, lo, hi);
        if (Gap(p + d * mid, h, r) > 0f) return false;
        if (!inStart) tIn = Boundary(p, d, h, r, outside: lo, inside: mid);
        if (!inEnd) tOut = Boundary(p, d, h, r, outside: hi, inside: mid);
        return true;
    }

    /// <summary>Distance from the point to the box surface minus the radius (negative inside).</summary>
    static float Gap(Vector3 p, Vector3 h, float r)
    {
        var q = Vector3.Max(Vector3.Abs(p) - h, Vector3.Zero);
        return q.Length() - r;
    }

    static float Deepest(Vector3 p, Vector3 d, Vector3 h, float r, float lo, float hi)
    {
        const float inv = 0.618034f;
        var x1 = hi - (hi - lo) * inv;
        var x2 = lo + (hi - lo) * inv;
        var f1 = Gap(p + d * x1, h, r);
        var f2 = Gap(p + d * x2, h, r);
        while (hi - lo > PhysicsSettings.SweepTolerance)
        {
            if (f1 <= 0f) return x1;
            if (f2 <= 0f) return x2;
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - (hi - lo) * inv;
                f1 = Gap(p + d * x1, h, r);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + (hi - lo) * inv;
                f2 = Gap(p + d * x2, h, r);
            }
        }
        return (lo + hi) * 0.5f;
    }

    static float Boundary(Vector3 p, Vector3 d, Vector3 h, float r, float outside, float inside)
    {
        while (MathF.Abs(inside - outside) > PhysicsSettings.SweepTolerance)
        {
            var m = (inside + outside) * 0.5f;
            if (Gap(p + d * m, h, r) <= 0f) inside = m;
            else outside = m;
        }
        return inside;
    }

    /// <summary>Times in [0, 1] when a moving point is inside an axis-aligned box of half size <paramref name="h"/>.</summary>
    static bool Slab(Vector3 p, Vector3 d, Vector3 h, out float tIn, out float tOut)
    {
        tIn = 0f;
        tOut = 1f;
        return Axis(p.X, d.X, h.X, ref tIn, ref tOut) && Axis(p.Y, d.Y, h.Y, ref tIn, ref tOut) && Axis(p.Z, d.Z, h.Z, ref tIn, ref tOut);
    }

    /// <summary>Narrows [tIn, tOut] to when |p + t v| ≤ reach.</summary>
    static bool Axis(float p, float v, float reach, ref float tIn, ref float tOut)
    {
        if (MathF.Abs(v) < Parallel) return MathF.Abs(p) <= reach;
        var t1 = (-reach - p) / v;
        var t2 = (reach - p) / v;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tIn) tIn = t1;
        if (t2 < tOut) tOut = t2;
        return tIn <= tOut;
    }

    /// <summary>Separating axes of two boxes, each giving the times it does not separate them; exact for boxes.</summary>
    static bool BoxBox(in ColliderShape a, in ColliderShape b, Vector3 motion, out float tIn, out float tOut)
    {
        tIn = 0f;
        tOut = 1f;
        var sep = b.Center - a.Center;
        Span<Vector3> axes = [a.AxisX, a.AxisY, a.AxisZ, b.AxisX, b.AxisY, b.AxisZ];
        for (var i = 0; i < 6; i++)
            if (!SatAxis(a, b, sep, motion, axes[i], ref tIn, ref tOut)) return false;
        for (var i = 0; i < 3; i++)
        {
            for (var j = 3; j < 6; j++)
            {
                var l = Vector3.Cross(axes[i], axes[j]);
                if (l.LengthSquared() < 1e-10f) continue;
                if (!SatAxis(a, b, sep, motion, l, ref tIn, ref tOut)) return false;
            }
        }
        return true;
    }

    static bool SatAxis(in ColliderShape a, in ColliderShape b, Vector3 sep, Vector3 motion, Vector3 l, ref float tIn, ref float tOut)
    {
        var ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, l)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, l)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, l));
        var rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, l)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, l)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, l));
        // Separation along l at time t is sep·l − t (motion·l).
        return Axis(-Vector3.Dot(sep, l), Vector3.Dot(motion, l), ra + rb, ref tIn, ref tOut);
    }

    /// <summary>Nearest hit of a ray (unit <paramref name="dir"/>) within <paramref name="maxDistance"/>; a ray starting inside hits at 0.</summary>
    public static bool Ray(in ColliderShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = -dir;
        if (s.Kind == ShapeKind.Sphere)
        {
            var m = origin - s.Center;
            var c = Vector3.Dot(m, m) - s.Radius * s.Radius;
            if (c <= 0f) return true;
            var b = Vector3.Dot(m, dir);
            var disc = b * b - c;
            if (b > 0f || disc < 0f) return false;
            distance = -b - MathF.Sqrt(disc);
            if (distance > maxDistance) return false;
            normal = Vector3.Normalize(origin + dir * distance - s.Center);
            return true;
        }
        var p = s.ToLocal(origin);
        var d = s.DirectionToLocal(dir);
        float tMin = 0f, tMax = maxDistance;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var pi = p[i];
            var di = d[i];
            var hi = s.Half[i];
            if (MathF.Abs(di) < Parallel)
            {
                if (MathF.Abs(pi) > hi) return false;
                continue;
            }
            var t1 = (-hi - pi) / di;
            var t2 = (hi - pi) / di;
            var entrySign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                entrySign = 1f;
            }
            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
                sign = entrySign;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        distance = tMin;
        if (axis >= 0)
        {
            var local = Vector3.Zero;
            local[axis] = sign;
            normal = s.DirectionToWorld(local);
        }
        return true;
    }
}

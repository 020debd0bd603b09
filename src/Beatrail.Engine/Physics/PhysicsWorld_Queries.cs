/*
 * Answers overlap and ray questions on demand, using the same cells and candidate buffer as the
 * physics step. Each query first calls RefreshDirty so shapes and cells match the current
 * transforms, then Gather collects colliders by bounds, and SweepTests decides exactly. Gather
 * overwrites the shared buffer, so hits are copied out before returning.
 */
using System.Numerics;

namespace Beatrail.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Adds to <paramref name="results"/> every live collider touching the sphere; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0)
    {
        ArgumentNullException.ThrowIfNull(results);
        var probe = new ColliderShape
        {
            Kind = ShapeKind.Sphere,
            Center = center,
            Radius = MathF.Abs(radius),
            AxisX = Vector3.UnitX,
            AxisY = Vector3.UnitY,
            AxisZ = Vector3.UnitZ,
        };
        var r = new Vector3(probe.Radius);
        RefreshDirty();
        Gather(center - r, center + r, null);
        var n = 0;
        foreach (var c in candidates)
        {
            if ((layerMask & (1 << c.GameObject.Layer)) == 0 || !SweepTests.Overlaps(probe, c.Shape)) continue;
            results.Add(c);
            n++;
        }
        return n;
    }

    /// <summary>The nearest live collider along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0)
    {
        hit = default;
        // Written as a negated comparison so that NaN is rejected along with negative distances.
        if (direction.LengthSquared() < 1e-12f || !(maxDistance >= 0f)) return false;
        var dir = Vector3.Normalize(direction);
        RefreshDirty();
        // An infinite reach times a zero direction component would be NaN and spoil the bounds, so
        // a finite one is worked out.
        var reach = float.IsFinite(maxDistance) ? maxDistance : RayReach(origin, dir);
        var end = origin + dir * reach;
        Gather(Vector3.Min(origin, end), Vector3.Max(origin, end), null);
        var best = float.PositiveInfinity;
        foreach (var c in candidates)
        {
            if ((layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            // On a tie the collider gathered first is kept.
            if (!SweepTests.Ray(c.Shape, origin, dir, reach, out var distance, out var normal) || distance >= best) continue;
            best = distance;
            hit = new RaycastHit(c, origin + dir * distance, normal, distance);
        }
        return best < float.PositiveInfinity;
    }

    /// <summary>How far an endless ray must reach to cross everything filed (cells, long colliders, movers).</summary>
    float RayReach(Vector3 origin, Vector3 dir)
    {
        var far = 0f;
        void Cover(Vector3 min, Vector3 max)
        {
            // No point of the bounds is farther from the origin than this corner, whatever the
            // ray's direction.
            var corner = Vector3.Max(Vector3.Abs(min - origin), Vector3.Abs(max - origin));
            far = MathF.Max(far, corner.Length());
        }
        if (cellCount > 0)
        {
            // Assigns far outright, so it must come before the Cover calls, which only raise it.
            far = MathF.Max(MathF.Abs(cellBase * PhysicsSettings.CellSize - origin.Z), MathF.Abs((cellBase + cellCount) * PhysicsSettings.CellSize - origin.Z));
            far = MathF.Min(far, PhysicsSettings.MaxRayCells * PhysicsSettings.CellSize);
            // Converts distance along z to distance along the ray: 100 at dir.Z 0.5 needs 200. The
            // floor keeps a sideways ray finite.
            far = far / MathF.Max(MathF.Abs(dir.Z), 1e-3f);
        }
        foreach (var c in large) Cover(c.Shape.Min, c.Shape.Max);
        foreach (var c in movers) Cover(c.Shape.Min, c.Shape.Max);
        return far;
    }

    /// <summary>Re-files colliders that moved; queries between steps then see them where they are now.</summary>
    void RefreshDirty()
    {
        // Leaves the list for Step to clear; entries already refreshed are skipped by the version
        // check, and ones changed again are picked up.
        for (var i = 0; i < dirty.Count; i++)
        {
            var c = dirty[i];
            if (c.Registry != this || c.Mover || c.ShapeVersion == c.Transform.Version) continue;
            c.RefreshShape();
            Refile(c);
        }
        // Movers are never queued, so their versions are compared here. PreviousCenter is left
        // alone, so the next step still sweeps the whole motion.
        foreach (var m in movers)
            if (m.ShapeVersion != m.Transform.Version) m.RefreshShape();
    }
}

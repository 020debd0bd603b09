/*
 * Turns a fraction of travelled distance into a position on straight segments or a smooth curve
 * through the waypoints. SetWaypoints stores the input, Start builds the points and running
 * lengths from it, and Evaluate searches those lengths and passes Point a segment and a local
 * parameter. Type must be set before Start and stay unchanged while evaluating, because both
 * derive the samples per segment from it.
 */
using System.Numerics;

namespace Beatrail.Engine.Tweening;

/// <summary>
/// Points of a path tween, starting at where the subject was when the tween started, with a table of arc lengths so
/// that the eased progress moves along the path at constant speed. Kept with its pooled tween and reused.
/// </summary>
internal sealed class TweenPath
{
    readonly List<Vector3> waypoints = new(TweenSettings.PathWaypointCapacity);
    readonly List<Vector3> points = new(TweenSettings.PathWaypointCapacity + 1);
    /// <summary>
    /// Entry i is the distance from the start to sample i, so a started path holds segments * steps
    /// + 1 entries.
    /// </summary>
    readonly List<float> lengths = new(TweenSettings.PathWaypointCapacity * TweenSettings.PathSubdivisions + 1);

    public PathType Type { get; set; }

    public void Clear()
    {
        waypoints.Clear();
        points.Clear();
        lengths.Clear();
    }

    public void SetWaypoints(ReadOnlySpan<Vector3> path)
    {
        waypoints.Clear();
        foreach (var p in path) waypoints.Add(p);
    }

    /// <summary>
    /// Leaves the waypoints alone, so the path can be started again from another position.
    /// </summary>
    public void Start(Vector3 from)
    {
        points.Clear();
        points.Add(from);
        foreach (var p in waypoints) points.Add(p);
        lengths.Clear();
        lengths.Add(0f);
        var segments = points.Count - 1;
        var steps = Type == PathType.Linear ? 1 : TweenSettings.PathSubdivisions;
        var prev = from;
        var total = 0f;
        for (var s = 0; s < segments; s++)
        {
            for (var i = 1; i <= steps; i++)
            {
                var p = Point(s, (float)i / steps);
                // Sums straight chords between samples, so a curve's length is approximate.
                total += Vector3.Distance(prev, p);
                lengths.Add(total);
                prev = p;
            }
        }
    }

    /// <summary>The point at fraction <paramref name="k"/> of the path's length.</summary>
    public Vector3 Evaluate(float k)
    {
        var segments = points.Count - 1;
        if (segments <= 0) return points.Count == 1 ? points[0] : Vector3.Zero;
        k = Math.Clamp(k, 0f, 1f);
        var steps = Type == PathType.Linear ? 1 : TweenSettings.PathSubdivisions;
        var total = lengths[^1];
        if (total <= 0f) return points[^1];
        var target = k * total;
        // Narrows to the neighbouring samples around the target: linear lengths 0, 3, 10 at k =
        // 0.5 give target 5, lo = 1, f = 2/7, hence segment 1 at t = 0.29.
        int lo = 0, hi = lengths.Count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (lengths[mid] < target) lo = mid;
            else hi = mid;
        }
        var span = lengths[hi] - lengths[lo];
        var f = span > 0f ? (target - lengths[lo]) / span : 0f;
        var sample = (lo + f) / steps;
        // At k = 1 the sample equals the segment count; the cap gives the last segment at t = 1.
        var segment = Math.Min((int)sample, segments - 1);
        return Point(segment, sample - segment);
    }

    Vector3 Point(int segment, float t)
    {
        var p1 = points[segment];
        var p2 = points[segment + 1];
        if (Type == PathType.Linear) return Vector3.Lerp(p1, p2, t);
        // The end segments lack an outer neighbour, so one is mirrored through the end point.
        var p0 = segment > 0 ? points[segment - 1] : p1 + (p1 - p2);
        var p3 = segment + 2 < points.Count ? points[segment + 2] : p2 + (p2 - p1);
        return CatmullRom(p0, p1, p2, p3, t);
    }

    /// <summary>
    /// Yields p1 at t = 0 and p2 at t = 1; p0 and p3 only shape the tangents.
    /// </summary>
    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}

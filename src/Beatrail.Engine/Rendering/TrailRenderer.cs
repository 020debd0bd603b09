using System.Numerics;

namespace Beatrail.Engine.Rendering;

/// <summary>
/// A ribbon left behind a moving object: it drops a point whenever the object has moved
/// <see cref="MinVertexDistance"/> from the last one, and each point lives <see cref="Time"/> seconds. The
/// newest point always sits on the object. Points are kept in a ring made once (<see cref="MaxPoints"/>).
/// </summary>
public sealed class TrailRenderer : StripRenderer
{
    Vector3[] points = new Vector3[256];
    float[] times = new float[256];
    int oldest;
    int count;
    BoundingSphere bounds = BoundingSphere.Empty;

    public TrailRenderer() => SharedMaterial = DefaultMaterial;

    /// <summary>An alpha-blended white material; what new trails start with.</summary>
    public static Material DefaultMaterial { get; } = new("Default-Trail", ShaderKind.Transparent);

    /// <summary>Seconds each point lives.</summary>
    public float Time { get; set; } = 0.5f;

    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>While false no new points are dropped; the ones there fade out as usual.</summary>
    public bool Emitting { get; set; } = true;

    public int MaxPoints
    {
        get => points.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 2);
            if (value == points.Length) return;
            points = new Vector3[value];
            times = new float[value];
            Clear();
        }
    }

    public override int PointCount => count;

    /// <summary>Index 0 is the newest point (at the object), the last the oldest.</summary>
    public override Vector3 GetWorldPoint(int index) => points[Slot(count - 1 - index)];

    /// <summary>When point <paramref name="index"/> (0 = newest) was dropped, in game seconds.</summary>
    public float GetPointTime(int index) => times[Slot(count - 1 - index)];

    public override BoundingSphere WorldBounds => bounds;

    public void Clear()
    {
        oldest = 0;
        count = 0;
        bounds = BoundingSphere.Empty;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Clear();
    }

    internal void Advance(float now)
    {
        while (count > 0 && now - times[oldest] > Time)
        {
            oldest = (oldest + 1) % points.Length;
            count--;
        }
        if (Emitting) Track(Transform.Position, now);
        bounds = PointBounds();
    }

    void Track(Vector3 here, float now)
    {
        if (count >= 2)
        {
            var previous = points[Slot(count - 2)];
            if (Vector3.DistanceSquared(previous, here) < MinVertexDistance * MinVertexDistance)
            {
                var head = Slot(count - 1);
                points[head] = here;
                times[head] = now;
                return;
            }
        }
        if (count == points.Length)
        {
            oldest = (oldest + 1) % points.Length;
            count--;
        }
        var slot = Slot(count);
        points[slot] = here;
        times[slot] = now;
        count++;
    }

    int Slot(int i) => (oldest + i) % points.Length;
}

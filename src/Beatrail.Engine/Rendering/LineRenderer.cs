/*
 * Keeps the line's points in an array that only grows, with a separate count of those in use.
 * Callers size the line and fill in points; PointCount and GetWorldPoint then present them as a
 * strip, adding a closing point when looped.
 */
using System.Numerics;

namespace Beatrail.Engine.Rendering;

/// <summary>A ribbon through points set by code, in world space or in the object's space.</summary>
public sealed class LineRenderer : StripRenderer
{
    Vector3[] positions = [];
    int count;

    public LineRenderer() => SharedMaterial = TrailRenderer.DefaultMaterial;

    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>
    /// Three looped points report 4, and GetWorldPoint maps index 3 back to point 0; two points or
    /// fewer are never closed.
    /// </summary>
    public override int PointCount => Loop && count > 2 ? count + 1 : count;

    public int PositionCount
    {
        get => count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            // Shrinking keeps the array, so raising the count again can bring back earlier
            // positions instead of zeros.
            if (value > positions.Length) Array.Resize(ref positions, value);
            count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        // The cast turns a negative index into a huge one, so one comparison covers both ends. The
        // limit is count because the array may be longer.
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), index, $"{this} has {count} positions");
        positions[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)count ? positions[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        // Sets the count first so that the array has room for the copy.
        PositionCount = points.Length;
        points.CopyTo(positions);
    }

    public override Vector3 GetWorldPoint(int index)
    {
        var p = positions[index == count ? 0 : index];
        return UseWorldSpace ? p : Vector3.Transform(p, Transform.LocalToWorldMatrix);
    }

    public override BoundingSphere WorldBounds => PointBounds();
}

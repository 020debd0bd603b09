namespace Beatrail.Engine.Rendering;

/// <summary>
/// A ribbon through a row of points that turns to face the camera: the base of trails and lines. Width and
/// colour run from the start of the row (t = 0) to its end (t = 1) along its length.
/// </summary>
public abstract class StripRenderer : Renderer
{
    private protected StripRenderer()
    {
    }

    public float StartWidth { get; set; } = 0.2f;

    public float EndWidth { get; set; }

    /// <summary>Multiplies the width along the length, when set.</summary>
    public Curve? WidthCurve { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Replaces the start and end colours, when set.</summary>
    public Gradient? ColorGradient { get; set; }

    /// <summary>Number of points in the row now.</summary>
    public abstract int PointCount { get; }

    /// <summary>Point <paramref name="index"/> in world space, 0 being the start (a trail's newest).</summary>
    public abstract System.Numerics.Vector3 GetWorldPoint(int index);

    public float WidthAt(float t)
    {
        var w = StartWidth + (EndWidth - StartWidth) * t;
        return WidthCurve is null ? w : w * WidthCurve.Evaluate(t);
    }

    public Color ColorAt(float t) => ColorGradient?.Evaluate(t) ?? Color.Lerp(StartColor, EndColor, t);

    private protected BoundingSphere PointBounds()
    {
        var n = PointCount;
        if (n == 0) return BoundingSphere.Empty;
        var min = new System.Numerics.Vector3(float.MaxValue);
        var max = new System.Numerics.Vector3(float.MinValue);
        for (var i = 0; i < n; i++)
        {
            var p = GetWorldPoint(i);
            min = System.Numerics.Vector3.Min(min, p);
            max = System.Numerics.Vector3.Max(max, p);
        }
        var b = BoundingSphere.FromBox(min, max);
        return b with { Radius = b.Radius + MathF.Max(StartWidth, EndWidth) };
    }
}

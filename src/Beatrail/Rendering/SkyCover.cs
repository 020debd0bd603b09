using System.Numerics;

namespace Beatrail.Rendering;

/// <summary>
/// Where on screen the sky cannot show because a floor covers whole rows: the sky drawn there would only be
/// depth-tested away, which costs software GL nearly as much as drawing it.
/// </summary>
static class SkyCover
{
    /// <summary>Rows kept clear of the limit so no pixel or multisample at the floor's edge goes without sky.</summary>
    const int MarginRows = 1;

    /// <summary>
    /// The highest normalised device y (-1 bottom, 1 top) below which the convex quad <paramref name="corners"/>
    /// (world space, drawn opaque) covers every row from edge to edge; -1 when it does not cover the bottom row.
    /// </summary>
    public static float CoveredBelow(ReadOnlySpan<Vector3> corners, in Matrix4x4 viewProj)
    {
        Span<Vector4> a = stackalloc Vector4[8];
        Span<Vector4> b = stackalloc Vector4[8];
        var n = 0;
        foreach (var c in corners) a[n++] = Vector4.Transform(new Vector4(c, 1f), viewProj);
        // Only what lies between the near and far planes is drawn.
        n = Clip(a[..n], b, 1f);
        n = Clip(b[..n], a, -1f);
        if (n < 3) return -1f;
        Span<Vector2> p = stackalloc Vector2[8];
        for (var i = 0; i < n; i++) p[i] = new Vector2(a[i].X / a[i].W, a[i].Y / a[i].W);
        // Convex: a row is covered from edge to edge when both its ends are.
        if (!Span(p[..n], -1f, out var lowLeft, out var highLeft) || !Span(p[..n], 1f, out var lowRight, out var highRight)) return -1f;
        if (lowLeft > -1f || lowRight > -1f) return -1f;
        return Math.Clamp(MathF.Min(highLeft, highRight), -1f, 1f);
    }

    /// <summary>The first row (from the bottom, in pixels) the sky must be drawn from, for a target <paramref name="height"/> rows high.</summary>
    public static int FirstRow(float coveredBelow, int height) =>
        coveredBelow <= -1f ? 0 : coveredBelow >= 1f ? height : Math.Clamp((int)MathF.Floor((coveredBelow + 1f) * 0.5f * height) - MarginRows, 0, height);

    /// <summary>Sutherland-Hodgman against the plane z * <paramref name="side"/> &lt;= w (1 far, -1 near).</summary>
    static int Clip(ReadOnlySpan<Vector4> input, Span<Vector4> output, float side)
    {
        var n = 0;
        for (var i = 0; i < input.Length; i++)
        {
            var p = input[i];
            var q = input[(i + 1) % input.Length];
            float dp = p.W - side * p.Z, dq = q.W - side * q.Z;
            if (dp >= 0f) output[n++] = p;
            if ((dp >= 0f) != (dq >= 0f)) output[n++] = Vector4.Lerp(p, q, dp / (dp - dq));
        }
        return n;
    }

    /// <summary>The y extent of the polygon along the vertical line at <paramref name="x"/>; false when it misses.</summary>
    static bool Span(ReadOnlySpan<Vector2> poly, float x, out float low, out float high)
    {
        low = float.PositiveInfinity;
        high = float.NegativeInfinity;
        for (var i = 0; i < poly.Length; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Length];
            if ((p.X - x) * (q.X - x) > 0f) continue;
            var y = p.X == q.X ? MathF.Max(p.Y, q.Y) : p.Y + (q.Y - p.Y) * (x - p.X) / (q.X - p.X);
            var y0 = p.X == q.X ? MathF.Min(p.Y, q.Y) : y;
            low = MathF.Min(low, y0);
            high = MathF.Max(high, y);
        }
        return low <= high;
    }
}

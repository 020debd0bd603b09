using System.Numerics;

namespace Beatrail.Engine.UI;

public partial class Image
{
    /// <summary>Room for the wedge: centre, two edge points and up to four corners.</summary>
    const int MaxWedgePoints = 8;

    void BuildFilled(Rect r)
    {
        if (fillAmount <= 0f) return;
        // A bordered sprite (a rounded bar) grows as a nine-slice, so its ends keep their shape instead of stretching.
        if (fillMethod is FillMethod.Horizontal or FillMethod.Vertical && sprite is { HasBorder: true } bordered)
        {
            BuildSliced(FilledPart(r), bordered);
            return;
        }
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                var fromRight = fillOrigin == UI.FillOrigin.Right;
                AddSpriteQuad(r, new Vector2(fromRight ? 1f - fillAmount : 0f, 0f), new Vector2(fromRight ? 1f : fillAmount, 1f));
                return;
            case FillMethod.Vertical:
                var fromTop = fillOrigin == UI.FillOrigin.Top;
                AddSpriteQuad(r, new Vector2(0f, fromTop ? 1f - fillAmount : 0f), new Vector2(1f, fromTop ? 1f : fillAmount));
                return;
        }
        if (fillAmount >= 1f)
        {
            AddSpriteQuad(r, Vector2.Zero, Vector2.One);
            return;
        }
        var (centre, start, span) = Wedge(fillMethod, fillOrigin, fillClockwise);
        BuildWedge(r, centre, start, (fillClockwise ? -1f : 1f) * span * fillAmount);
    }

    Rect FilledPart(Rect r)
    {
        if (fillMethod == FillMethod.Horizontal)
        {
            var w = r.Width * fillAmount;
            return fillOrigin == UI.FillOrigin.Right ? new Rect(r.XMax - w, r.YMin, w, r.Height) : new Rect(r.XMin, r.YMin, w, r.Height);
        }
        var h = r.Height * fillAmount;
        return fillOrigin == UI.FillOrigin.Top ? new Rect(r.XMin, r.YMax - h, r.Width, h) : new Rect(r.XMin, r.YMin, r.Width, h);
    }

    /// <summary>The turning point (normalised), the start angle and the full sweep, in degrees, of a radial fill.</summary>
    static (Vector2 Centre, float Start, float Span) Wedge(FillMethod method, int origin, bool clockwise)
    {
        switch (method)
        {
            case FillMethod.Radial90:
                {
                    // The quadrant inside the rectangle, counter-clockwise from its first edge.
                    var (c, first) = origin switch
                    {
                        0 => (new Vector2(0f, 0f), 0f),
                        1 => (new Vector2(0f, 1f), -90f),
                        2 => (new Vector2(1f, 1f), 180f),
                        _ => (new Vector2(1f, 0f), 90f),
                    };
                    return (c, clockwise ? first + 90f : first, 90f);
                }
            case FillMethod.Radial180:
                {
                    var (c, first) = origin switch
                    {
                        0 => (new Vector2(0.5f, 0f), 0f),
                        1 => (new Vector2(0f, 0.5f), -90f),
                        2 => (new Vector2(0.5f, 1f), 180f),
                        _ => (new Vector2(1f, 0.5f), 90f),
                    };
                    return (c, clockwise ? first + 180f : first, 180f);
                }
            default:
                var start = origin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                return (new Vector2(0.5f), start, 360f);
        }
    }

    /// <summary>
    /// The part of the rectangle swept from <paramref name="startDeg"/> through <paramref name="sweepDeg"/> (negative:
    /// clockwise) about <paramref name="centre"/>, as a fan. Angles are taken in the rectangle's normalised square,
    /// so a quarter of a full turn always covers a quarter of the image.
    /// </summary>
    void BuildWedge(Rect r, Vector2 centre, float startDeg, float sweepDeg)
    {
        Span<Vector2> pts = stackalloc Vector2[MaxWedgePoints];
        Span<float> keys = stackalloc float[4];
        var n = 0;
        pts[n++] = centre;
        pts[n++] = EdgeHit(centre, startDeg);
        var sweep = MathF.Abs(sweepDeg);
        var dir = MathF.Sign(sweepDeg);
        // Corners strictly inside the sweep, in sweep order.
        Span<Vector2> corners = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];
        var first = n;
        for (var k = 0; k < 4; k++)
        {
            var d = corners[k] - centre;
            if (d.LengthSquared() < 1e-8f) continue;
            var rel = Mathf.Repeat((MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg - startDeg) * dir, 360f);
            if (rel <= 1e-4f || rel >= sweep - 1e-4f) continue;
            var at = n;
            while (at > first && keys[at - first - 1] > rel)
            {
                pts[at] = pts[at - 1];
                keys[at - first] = keys[at - first - 1];
                at--;
            }
            pts[at] = corners[k];
            keys[at - first] = rel;
            n++;
        }
        pts[n++] = EdgeHit(centre, startDeg + sweepDeg);
        var c = Vertex(r, pts[0]);
        for (var i = 1; i + 1 < n; i++)
        {
            var a = Vertex(r, pts[i]);
            var b = Vertex(r, pts[i + 1]);
            // Keep every triangle counter-clockwise whichever way the fill turns.
            if (dir > 0) mesh.AddTriangle(c, a, b);
            else mesh.AddTriangle(c, b, a);
        }
    }

    UiVertex Vertex(Rect r, Vector2 normalized) => new(r.PointAt(normalized), Uv(normalized));

    /// <summary>Where a ray from a point of the unit square leaves it.</summary>
    static Vector2 EdgeHit(Vector2 from, float angleDeg)
    {
        var a = angleDeg * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var t = float.MaxValue;
        if (MathF.Abs(d.X) > 1e-6f) t = MathF.Min(t, ((d.X > 0f ? 1f : 0f) - from.X) / d.X);
        if (MathF.Abs(d.Y) > 1e-6f) t = MathF.Min(t, ((d.Y > 0f ? 1f : 0f) - from.Y) / d.Y);
        var p = from + d * MathF.Max(0f, t);
        return Vector2.Clamp(p, Vector2.Zero, Vector2.One);
    }
}

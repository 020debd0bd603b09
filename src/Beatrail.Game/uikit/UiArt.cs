/*
 * Describes each icon as a function from a point to a signed distance, negative inside, the form
 * that ArtPainter.Silhouette and Painted sample per pixel. Shapes are put together from Sdf
 * primitives: subtracting a vector from the point moves a part, subtracting a constant from the
 * distance grows the outline and rounds its outer corners. The methods hold no state. Painted also
 * reads the distance as depth for its rim and gloss, so changing how parts overlap alters the
 * shading as well as the outline.
 */
using System.Numerics;

namespace Beatrail.Game.UIKit;

/// <summary>The outlines of the interface's icons, over the unit square, y up.</summary>
public static class UiArt
{
    /// <summary>
    /// Adding 0.08 to y lowers the star, whose top point reaches further from its centre than its
    /// lower ones: it then spans about -0.89 to 0.90.
    /// </summary>
    public static float Star(Vector2 p) => Sdf.Star5(p + new Vector2(0f, 0.08f), 0.98f - 0.1f, 0.5f) - 0.1f;

    /// <summary>
    /// Scaling the point by 0.66 enlarges the heart, and dividing the result by 0.66 turns it back
    /// into unit-square distance, so edge and rim widths stay true.
    /// </summary>
    public static float Heart(Vector2 p) => Sdf.Heart(p * 0.66f + new Vector2(0f, 0.55f)) / 0.66f - 0.04f;

    public static float Coin(Vector2 p) => Sdf.Circle(p, 0.98f);

    public static float Crown(Vector2 p)
    {
        ReadOnlySpan<Vector2> body =
        [
            new(-0.8f, -0.55f), new(0.8f, -0.55f), new(0.92f, 0.42f), new(0.46f, 0.02f),
            new(0f, 0.62f), new(-0.46f, 0.02f), new(-0.92f, 0.42f),
        ];
        var d = Sdf.Polygon(p, body) - 0.05f;
        // The band overlaps the grown body only from y = -0.60 to -0.54, so depth there stays near
        // 0.03 and Painted's default rim of 0.07 colours the seam.
        d = Sdf.Union(d, Sdf.RoundBox(p - new Vector2(0f, -0.68f), new Vector2(0.84f, 0.14f), 0.07f));
        // The side balls reach x = 1.05, beyond the unit square but within the 1 / 0.92, about
        // 1.087, that ArtPainter's texture covers.
        d = Sdf.Union(d, Sdf.Circle(p - new Vector2(0.92f, 0.5f), 0.13f));
        d = Sdf.Union(d, Sdf.Circle(p - new Vector2(-0.92f, 0.5f), 0.13f));
        return Sdf.Union(d, Sdf.Circle(p - new Vector2(0f, 0.72f), 0.14f));
    }

    public static float Trophy(Vector2 p)
    {
        ReadOnlySpan<Vector2> bowl =
        [
            new(-0.6f, 0.86f), new(0.6f, 0.86f), new(0.55f, 0.4f), new(0.38f, 0.06f),
            new(0.12f, -0.1f), new(-0.12f, -0.1f), new(-0.38f, 0.06f), new(-0.55f, 0.4f),
        ];
        var d = Sdf.Polygon(p, bowl) - 0.04f;
        d = Sdf.Union(d, Sdf.RoundBox(p - new Vector2(0f, -0.3f), new Vector2(0.1f, 0.25f), 0.03f));
        d = Sdf.Union(d, Sdf.RoundBox(p - new Vector2(0f, -0.74f), new Vector2(0.46f, 0.13f), 0.06f));
        d = Sdf.Union(d, Sdf.RoundBox(p - new Vector2(0f, -0.54f), new Vector2(0.26f, 0.08f), 0.03f));
        // Taking the absolute x mirrors one ring into two handles; the intersection keeps only
        // what lies beyond 0.56, so no ring shows inside the cup.
        var handle = Sdf.Intersect(Sdf.Ring(new Vector2(MathF.Abs(p.X), p.Y) - new Vector2(0.58f, 0.5f), 0.26f, 0.07f), 0.56f - MathF.Abs(p.X));
        return Sdf.Union(d, handle);
    }

    public static float Shield(Vector2 p)
    {
        ReadOnlySpan<Vector2> outline =
        [
            new(0f, 0.92f), new(0.78f, 0.62f), new(0.72f, -0.08f), new(0f, -0.9f), new(-0.72f, -0.08f), new(-0.78f, 0.62f),
        ];
        return Sdf.Polygon(p, outline) - 0.06f;
    }

    public static float Pause(Vector2 p) =>
        Sdf.Union(Sdf.RoundBox(p - new Vector2(-0.3f, 0f), new Vector2(0.15f, 0.55f), 0.09f), Sdf.RoundBox(p - new Vector2(0.3f, 0f), new Vector2(0.15f, 0.55f), 0.09f));

    public static float Home(Vector2 p)
    {
        ReadOnlySpan<Vector2> roof = [new(-0.86f, 0.02f), new(0f, 0.8f), new(0.86f, 0.02f)];
        var d = Sdf.Polygon(p, roof) - 0.08f;
        d = Sdf.Union(d, Sdf.RoundBox(p - new Vector2(0f, -0.38f), new Vector2(0.56f, 0.46f), 0.08f));
        // Cut last, so it goes through roof and walls alike. The door reaches -0.88, below the
        // walls' -0.84, which leaves it open at the bottom.
        return Sdf.Subtract(d, Sdf.RoundBox(p - new Vector2(0f, -0.58f), new Vector2(0.16f, 0.3f), 0.05f));
    }

    public static float Plus(Vector2 p) =>
        Sdf.Union(Sdf.RoundBox(p, new Vector2(0.62f, 0.14f), 0.1f), Sdf.RoundBox(p, new Vector2(0.14f, 0.62f), 0.1f));

    /// <summary>
    /// Same box as the horizontal arm of Plus; change both together to keep the pair matched.
    /// </summary>
    public static float Minus(Vector2 p) => Sdf.RoundBox(p, new Vector2(0.62f, 0.14f), 0.1f);

    /// <summary>A left-pointing chevron.</summary>
    public static float Back(Vector2 p) =>
        Sdf.Union(Sdf.Segment(p, new Vector2(0.22f, 0.6f), new Vector2(-0.32f, 0f), 0.14f), Sdf.Segment(p, new Vector2(-0.32f, 0f), new Vector2(0.22f, -0.6f), 0.14f));

    /// <summary>A four-pointed twinkle.</summary>
    public static float Sparkle(Vector2 p)
    {
        ReadOnlySpan<Vector2> points =
        [
            new(0f, 1f), new(0.16f, 0.16f), new(1f, 0f), new(0.16f, -0.16f), new(0f, -1f), new(-0.16f, -0.16f), new(-1f, 0f), new(-0.16f, 0.16f),
        ];
        return Sdf.Polygon(p, points);
    }

    /// <summary>A pointer that points right, for markers on a scale.</summary>
    public static float Pointer(Vector2 p)
    {
        ReadOnlySpan<Vector2> tri = [new(-0.7f, 0.7f), new(0.75f, 0f), new(-0.7f, -0.7f)];
        return Sdf.Polygon(p, tri) - 0.12f;
    }
}

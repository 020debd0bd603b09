using System.Numerics;

namespace Beatrail.Game.State;

public static partial class SongIcon
{
    /// <summary>Each motif as a signed distance (negative inside) over roughly [-1, 1] on both axes, y up.</summary>
    static readonly Dictionary<string, Func<Vector2, float>> Shapes = new(StringComparer.Ordinal)
    {
        ["note"] = p => Min(Ellipse(Rotate(p - new Vector2(-0.25f, -0.55f), 0.45f), 0.36f, 0.26f),
            Segment(p, new(0.07f, -0.5f), new(0.07f, 0.85f), 0.07f), Segment(p, new(0.07f, 0.85f), new(0.5f, 0.45f), 0.09f)),
        ["notes"] = p => Min(Ellipse(Rotate(p - new Vector2(-0.55f, -0.6f), 0.45f), 0.28f, 0.2f), Ellipse(Rotate(p - new Vector2(0.45f, -0.4f), 0.45f), 0.28f, 0.2f),
            Segment(p, new(-0.3f, -0.55f), new(-0.3f, 0.7f), 0.06f), Segment(p, new(0.7f, -0.35f), new(0.7f, 0.9f), 0.06f), Segment(p, new(-0.3f, 0.7f), new(0.7f, 0.9f), 0.1f)),
        ["sun"] = p => MathF.Max(Circle(p, 0.85f), p.Y < 0.1f ? 0.06f - MathF.Abs(Frac((p.Y + 0.9f) * 3.2f) - 0.5f) / 3.2f * 2f : -1f),
        ["bars"] = p => Min(Bar(p, -0.72f, 0.5f), Bar(p, -0.36f, 0.95f), Bar(p, 0f, 0.65f), Bar(p, 0.36f, 1.2f), Bar(p, 0.72f, 0.8f)),
        ["bolt"] = p => Polygon(p, [new(0.2f, 1f), new(-0.55f, -0.1f), new(-0.05f, -0.1f), new(-0.25f, -1f), new(0.55f, 0.15f), new(0.05f, 0.15f)]),
        ["moon"] = p => MathF.Max(Circle(p, 0.85f), -Circle(p - new Vector2(0.42f, 0.3f), 0.7f)),
        ["star"] = p => Star(p, 5, 0.95f, 0.42f),
        ["wave"] = p => MathF.Max(MathF.Abs(p.Y - 0.38f * MathF.Sin(p.X * 3.4f)) - 0.14f, MathF.Abs(p.X) - 0.9f),
        ["diamond"] = p => Polygon(p, [new(0f, 0.95f), new(0.7f, 0.25f), new(0f, -0.95f), new(-0.7f, 0.25f)]),
        ["heart"] = p => Heart(new Vector2(p.X, p.Y + 0.75f) / 1.5f) * 1.5f,
        ["drop"] = p => Min(Circle(p - new Vector2(0f, -0.3f), 0.6f), Polygon(p, [new(0f, 0.95f), new(0.52f, -0.02f), new(-0.52f, -0.02f)])),
        ["flame"] = p => Min(Circle(p - new Vector2(0f, -0.45f), 0.5f), Polygon(p, [new(0.1f, 1f), new(0.5f, -0.3f), new(-0.5f, -0.3f), new(-0.35f, 0.3f), new(-0.1f, 0.1f)])),
        ["flower"] = p => MathF.Max(p.Length() - (0.62f + 0.3f * MathF.Cos(5f * MathF.Atan2(p.Y, p.X))), -Circle(p, 0.18f)),
        ["clover"] = p => Min(Circle(p - new Vector2(0f, 0.42f), 0.38f), Circle(p - new Vector2(-0.4f, -0.12f), 0.38f), Circle(p - new Vector2(0.4f, -0.12f), 0.38f),
            Segment(p, new(0f, -0.1f), new(0.15f, -0.95f), 0.07f)),
        ["leaf"] = p => Min(MathF.Max(Circle(Rotate(p, -0.6f) - new Vector2(0.45f, 0f), 0.85f), Circle(Rotate(p, -0.6f) + new Vector2(0.45f, 0f), 0.85f)),
            Segment(p, new(-0.55f, -0.75f), new(0.1f, -0.1f), 0.05f)),
        ["pixel"] = Pixels,
        ["rings"] = p => MathF.Abs(MathF.Abs(p.Length() - 0.55f) - 0.3f) - 0.09f,
        ["orbit"] = p => Min(Circle(p, 0.5f), MathF.Max(MathF.Abs(Ellipse(Rotate(p, 0.4f), 0.95f, 0.3f)) - 0.05f, Rotate(p, 0.4f).Y > 0 ? -Circle(p, 0.58f) : -1f)),
        ["spiral"] = Spiral,
        ["lantern"] = p => Min(RoundBox(p - new Vector2(0f, -0.05f), new Vector2(0.48f, 0.6f), 0.35f), RoundBox(p - new Vector2(0f, 0.68f), new Vector2(0.25f, 0.08f), 0.03f),
            RoundBox(p - new Vector2(0f, -0.78f), new Vector2(0.25f, 0.08f), 0.03f), Segment(p, new(0f, -0.85f), new(0f, -1.05f), 0.05f)),
        ["rays"] = p => Min(Circle(p, 0.42f), MathF.Max(MathF.Abs(Frac(MathF.Atan2(p.Y, p.X) / MathF.Tau * 12f) - 0.5f) * p.Length() * 0.5f - 0.06f, MathF.Abs(p.Length() - 0.75f) - 0.2f)),
        ["crown"] = p => Polygon(p, [new(-0.85f, -0.6f), new(0.85f, -0.6f), new(0.95f, 0.55f), new(0.45f, 0.05f), new(0f, 0.75f), new(-0.45f, 0.05f), new(-0.95f, 0.55f)]),
    };

    static float Min(params ReadOnlySpan<float> d)
    {
        float m = float.MaxValue;
        foreach (float v in d) m = MathF.Min(m, v);
        return m;
    }

    static float Frac(float v) => v - MathF.Floor(v);

    static Vector2 Rotate(Vector2 p, float angle) =>
        new(p.X * MathF.Cos(angle) + p.Y * MathF.Sin(angle), -p.X * MathF.Sin(angle) + p.Y * MathF.Cos(angle));

    static float Circle(Vector2 p, float r) => p.Length() - r;

    // Not exact away from the outline, which is all the edge smoothing needs.
    static float Ellipse(Vector2 p, float a, float b) => (new Vector2(p.X / a, p.Y / b).Length() - 1f) * MathF.Min(a, b);

    static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    static float RoundBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    static float Bar(Vector2 p, float x, float height) => RoundBox(p - new Vector2(x, -0.9f + height / 2f), new Vector2(0.13f, height / 2f), 0.05f);

    static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    static float Star(Vector2 p, int points, float outer, float inner)
    {
        var corners = new Vector2[points * 2];
        for (int i = 0; i < corners.Length; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            corners[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return Polygon(p, corners);
    }

    static float Heart(Vector2 p)
    {
        p.X = MathF.Abs(p.X);
        if (p.Y + p.X > 1f) return MathF.Sqrt(Vector2.DistanceSquared(p, new Vector2(0.25f, 0.75f))) - MathF.Sqrt(2f) / 4f;
        return MathF.Sqrt(MathF.Min(Vector2.DistanceSquared(p, new Vector2(0f, 1f)), Vector2.DistanceSquared(p, new Vector2(0.5f * MathF.Max(p.X + p.Y, 0f))))) * MathF.Sign(p.X - p.Y);
    }

    static readonly string[] PixelHeart = [".XX.XX.", "XXXXXXX", "XXXXXXX", ".XXXXX.", "..XXX..", "...X..."];

    static float Pixels(Vector2 p)
    {
        const float cell = 0.26f;
        float d = float.MaxValue;
        for (int row = 0; row < PixelHeart.Length; row++)
        {
            for (int col = 0; col < PixelHeart[row].Length; col++)
            {
                if (PixelHeart[row][col] != 'X') continue;
                var centre = new Vector2((col - 3) * cell, (2.5f - row) * cell);
                d = MathF.Min(d, RoundBox(p - centre, new Vector2(cell / 2f + 0.01f), 0f));
            }
        }
        return d;
    }

    static float Spiral(Vector2 p)
    {
        float r = p.Length();
        if (r > 0.95f) return r - 0.95f;
        const float turn = 0.3f;
        float a = MathF.Atan2(p.Y, p.X) / MathF.Tau;
        float k = MathF.Round((r / turn) - a);
        float d = MathF.Abs(r - (k + a) * turn);
        return d - 0.07f;
    }
}

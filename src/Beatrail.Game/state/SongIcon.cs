using System.Numerics;
using Beatrail.Music.Scores;

namespace Beatrail.Game.State;

/// <summary>
/// A song's icon, drawn from the palette and motif at the head of its score: a disc shading from the first colour to
/// the second, a rim and the motif in the third, a highlight of the fourth. The result is RGBA, 8 bits a channel,
/// rows from the top, straight (not premultiplied) alpha; the same inputs always give the same pixels.
/// </summary>
public static partial class SongIcon
{
    public const string DefaultMotif = "note";
    const float DiscRadius = 0.96f;
    const float RimRadius = 0.88f;
    const float RimHalfWidth = 0.035f;
    const float MotifScale = 0.58f;
    const float ShadowOffset = 0.035f;
    const float ShadowStrength = 0.35f;

    /// <summary>The motif names a score's <c>icon</c> line may give.</summary>
    public static IReadOnlyList<string> Motifs => [.. Shapes.Keys.Order(StringComparer.Ordinal)];

    public static byte[] Draw(IReadOnlyList<ScoreColor> palette, int size, string motif = DefaultMotif)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var (inner, outer, mark, light) = Colours(palette);
        var shape = Shapes.GetValueOrDefault(motif) ?? Shapes[DefaultMotif];
        var pixels = new byte[size * size * 4];
        float px = 2f / size;
        for (int row = 0; row < size; row++)
        {
            for (int col = 0; col < size; col++)
            {
                var p = new Vector2((col + 0.5f) * px - 1f, 1f - (row + 0.5f) * px);
                float r = p.Length();
                float alpha = Cover(r - DiscRadius, px);
                if (alpha <= 0f) continue;
                var c = Vector3.Lerp(inner, outer, Smooth(Math.Clamp((r + 0.35f * p.Y) / DiscRadius, 0f, 1f)));
                c = Vector3.Lerp(c, light, 0.35f * Cover(Vector2.Distance(p, new Vector2(-0.32f, 0.38f)) - 0.22f, 0.5f));
                c = Vector3.Lerp(c, mark, Cover(MathF.Abs(r - RimRadius) - RimHalfWidth, px));
                float shadow = Cover(shape((p - new Vector2(ShadowOffset, -ShadowOffset)) / MotifScale) * MotifScale, px * 2f);
                c *= 1f - ShadowStrength * shadow;
                c = Vector3.Lerp(c, mark, Cover(shape(p / MotifScale) * MotifScale, px));
                int i = (row * size + col) * 4;
                pixels[i] = Byte(c.X);
                pixels[i + 1] = Byte(c.Y);
                pixels[i + 2] = Byte(c.Z);
                pixels[i + 3] = Byte(alpha);
            }
        }
        return pixels;
    }

    // Missing colours are made from the ones given: a darker edge, a mark that stands out, a paler highlight.
    static (Vector3 Inner, Vector3 Outer, Vector3 Mark, Vector3 Light) Colours(IReadOnlyList<ScoreColor> palette)
    {
        Vector3 Of(ScoreColor c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
        var inner = palette.Count > 0 ? Of(palette[0]) : new Vector3(0.55f, 0.6f, 0.75f);
        var outer = palette.Count > 1 ? Of(palette[1]) : inner * 0.6f;
        var mark = palette.Count > 2 ? Of(palette[2]) : (Luma(inner) > 0.5f ? new Vector3(0.1f, 0.1f, 0.15f) : Vector3.One);
        var light = palette.Count > 3 ? Of(palette[3]) : Vector3.Lerp(inner, Vector3.One, 0.6f);
        return (inner, outer, mark, light);
    }

    static float Luma(Vector3 c) => 0.2126f * c.X + 0.7152f * c.Y + 0.0722f * c.Z;

    /// <summary>How much of a pixel a shape covers, from its signed distance (negative inside).</summary>
    static float Cover(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    static float Smooth(float t) => t * t * (3f - 2f * t);

    static byte Byte(float v) => (byte)Math.Round(Math.Clamp(v, 0f, 1f) * 255f);
}

/*
 * Tests UiRenderer.Magnified, which tells whether a mesh shows its texture enlarged everywhere, so
 * that the full-size level is enough and mipmaps are not needed. Quads are built in canvas units,
 * carried to pixels by a matrix, and judged against a 128 by 128 texture. The theory varies size,
 * scale and turn of a single quad; the fact joins several pieces into one mesh.
 */
using System.Numerics;
using Beatrail.Engine.UI;
using Beatrail.UI;

namespace Beatrail.Tests.UI;

public class UiSamplingTests
{
    /// <summary>Two triangles of a quad from (0,0) to <paramref name="size"/>, the texture's full area on it.</summary>
    static List<UiVertex> Quad(Vector2 size, Vector2 uvMax)
    {
        var bl = new UiVertex(Vector2.Zero, Vector2.Zero);
        var br = new UiVertex(new Vector2(size.X, 0), new Vector2(uvMax.X, 0));
        var tr = new UiVertex(size, uvMax);
        var tl = new UiVertex(new Vector2(0, size.Y), new Vector2(0, uvMax.Y));
        return [bl, br, tr, bl, tr, tl];
    }

    /// <summary>
    /// The measure is texels per pixel, which must stay below 1. A 140 unit quad has 128 / 140 =
    /// 0.91 and passes, 128 units give exactly 1 and fail, and 512 by 64 gives 0.25 across but 2
    /// upwards and fails. At scale 3, 100 units cover 300 pixels, or 0.43.
    /// </summary>
    public static TheoryData<string, float, float, float, float, bool> Draws => new()
    {
        // name, width, height (units), scale of the canvas, turn (degrees), full-size level enough
        { "twice the texture's size", 256, 256, 1f, 0f, true },
        { "a little larger", 140, 140, 1f, 0f, true },
        { "texel for pixel", 128, 128, 1f, 0f, false },
        { "smaller", 64, 64, 1f, 0f, false },
        { "wide but short", 512, 64, 1f, 0f, false },
        { "small, on a canvas scaled up", 100, 100, 3f, 0f, true },
        { "large, on a canvas scaled down", 256, 256, 0.25f, 0f, false },
        { "turned and larger", 256, 256, 1f, 45f, true },
        { "turned, texel for pixel", 128, 128, 1f, 45f, false },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void A_draw_counts_as_magnified_only_when_every_direction_shows_under_a_texel_a_pixel(string name, float width, float height, float scale, float turn, bool magnified)
    {
        var m = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(turn * MathF.PI / 180f) * Matrix3x2.CreateTranslation(40, 30);
        Assert.True(UiRenderer.Magnified(Quad(new Vector2(width, height), Vector2.One), m, new Vector2(128, 128)) == magnified, name);
    }

    [Fact]
    public void One_shrunk_part_of_a_mesh_keeps_the_mipmaps_and_triangles_without_area_are_ignored()
    {
        var texels = new Vector2(128, 128);
        // A sliced picture: a magnified corner, then a band squeezing half the texture into a few pixels.
        var mesh = Quad(new Vector2(100, 100), new Vector2(0.25f, 0.25f));
        // Half the texture, 64 texels, falls on 8 pixels: 8 texels a pixel across, against 32 /
        // 100 = 0.32 in the corner piece.
        var band = Quad(new Vector2(8, 100), new Vector2(0.5f, 0.25f));
        Assert.True(UiRenderer.Magnified(mesh, Matrix3x2.Identity, texels));
        Assert.False(UiRenderer.Magnified([.. mesh, .. band], Matrix3x2.Identity, texels));
        // All three corners share one point while their texture coordinates differ, so counting
        // this triangle would look like endless shrinking.
        var flat = new UiVertex(new Vector2(5, 5), Vector2.Zero);
        Assert.True(UiRenderer.Magnified([.. mesh, flat, flat, new UiVertex(new Vector2(5, 5), Vector2.One)], Matrix3x2.Identity, texels));
    }
}

using System.Numerics;
using Beatrail.UI;

namespace Beatrail.Tests.UI;

public class FieldReachTests
{
    const int Size = 24;

    /// <summary>Signed distances (positive outside) of the shapes, in pixels from pixel centres.</summary>
    static float Distance(string shape, int x, int y) => shape switch
    {
        "straight edge" => x + 0.5f - 9.3f,
        "disc" => Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(11.7f, 12.2f)) - 5f,
        "slanted edge" => (x + 0.5f) * 0.8f + (y + 0.5f) * 0.6f - 12f,
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    [Theory]
    [InlineData("straight edge")]
    [InlineData("disc")]
    [InlineData("slanted edge")]
    public void The_widened_field_keeps_its_edge_and_reaches_four_pixels_out_at_half_the_slope(string shape)
    {
        // As the rasteriser makes it: 64 levels a pixel around 128 on the edge, empty two pixels out.
        var pixels = new byte[Size * Size * 2];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                pixels[2 * (y * Size + x)] = 255;
                pixels[2 * (y * Size + x) + 1] = (byte)Math.Clamp((int)MathF.Round(128f - 64f * Distance(shape, x, y)), 0, 255);
            }
        FieldReach.Widen(pixels, Size, Size);
        var reachedPastTwo = 0;
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var d = Distance(shape, x, y);
                var a = pixels[2 * (y * Size + x) + 1];
                Assert.Equal(255, pixels[2 * (y * Size + x)]);
                if (d > 4.2f) Assert.Equal(0, a);
                // Pixels by the picture's border have fewer neighbours to learn from (atlas pages keep theirs empty).
                if (d < -1.9f || d > 3.8f || x < 2 || y < 2 || x >= Size - 2 || y >= Size - 2) continue;
                // Near the edge the widened field is the distance at half the slope, within a few levels.
                Assert.InRange(a, 128f - 32f * d - 4f, 128f - 32f * d + 4f);
                if (d > 2.2f && a > 0) reachedPastTwo++;
            }
        Assert.True(reachedPastTwo > 0, "nothing reached past the rasterised field");
    }

    [Fact]
    public void Pixels_that_do_not_fill_the_picture_are_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => FieldReach.Widen(new byte[10], 4, 4));
}

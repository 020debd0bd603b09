/*
 * Checks how far up the screen a floor hides the sky, and from which pixel row the sky must then
 * be drawn. Heights are in clip units, from -1 for nothing covered to 1 for the whole screen.
 */
using System.Numerics;
using Beatrail.Rendering;

namespace Beatrail.Tests.Rendering;

public class SkyCoverTests
{
    static Vector3[] Floor(float minX, float maxX, float minZ, float maxZ) =>
        [new(minX, 0f, minZ), new(maxX, 0f, minZ), new(maxX, 0f, maxZ), new(minX, 0f, maxZ)];

    public static TheoryData<string, float, float, float, float, float, float> Cases => new()
    {
        // name, pitch, floor x extent, floor z from, floor z to, lowest and highest expected answer
        { "level over a long floor: covered up to just under the horizon", 0f, 160f, -90f, 230f, -0.1f, -0.01f },
        { "looking down the track", 20f, 160f, -90f, 230f, 0.3f, 0.7f },
        { "looking straight down: the whole screen", 89f, 160f, -90f, 230f, 1f, 1f },
        { "looking up: no floor at the bottom", -60f, 160f, -90f, 230f, -1f, -1f },
        { "a strip too narrow to reach the edges", 20f, 1f, -90f, 230f, -1f, -1f },
        { "a floor wholly behind the eye", 20f, 160f, -300f, -10f, -1f, -1f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rows_a_floor_covers_from_edge_to_edge_are_found(string name, float pitch, float halfWidth, float fromZ, float toZ, float low, float high)
    {
        // The eye is 6 above the floor. Floors reaching from -90 to 230 have corners behind it,
        // where w is negative and a plain divide would misplace them. At pitch 20 the far edge
        // lies 18.5 degrees above centre, giving about 0.58.
        var covered = SkyCover.CoveredBelow(Floor(-halfWidth, halfWidth, fromZ, toZ), TestCamera.ViewProj(new Vector3(0f, 6f, 0f), pitch));
        Assert.True(covered >= low - 1e-4f && covered <= high + 1e-4f, $"{name}: {covered}");
    }

    [Fact]
    public void The_far_edge_of_a_level_floor_bounds_what_it_covers()
    {
        // Seen level from 6 up, the floor's far edge 230 ahead sits at y = -f * 6 / 230 on screen.
        var covered = SkyCover.CoveredBelow(Floor(-160f, 160f, -90f, 230f), TestCamera.ViewProj(new Vector3(0f, 6f, 0f), 0f));
        Assert.Equal(-6f / 230f / MathF.Tan(MathF.PI / 6f), covered, 3);
    }

    /// <summary>
    /// Rows count from the bottom: 0 maps to row 480, less one for clearance. Near -1 the result
    /// stops at 0, while full cover gives 960, leaving no row to draw.
    /// </summary>
    [Theory]
    [InlineData(-1f, 960, 0)]
    [InlineData(-2f, 960, 0)]
    [InlineData(0f, 960, 479)]
    [InlineData(1f, 960, 960)]
    [InlineData(-0.999f, 960, 0)]
    public void The_sky_starts_a_row_clear_of_the_covered_ones(float covered, int height, int firstRow) =>
        Assert.Equal(firstRow, SkyCover.FirstRow(covered, height));
}

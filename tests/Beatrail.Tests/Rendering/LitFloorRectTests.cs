/*
 * Checks SceneRenderer.LitFloorRect, which bounds in pixels the part of a level floor that point
 * lights reach. A true result means the answer can be used: either the rectangle, or no lit floor
 * at all when reached is false. A false result means no useful bound exists and the whole floor
 * must be treated as lit.
 */
using System.Numerics;
using Beatrail.Rendering;

namespace Beatrail.Tests.Rendering;

public class LitFloorRectTests
{
    static readonly Vector2 Size = new(540f, 960f);

    /// <summary>
    /// Packs a light as its position plus one over its range squared in W.
    /// </summary>
    static Vector4 Light(Vector3 at, float range) => new(at, 1f / (range * range));

    [Theory]
    [InlineData(0f, 0f, 6f, 4f)]
    [InlineData(1.5f, 1f, 12f, 4f)]
    [InlineData(-2f, 1.8f, 4f, 4f)]
    public void Every_point_a_light_reaches_on_the_floor_lies_in_its_rectangle(float x, float height, float z, float range)
    {
        const float floorY = -1.6f;
        var viewProj = TestCamera.ViewProj(new Vector3(0f, 4f, -6f), 20f);
        var light = new Vector3(x, height, z);
        Assert.True(SceneRenderer.LitFloorRect(floorY, [Light(light, range)], viewProj, Size, out var rect, out var reached));
        Assert.True(reached);
        // The pool's edge, where the light falls to nothing, and a ring just inside it.
        var above = height - floorY;
        // The light's sphere cuts the floor in a circle, by Pythagoras: range 4 at 1.6 above the
        // floor gives sqrt(16 - 2.56) = 3.67.
        var radius = MathF.Sqrt(range * range - above * above);
        for (var a = 0; a < 64; a++)
        {
            foreach (var r in new[] { radius, radius * 0.97f })
            {
                var angle = a * MathF.Tau / 64f;
                var p = Vector4.Transform(new Vector4(light.X + r * MathF.Cos(angle), floorY, light.Z + r * MathF.Sin(angle), 1f), viewProj);
                var px = (p.X / p.W * 0.5f + 0.5f) * Size.X;
                // Y is not flipped, so the rectangle's Y grows in the same direction as clip space
                // Y.
                var py = (p.Y / p.W * 0.5f + 0.5f) * Size.Y;
                // The rectangle only has to cover pixels on the target, so points of the pool that
                // project outside it are skipped.
                if (px < 0f || px >= Size.X || py < 0f || py >= Size.Y) continue;
                Assert.InRange(px, rect.X, rect.X + rect.Width);
                Assert.InRange(py, rect.Y, rect.Y + rect.Height);
            }
        }
        // Tight enough to be worth it: well under the whole target.
        Assert.True(rect.Width * rect.Height < Size.X * Size.Y * 0.3f, $"{rect}");
    }

    /// <summary>
    /// With the floor at -1.6 and a range of 4, a light at 2.5 is 4.1 above it and just misses. The
    /// call still returns true, because knowing the floor is unlit is a usable answer.
    /// </summary>
    [Theory]
    [InlineData(-2f, "under the floor")]
    [InlineData(2.5f, "higher above it than its range")]
    [InlineData(-1.6f, "level with it")]
    public void A_light_that_cannot_light_the_floor_leaves_it_wholly_unlit(float height, string why)
    {
        var viewProj = TestCamera.ViewProj(new Vector3(0f, 4f, -6f), 20f);
        Assert.True(SceneRenderer.LitFloorRect(-1.6f, [Light(new Vector3(0f, height, 6f), 4f)], viewProj, Size, out _, out var reached), why);
        Assert.False(reached, why);
    }

    [Fact]
    public void A_pool_off_screen_lights_nothing_and_two_pools_share_one_rectangle()
    {
        var viewProj = TestCamera.ViewProj(new Vector3(0f, 4f, -6f), 20f);
        Assert.True(SceneRenderer.LitFloorRect(-1.6f, [Light(new Vector3(60f, 0f, 10f), 4f)], viewProj, Size, out _, out var reached));
        Assert.False(reached);
        Assert.True(SceneRenderer.LitFloorRect(-1.6f, [Light(new Vector3(-2f, 0f, 8f), 3f)], viewProj, Size, out var left, out _));
        Assert.True(SceneRenderer.LitFloorRect(-1.6f, [Light(new Vector3(2f, 0f, 14f), 3f)], viewProj, Size, out var right, out _));
        Assert.True(SceneRenderer.LitFloorRect(-1.6f, [Light(new Vector3(-2f, 0f, 8f), 3f), Light(new Vector3(2f, 0f, 14f), 3f)], viewProj, Size, out var both, out _));
        // The shared rectangle must be exactly the union of the two single ones, edge by edge.
        Assert.Equal(Math.Min(left.X, right.X), both.X);
        Assert.Equal(Math.Max(left.X + left.Width, right.X + right.Width), both.X + both.Width);
        Assert.Equal(Math.Min(left.Y, right.Y), both.Y);
        Assert.Equal(Math.Max(left.Y + left.Height, right.Y + right.Height), both.Y + both.Height);
    }

    /// <summary>
    /// Range 6 at 1.6 above the floor gives a pool of radius 5.78. Centred on z = -5 it runs back
    /// to -10.78, behind the eye at -6, where points cannot be projected to meaningful pixels.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -5f, "a pool reaching behind the eye")]
    [InlineData(0f, 0f, 1f, "a pool filling most of the view")]
    public void A_pool_that_cannot_be_bounded_usefully_keeps_the_floor_whole(float x, float height, float z, string why)
    {
        var viewProj = TestCamera.ViewProj(new Vector3(0f, 1f, -6f), 40f);
        Assert.False(SceneRenderer.LitFloorRect(-1.6f, [Light(new Vector3(x, height, z), 6f)], viewProj, Size, out _, out _), why);
    }
}

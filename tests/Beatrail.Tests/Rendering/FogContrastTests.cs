/*
 * Checks SceneRenderer.FogContrast, which turns a fog variant, its packed parameters and a
 * distance into a factor between 0.5 and 1.
 */
using System.Numerics;
using Beatrail.Rendering;

namespace Beatrail.Tests.Rendering;

public class FogContrastTests
{
    /// <summary>Linear fog from 20 to 90 as the lit shaders get it: visibility = distance * -1/70 + 90/70.</summary>
    static readonly Vector4 Linear = new(-1f / 70f, 90f / 70f, 0f, 0f);

    /// <summary>
    /// At 30 the visibility is 60/70 = 0.857 and 0.94 is expected, which fits the smoothstep 3v² -
    /// 2v³. At -5 it would be 1.36 and is capped at 1; variant 0 ignores distance.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 1f)]
    [InlineData(1, 20f, 1f)]
    [InlineData(1, 55f, 0.5f)]
    [InlineData(1, 30f, 0.94f)]
    [InlineData(1, 80f, 0.5f)]
    [InlineData(1, 500f, 0.5f)]
    [InlineData(1, -5f, 1f)]
    [InlineData(0, 500f, 1f)]
    public void Outlines_may_stray_further_only_as_far_as_the_fog_fades_them(int fogVariant, float distance, float contrast) =>
        Assert.Equal(contrast, SceneRenderer.FogContrast(fogVariant, Linear, distance), 2);

    [Fact]
    public void Exponential_fog_fades_outlines_with_distance_down_to_the_floor()
    {
        var fog = new Vector4(0f, 0f, 0.02f, 0f);
        Assert.Equal(1f, SceneRenderer.FogContrast(2, fog, 0f), 3);
        // Density 0.02 times distance 20 gives the exponent 0.4, with no smoothstep on top.
        Assert.Equal(MathF.Pow(2f, -0.4f), SceneRenderer.FogContrast(2, fog, 20f), 3);
        Assert.Equal(0.5f, SceneRenderer.FogContrast(2, fog, 400f), 3);
        Assert.Equal(0.5f, SceneRenderer.FogContrast(3, fog, 400f), 3);
    }
}

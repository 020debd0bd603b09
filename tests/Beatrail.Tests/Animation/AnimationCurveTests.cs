/*
 * Evaluates curves at chosen times to fix how values between keys, at keys and outside them are
 * found. It covers linear, eased, stepped and smoothed keys, the wrap modes, an empty curve and a
 * refused key.
 */
using Beatrail.Engine.Animation;

namespace Beatrail.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void A_linear_curve_interpolates_and_clamps(float t, float v) =>
        Assert.Equal(v, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(t), 5);

    [Fact]
    public void Tangents_shape_the_segment_and_infinite_ones_step()
    {
        var easeInOut = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, easeInOut.Evaluate(0.5f), 5);
        // Flat tangents at both ends give 3t² - 2t³, which at 0.25 is 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(0.15625f, easeInOut.Evaluate(0.25f), 5);

        // Each key's value holds until the next key's time: 1 up to 0.49, 0 from exactly 0.5, and
        // still 0 at 0.99 although the last key is 1.
        var step = AnimationCurve.Step((0f, 1f), (0.5f, 0f), (1f, 1f));
        Assert.Equal(1f, step.Evaluate(0.49f));
        Assert.Equal(0f, step.Evaluate(0.5f));
        Assert.Equal(0f, step.Evaluate(0.99f));

        var smooth = AnimationCurve.Smooth((0f, 0f), (1f, 2f), (2f, 0f));
        Assert.Equal(2f, smooth.Evaluate(1f));
        // The curve must not rise above its middle key on either side, so that key stays the peak.
        Assert.True(smooth.Evaluate(0.9f) < 2f && smooth.Evaluate(1.1f) < 2f);
    }

    [Fact]
    public void Wrap_modes_repeat_outside_the_keys_and_bad_keys_are_refused()
    {
        var c = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        c.PostWrapMode = WrapMode.Loop;
        c.PreWrapMode = WrapMode.PingPong;
        // Looping takes 2.25 back to 0.25. Ping-pong mirrors -0.25 to 0.25, where looping would
        // have given 0.75.
        Assert.Equal(0.25f, c.Evaluate(2.25f), 5);
        Assert.Equal(0.25f, c.Evaluate(-0.25f), 5);
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        // NaN cannot be ordered against other times, so it could have no place among the sorted
        // keys.
        Assert.Throws<ArgumentException>(() => c.AddKey(float.NaN, 1f));
    }
}

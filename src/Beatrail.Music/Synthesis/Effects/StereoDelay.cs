namespace Beatrail.Music.Synthesis.Effects;

/// <summary>Ping-pong echo: repeats alternate left and right, each a little darker than the last. Echoes are darkened
/// anyway, so it runs at half the sample rate: pairs of input samples are averaged in, the output interpolated up.</summary>
public sealed class StereoDelay
{
    readonly float[] left, right;
    readonly float feedback;
    readonly float toneCoefficient;
    float toneLeft, toneRight;
    float lastLeft, lastRight;
    int index;

    /// <param name="delaySamples">Delay at the full sample rate.</param>
    public StereoDelay(int delaySamples, double feedbackAmount, double tone)
    {
        left = new float[Math.Max(1, delaySamples / 2)];
        right = new float[Math.Max(1, delaySamples / 2)];
        feedback = (float)Math.Clamp(feedbackAmount, 0, 0.9);
        toneCoefficient = (float)(0.25 + 0.7 * Math.Clamp(tone, 0, 1));
    }

    /// <summary>Adds the echoes of the mono <paramref name="input"/> (an even number of samples) to both outputs.</summary>
    public void Process(ReadOnlySpan<float> input, Span<float> outLeft, Span<float> outRight)
    {
        float tl = toneLeft, tr = toneRight, c = toneCoefficient, fb = feedback, pl = lastLeft, pr = lastRight;
        int i0 = index;
        for (int i = 0; i + 1 < input.Length; i += 2)
        {
            float l = left[i0], r = right[i0];
            tl += (l - tl) * c;
            tr += (r - tr) * c;
            left[i0] = 0.5f * (input[i] + input[i + 1]) + tr * fb;
            right[i0] = tl * fb;
            if (++i0 == left.Length) i0 = 0;
            outLeft[i] += 0.5f * (pl + l);
            outRight[i] += 0.5f * (pr + r);
            outLeft[i + 1] += l;
            outRight[i + 1] += r;
            (pl, pr) = (l, r);
        }
        (toneLeft, toneRight, lastLeft, lastRight, index) = (tl + 1e-18f - 1e-18f, tr + 1e-18f - 1e-18f, pl, pr, i0);
    }
}

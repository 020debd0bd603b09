namespace Beatrail.Music.Synthesis.Effects;

/// <summary>Ping-pong echo: repeats alternate left and right, each a little darker than the last.</summary>
public sealed class StereoDelay
{
    readonly float[] left, right;
    readonly float feedback;
    readonly float toneCoefficient;
    float toneLeft, toneRight;
    int index;

    public StereoDelay(int delaySamples, double feedbackAmount, double tone)
    {
        left = new float[Math.Max(1, delaySamples)];
        right = new float[Math.Max(1, delaySamples)];
        feedback = (float)Math.Clamp(feedbackAmount, 0, 0.9);
        toneCoefficient = (float)(0.15 + 0.8 * Math.Clamp(tone, 0, 1));
    }

    public void Process(ReadOnlySpan<float> input, Span<float> outLeft, Span<float> outRight)
    {
        for (int i = 0; i < input.Length; i++)
        {
            float l = left[index], r = right[index];
            toneLeft += (l - toneLeft) * toneCoefficient + 1e-18f - 1e-18f;
            toneRight += (r - toneRight) * toneCoefficient + 1e-18f - 1e-18f;
            left[index] = input[i] + toneRight * feedback;
            right[index] = toneLeft * feedback;
            if (++index == left.Length) index = 0;
            outLeft[i] += l;
            outRight[i] += r;
        }
    }
}

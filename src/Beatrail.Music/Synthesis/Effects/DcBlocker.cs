using Beatrail.Music.Numerics;

namespace Beatrail.Music.Synthesis.Effects;

/// <summary>One-pole high-pass per channel at a few hertz: no song should push the speaker off centre.</summary>
public sealed class DcBlocker(int sampleRate, double cutoffHz = 8.0)
{
    readonly double a = DeterministicMath.Exp(-DeterministicMath.TwoPi * cutoffHz / sampleRate);
    double inLeft, outLeft, inRight, outRight;

    /// <summary>Filters interleaved stereo frames in place; state carries from block to block.</summary>
    public void Process(Span<float> stereo)
    {
        double k = a, il = inLeft, ol = outLeft, ir = inRight, or = outRight;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            double l = stereo[i], r = stereo[i + 1];
            ol = k * (ol + l - il);
            or = k * (or + r - ir);
            il = l;
            ir = r;
            stereo[i] = (float)ol;
            stereo[i + 1] = (float)or;
        }
        (inLeft, outLeft, inRight, outRight) = (il, ol, ir, or);
    }
}

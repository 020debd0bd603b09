using Beatrail.Music.Numerics;

namespace Beatrail.Music.Synthesis.Metering;

/// <summary>The K-weighting of loudness measurement: a high shelf (+4 dB above about 1.7 kHz, the head's effect)
/// followed by a high-pass near 38 Hz, both derived from their analogue prototypes for any sample rate.</summary>
public static class KWeighting
{
    public static Biquad Shelf(int sampleRate)
    {
        const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
        double k = DeterministicMath.Tan(DeterministicMath.Pi * f0 / sampleRate);
        double vh = DeterministicMath.Pow(10.0, gainDb / 20.0);
        double vb = DeterministicMath.Pow(vh, 0.4996667741545416);
        double a0 = 1.0 + k / q + k * k;
        return new Biquad(
            (vh + vb * k / q + k * k) / a0,
            2.0 * (k * k - vh) / a0,
            (vh - vb * k / q + k * k) / a0,
            2.0 * (k * k - 1.0) / a0,
            (1.0 - k / q + k * k) / a0);
    }

    public static Biquad HighPass(int sampleRate)
    {
        const double f0 = 38.13547087602444, q = 0.5003270373238773;
        double k = DeterministicMath.Tan(DeterministicMath.Pi * f0 / sampleRate);
        double a0 = 1.0 + k / q + k * k;
        return new Biquad(1.0, -2.0, 1.0, 2.0 * (k * k - 1.0) / a0, (1.0 - k / q + k * k) / a0);
    }
}

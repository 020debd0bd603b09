/*
 * Checks loudness and true-peak metering against sine tones whose readings can be worked out by
 * hand, and the weighting filters against known coefficients. Sine makes the interleaved stereo
 * input, with level, channels, sample rate and phase under the control of the test.
 */
using Beatrail.Music.Synthesis.Metering;

namespace Beatrail.Tests.Music;

public class LoudnessTests
{
    static float[] Sine(double hz, double dbfs, double seconds, bool left = true, bool right = true, int rate = 48000, double phase = 0)
    {
        int frames = (int)(seconds * rate);
        var s = new float[2 * frames];
        // Converts a peak level in dBFS to linear amplitude: -20 gives 0.1, and 0 gives full
        // scale.
        double amplitude = Math.Pow(10, dbfs / 20);
        for (int i = 0; i < frames; i++)
        {
            float v = (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / rate + phase));
            // Frame i occupies slots 2i and 2i+1; a channel that is switched off stays at zero.
            if (left) s[2 * i] = v;
            if (right) s[2 * i + 1] = v;
        }
        return s;
    }

    // A full-scale 997 Hz sine on one channel reads -3.01 LUFS; both channels add 3 dB; level follows the amplitude.
    [Theory]
    [InlineData(0.0, true, false, 48000, -3.01)]
    [InlineData(0.0, true, true, 48000, 0.0)]
    [InlineData(-20.0, true, true, 48000, -20.0)]
    [InlineData(-20.0, true, true, 44100, -20.0)]
    [InlineData(-30.0, false, true, 44100, -33.01)]
    public void SineReadsTheReferenceLoudness(double dbfs, bool left, bool right, int rate, double expected)
    {
        var result = Loudness.Measure(Sine(997, dbfs, 5, left, right, rate), rate);
        Assert.Equal(expected, result.IntegratedLufs, 0.05);
    }

    [Fact]
    public void GatesIgnoreSilenceAndQuietPassages()
    {
        int rate = 48000;
        var loud = Sine(997, -20, 10, rate: rate);
        var quiet = Sine(997, -40, 10, rate: rate);
        var silent = new float[loud.Length];
        // Silence falls under the absolute gate; -40 dBFS blocks fall under the relative gate (20 LU down).
        var programme = loud.Concat(silent).Concat(quiet).ToArray();
        // With the quiet part counted, the average power would read about -23, and lower still
        // with the silence, so -20 shows that both gates work.
        Assert.Equal(-20.0, Loudness.Measure(programme, rate).IntegratedLufs, 0.1);
        Assert.Equal(0, Loudness.Measure(silent, rate).GatedBlocks);
        // With no block left to average, the result is minus infinity, not NaN or an exception.
        Assert.True(double.IsNegativeInfinity(Loudness.Measure(silent, rate).IntegratedLufs));
    }

    [Fact]
    public void KWeightingAt48kMatchesThePublishedCoefficients()
    {
        var shelf = KWeighting.Shelf(48000);
        var highPass = KWeighting.HighPass(48000);
        // The last argument is the number of decimal places compared.
        Assert.Equal(1.53512485958697, shelf.B0, 11);
        Assert.Equal(-2.69169618940638, shelf.B1, 11);
        Assert.Equal(1.19839281085285, shelf.B2, 11);
        Assert.Equal(-1.69065929318241, shelf.A1, 11);
        Assert.Equal(0.73248077421585, shelf.A2, 11);
        Assert.Equal(-1.99004745483398, highPass.A1, 11);
        Assert.Equal(0.99007225036621, highPass.A2, 11);
    }

    [Fact]
    public void TruePeakFindsPeaksBetweenSamples()
    {
        // A quarter-rate sine at 45 degrees: every sample sits at 0.707 of a full-scale peak that falls between them.
        var s = Sine(12000, 0, 1, rate: 48000, phase: Math.PI / 4);
        double samplePeak = s.Max(Math.Abs);
        Assert.Equal(-3.01, 20 * Math.Log10(samplePeak), 0.01);
        Assert.Equal(0.0, TruePeak.ToDb(TruePeak.Measure(s)), 0.2);
        // At 1 kHz a cycle spans 48 samples and sample 12 lands exactly on the crest, so true peak
        // and sample peak agree and the tolerance can be tighter.
        Assert.Equal(-6.0, TruePeak.ToDb(TruePeak.Measure(Sine(1000, -6, 1))), 0.05);
    }
}

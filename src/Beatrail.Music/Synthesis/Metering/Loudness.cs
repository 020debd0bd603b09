namespace Beatrail.Music.Synthesis.Metering;

/// <summary>Programme loudness as broadcasters measure it (ITU-R BS.1770): K-weighted mean square over 400 ms blocks
/// overlapping by 75 %, gated absolutely at -70 LUFS and relatively at 10 LU below the mean of the louder blocks.
/// Feed stereo frames block by block with <see cref="Add"/>; read <see cref="Result"/> at the end.</summary>
public sealed class Loudness
{
    const double BlockSeconds = 0.4;
    const int StepsPerBlock = 4;
    const double LoudnessOffset = -0.691;
    // 10^((-70 - offset) / 10): the absolute gate as a mean square.
    const double AbsoluteGateEnergy = 1.1724653045822964e-7;
    // 10^(-10 / 10): the relative gate, 10 LU under the mean.
    const double RelativeGateFactor = 0.1;

    readonly int step;
    readonly List<double> stepEnergies = [];
    Biquad shelfLeft, highPassLeft, shelfRight, highPassRight;
    double pending;
    int pendingFrames;

    public Loudness(int sampleRate)
    {
        step = (int)Math.Round(sampleRate * BlockSeconds / StepsPerBlock);
        shelfLeft = shelfRight = KWeighting.Shelf(sampleRate);
        highPassLeft = highPassRight = KWeighting.HighPass(sampleRate);
    }

    /// <summary>Measures interleaved stereo samples in one go.</summary>
    public static LoudnessResult Measure(ReadOnlySpan<float> stereo, int sampleRate)
    {
        var meter = new Loudness(sampleRate);
        meter.Add(stereo);
        return meter.Result();
    }

    /// <summary>Adds interleaved stereo frames.</summary>
    public void Add(ReadOnlySpan<float> stereo)
    {
        int frames = stereo.Length / 2;
        double acc = pending;
        int count = pendingFrames;
        // Filters in locals: fields would put a memory round trip into each filter's feedback loop.
        var sl = shelfLeft;
        var hl = highPassLeft;
        var sr = shelfRight;
        var hr = highPassRight;
        for (int f = 0; f < frames; f++)
        {
            // Two independent filter chains per frame keep the processor busy.
            double a = hl.Process(sl.Process(stereo[2 * f]));
            double b = hr.Process(sr.Process(stereo[2 * f + 1]));
            acc += a * a + b * b;
            if (++count == step)
            {
                stepEnergies.Add(acc);
                acc = 0;
                count = 0;
            }
        }
        pending = acc;
        pendingFrames = count;
        (shelfLeft, highPassLeft, shelfRight, highPassRight) = (sl, hl, sr, hr);
    }

    /// <summary>The gated integrated loudness of every complete block so far.</summary>
    public LoudnessResult Result()
    {
        var blocks = BlockEnergies();
        double sum = 0;
        int count = 0;
        foreach (double e in blocks)
        {
            if (e <= AbsoluteGateEnergy) continue;
            sum += e;
            count++;
        }
        if (count == 0) return new LoudnessResult(0, 0);
        double gate = sum / count * RelativeGateFactor;
        double gatedSum = 0;
        int gatedCount = 0;
        foreach (double e in blocks)
        {
            if (e <= AbsoluteGateEnergy || e <= gate) continue;
            gatedSum += e;
            gatedCount++;
        }
        return new LoudnessResult(gatedSum / gatedCount, gatedCount);
    }

    /// <summary>Channel-summed K-weighted mean square of every complete 400 ms block, blocks 100 ms apart.</summary>
    public List<double> BlockEnergies()
    {
        var blocks = new List<double>(Math.Max(0, stepEnergies.Count - StepsPerBlock + 1));
        for (int b = 0; b + StepsPerBlock <= stepEnergies.Count; b++)
        {
            double e = 0;
            for (int k = 0; k < StepsPerBlock; k++) e += stepEnergies[b + k];
            blocks.Add(e / (step * StepsPerBlock));
        }
        return blocks;
    }

    /// <summary>LUFS of a K-weighted mean square.</summary>
    public static double ToLufs(double meanSquare) =>
        meanSquare <= 0 ? double.NegativeInfinity : LoudnessOffset + 10.0 * Math.Log10(meanSquare);

    /// <summary>The mean square a programme at <paramref name="lufs"/> has; the renderer normalises towards it.</summary>
    public static double FromLufs(double lufs) => Numerics.DeterministicMath.Pow(10.0, (lufs - LoudnessOffset) / 10.0);
}

/// <summary>Integrated loudness as a gated mean square (what the renderer computes gains from) and in LUFS.</summary>
public readonly record struct LoudnessResult(double GatedMeanSquare, int GatedBlocks)
{
    public double IntegratedLufs => Loudness.ToLufs(GatedMeanSquare);
}

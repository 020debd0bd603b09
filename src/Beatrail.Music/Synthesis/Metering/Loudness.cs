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
        // Plain locals, not the filter structs: the runtime keeps only small structs in registers, and a memory
        // round trip inside each filter's feedback loop would cost several times the arithmetic.
        var s = shelfLeft;
        var h = highPassLeft;
        double sb0 = s.B0, sb1 = s.B1, sb2 = s.B2, sa1 = s.A1, sa2 = s.A2, hb0 = h.B0, hb1 = h.B1, hb2 = h.B2, ha1 = h.A1, ha2 = h.A2;
        double lx1 = shelfLeft.X1, lx2 = shelfLeft.X2, ly1 = shelfLeft.Y1, ly2 = shelfLeft.Y2;
        double lz1 = highPassLeft.Y1, lz2 = highPassLeft.Y2;
        double rx1 = shelfRight.X1, rx2 = shelfRight.X2, ry1 = shelfRight.Y1, ry2 = shelfRight.Y2;
        double rz1 = highPassRight.Y1, rz2 = highPassRight.Y2;
        for (int f = 0; f < frames; f++)
        {
            double l = stereo[2 * f], r = stereo[2 * f + 1];
            double ly = sb0 * l + sb1 * lx1 + sb2 * lx2 - sa1 * ly1 - sa2 * ly2;
            double ry = sb0 * r + sb1 * rx1 + sb2 * rx2 - sa1 * ry1 - sa2 * ry2;
            double lz = hb0 * ly + hb1 * ly1 + hb2 * ly2 - ha1 * lz1 - ha2 * lz2;
            double rz = hb0 * ry + hb1 * ry1 + hb2 * ry2 - ha1 * rz1 - ha2 * rz2;
            (lx2, lx1, ly2, ly1, lz2, lz1) = (lx1, l, ly1, ly, lz1, lz);
            (rx2, rx1, ry2, ry1, rz2, rz1) = (rx1, r, ry1, ry, rz1, rz);
            acc += lz * lz + rz * rz;
            if (++count == step)
            {
                stepEnergies.Add(acc);
                acc = 0;
                count = 0;
            }
        }
        pending = acc;
        pendingFrames = count;
        // The high-pass's inputs are the shelf's outputs, so the shelf's output history is also its input history.
        (shelfLeft.X1, shelfLeft.X2, shelfLeft.Y1, shelfLeft.Y2, highPassLeft.Y1, highPassLeft.Y2) = (lx1, lx2, ly1, ly2, lz1, lz2);
        (shelfRight.X1, shelfRight.X2, shelfRight.Y1, shelfRight.Y2, highPassRight.Y1, highPassRight.Y2) = (rx1, rx2, ry1, ry2, rz1, rz2);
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

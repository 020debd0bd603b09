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

    readonly bool halfRate;

    /// <param name="estimate">Measure at half the sample rate (pairs of frames averaged): within about 0.1 LU on music,
    /// half the work; for levels a later exact measurement checks.</param>
    public Loudness(int sampleRate, bool estimate = false)
    {
        halfRate = estimate;
        int rate = estimate ? sampleRate / 2 : sampleRate;
        step = (int)Math.Round(rate * BlockSeconds / StepsPerBlock);
        shelfLeft = shelfRight = KWeighting.Shelf(rate);
        highPassLeft = highPassRight = KWeighting.HighPass(rate);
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
        if (halfRate)
        {
            AddHalved(stereo);
            return;
        }
        AddFrames(stereo);
    }

    float[] halved = [];
    float carryLeft, carryRight;
    bool carrying;

    void AddHalved(ReadOnlySpan<float> stereo)
    {
        int frames = stereo.Length / 2;
        if (halved.Length < frames + 2) halved = new float[frames + 2];
        int n = 0, f = 0;
        if (carrying && frames > 0)
        {
            halved[n++] = 0.5f * (carryLeft + stereo[0]);
            halved[n++] = 0.5f * (carryRight + stereo[1]);
            f = 1;
            carrying = false;
        }
        for (; f + 1 < frames; f += 2)
        {
            halved[n++] = 0.5f * (stereo[2 * f] + stereo[2 * f + 2]);
            halved[n++] = 0.5f * (stereo[2 * f + 1] + stereo[2 * f + 3]);
        }
        if (f < frames)
        {
            (carryLeft, carryRight, carrying) = (stereo[2 * f], stereo[2 * f + 1], true);
        }
        AddFrames(halved.AsSpan(0, n));
    }

    void AddFrames(ReadOnlySpan<float> stereo)
    {
        int frames = stereo.Length / 2;
        int done = 0;
        while (done < frames)
        {
            int n = Math.Min(frames - done, step - pendingFrames);
            var part = stereo.Slice(2 * done, 2 * n);
            pending += Weighted(part, 0, ref shelfLeft, ref highPassLeft) + Weighted(part, 1, ref shelfRight, ref highPassRight);
            pendingFrames += n;
            done += n;
            if (pendingFrames == step)
            {
                stepEnergies.Add(pending);
                pending = 0;
                pendingFrames = 0;
            }
        }
    }

    // Sum of squares of one channel after K-weighting. Plain locals, not the filter structs: the runtime keeps only
    // small structs in registers, and a memory round trip inside a filter's feedback loop costs several times its arithmetic.
    static double Weighted(ReadOnlySpan<float> stereo, int channel, ref Biquad shelf, ref Biquad highPass)
    {
        double sb0 = shelf.B0, sb1 = shelf.B1, sb2 = shelf.B2, sa1 = shelf.A1, sa2 = shelf.A2;
        double hb0 = highPass.B0, hb1 = highPass.B1, hb2 = highPass.B2, ha1 = highPass.A1, ha2 = highPass.A2;
        double x1 = shelf.X1, x2 = shelf.X2, y1 = shelf.Y1, y2 = shelf.Y2, z1 = highPass.Y1, z2 = highPass.Y2;
        double acc = 0;
        for (int i = channel; i < stereo.Length; i += 2)
        {
            double x = stereo[i];
            double y = sb0 * x + sb1 * x1 + sb2 * x2 - sa2 * y2 - sa1 * y1;
            double z = hb0 * y + hb1 * y1 + hb2 * y2 - ha2 * z2 - ha1 * z1;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            z2 = z1;
            z1 = z;
            acc += z * z;
        }
        // The high-pass's inputs are the shelf's outputs, so the shelf's output history is its input history too.
        (shelf.X1, shelf.X2, shelf.Y1, shelf.Y2, highPass.Y1, highPass.Y2) = (x1, x2, y1, y2, z1, z2);
        return acc;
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

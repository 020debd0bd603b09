using Beatrail.Music.Numerics;

namespace Beatrail.Music.Synthesis;

/// <summary>Attack (linear), decay and release (exponential) envelope. Decay and release times are the time to
/// fall 60 dB of the way, so "release 1.2" sounds for 1.2 s after the key is let go.</summary>
public struct Adsr
{
    const double Floor = 1e-3;
    const double SixtyDbTimeConstants = 6.907755;
    const int ChunkPower = 64;
    double decayChunk, releaseChunk;
    double level;
    double attackStep;
    double decayFactor;
    double releaseFactor;
    double sustain;
    int stage; // 0 attack, 1 decay/sustain, 2 release, 3 done

    public Adsr(double attack, double decay, double sustainLevel, double release, int sampleRate)
    {
        attackStep = attack <= 0 ? 1.0 : 1.0 / (attack * sampleRate);
        decayFactor = DeterministicMath.DecayFactor(Math.Max(decay, 1e-4) / SixtyDbTimeConstants, sampleRate);
        releaseFactor = DeterministicMath.DecayFactor(Math.Max(release, 1e-4) / SixtyDbTimeConstants, sampleRate);
        sustain = Math.Clamp(sustainLevel, 0.0, 1.0);
        decayChunk = Power(decayFactor, ChunkPower);
        releaseChunk = Power(releaseFactor, ChunkPower);
        level = 0;
        stage = 0;
    }

    public readonly bool IsDone => stage == 3;

    public readonly double Level => level;

    public void Release()
    {
        if (stage < 2) stage = 2;
    }

    /// <summary>Releases within a few milliseconds, for a choked or stolen note.</summary>
    public void Choke(int sampleRate)
    {
        releaseFactor = Math.Min(releaseFactor, DeterministicMath.DecayFactor(0.003, sampleRate));
        releaseChunk = Power(releaseFactor, ChunkPower);
        stage = 2;
    }

    public double Next()
    {
        switch (stage)
        {
            case 0:
                level += attackStep;
                if (level >= 1.0)
                {
                    level = 1.0;
                    stage = 1;
                }
                break;
            case 1:
                level = sustain + (level - sustain) * decayFactor;
                if (sustain == 0 && level < Floor) stage = 3;
                break;
            case 2:
                level *= releaseFactor;
                if (level < Floor) stage = 3;
                break;
            default:
                level = 0;
                break;
        }
        return level;
    }

    /// <summary>Adds <paramref name="source"/> shaped by the envelope and <paramref name="gain"/> to <paramref name="output"/>.</summary>
    public void Apply(ReadOnlySpan<float> source, Span<float> output, float gain)
    {
        int n = Math.Min(source.Length, output.Length);
        int i = 0;
        while (i < n && stage == 0) output[i] += source[i++] * (float)Next() * gain;
        if (i == n) return;
        if (stage == 3) return;
        // Decay and release are exponential; across one short chunk a straight line from the start level to the
        // exact end level is indistinguishable, and it keeps the loop free of a serial dependency.
        double target = stage == 1 ? sustain : 0.0;
        double factor = stage == 1 ? decayFactor : releaseFactor;
        int count = n - i;
        double power = count == ChunkPower ? (stage == 1 ? decayChunk : releaseChunk) : Power(factor, count);
        double start = level;
        double end = target + (start - target) * power;
        Mixing.AddRamped(source.Slice(i, count), output.Slice(i, count), (float)start * gain, (float)((end - start) / count) * gain);
        level = end;
        if (level < Floor && (stage == 2 || sustain == 0)) stage = 3;
    }

    static double Power(double x, int n)
    {
        double r = 1;
        for (int k = 0; k < n; k++) r *= x;
        return r;
    }

    /// <summary>Steps the envelope without using it (a filter envelope read once per control chunk).</summary>
    public void Advance(int samples)
    {
        int i = 0;
        while (i < samples && stage == 0)
        {
            Next();
            i++;
        }
        if (i == samples || stage == 3) return;
        int count = samples - i;
        double target = stage == 1 ? sustain : 0.0;
        double power = count == ChunkPower ? (stage == 1 ? decayChunk : releaseChunk) : Power(stage == 1 ? decayFactor : releaseFactor, count);
        level = target + (level - target) * power;
        if (level < Floor && (stage == 2 || sustain == 0)) stage = 3;
    }
}

using Beatrail.Music.Numerics;

namespace Beatrail.Music.Synthesis;

/// <summary>Attack (linear), decay and release (exponential) envelope, stepped once per sample.</summary>
public struct Adsr
{
    const double Floor = 1e-4;
    double level;
    double attackStep;
    double decayFactor;
    double releaseFactor;
    double sustain;
    int stage; // 0 attack, 1 decay/sustain, 2 release, 3 done

    public Adsr(double attack, double decay, double sustainLevel, double release, int sampleRate)
    {
        attackStep = attack <= 0 ? 1.0 : 1.0 / (attack * sampleRate);
        decayFactor = DeterministicMath.DecayFactor(Math.Max(decay, 1e-4) / 3.0, sampleRate);
        releaseFactor = DeterministicMath.DecayFactor(Math.Max(release, 1e-4) / 4.0, sampleRate);
        sustain = Math.Clamp(sustainLevel, 0.0, 1.0);
        level = 0;
        stage = 0;
    }

    public readonly bool IsDone => stage == 3;

    public readonly double Level => level;

    public void Release()
    {
        if (stage < 2) stage = 2;
    }

    /// <summary>Releases quickly, for a choked or stolen note.</summary>
    public void Choke(int sampleRate)
    {
        releaseFactor = DeterministicMath.DecayFactor(0.004, sampleRate);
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
}

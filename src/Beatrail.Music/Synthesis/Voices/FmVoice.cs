using Beatrail.Music.Numerics;
using Beatrail.Music.Synthesis.Presets;

namespace Beatrail.Music.Synthesis.Voices;

public sealed class FmVoice(FmPreset preset) : Voice
{
    const double RadiansToCycles = 1.0 / DeterministicMath.TwoPi;

    double carrierPhase, modPhase, mod2Phase;
    double carrierStep, modStep, mod2Step;
    double index, indexFloor, indexFactor;
    double index2, index2Factor;
    double previousMod;
    Adsr amp;
    NoteOn note;
    float gain;
    int position;

    public override void Start(in NoteOn n)
    {
        var p = preset;
        note = n;
        double hz = n.Frequency;
        carrierStep = hz * p.Ratio / n.SampleRate;
        modStep = hz * p.ModRatio / n.SampleRate;
        mod2Step = hz * p.Mod2Ratio / n.SampleRate;
        double velocityScale = 1.0 + p.VelocityToIndex * (n.Velocity - 0.8);
        double peak = p.Index * velocityScale;
        indexFloor = peak * p.IndexSustain;
        index = peak - indexFloor;
        indexFactor = DeterministicMath.DecayFactor(p.IndexDecay, n.SampleRate);
        index2 = p.Mod2Index * velocityScale;
        index2Factor = DeterministicMath.DecayFactor(p.Mod2Decay, n.SampleRate);
        amp = new Adsr(p.Attack, p.Decay, p.Sustain, p.Release, n.SampleRate);
        gain = (float)(p.Level * n.Velocity * 0.5);
    }

    public override bool Render(Span<float> output)
    {
        double feedback = preset.Feedback * RadiansToCycles;
        for (int i = 0; i < output.Length; i++)
        {
            if (position++ == note.GateSamples) amp.Release();
            double mod = SineTable.Cycles(modPhase + feedback * previousMod);
            previousMod = mod;
            double offset = (index + indexFloor) * mod;
            if (index2 > 1e-5)
            {
                offset += index2 * SineTable.Cycles(mod2Phase);
                index2 *= index2Factor;
                mod2Phase += mod2Step;
            }
            float s = SineTable.Cycles(carrierPhase + offset * RadiansToCycles);
            index *= indexFactor;
            carrierPhase += carrierStep;
            modPhase += modStep;
            if (carrierPhase >= 1.0) carrierPhase -= 1.0;
            if (modPhase >= 1.0) modPhase -= 1.0;
            if (mod2Phase >= 1.0) mod2Phase -= 1.0;
            output[i] += s * (float)amp.Next() * gain;
            if (amp.IsDone) return false;
        }
        return true;
    }

    public override void Choke() => amp.Choke(note.SampleRate);
}

using Beatrail.Music.Numerics;
using Beatrail.Music.Synthesis.Presets;

namespace Beatrail.Music.Synthesis.Voices;

public sealed class BassVoice(BassPreset preset) : Voice
{
    const int ControlInterval = 16;

    Oscillator osc;
    double subPhase;
    double subStep;
    StateVariableFilter low1, low2;
    Adsr amp;
    double filterLevel;
    double filterFactor;
    NoteOn note;
    float gain;
    float driveGain;
    int position;
    int controlCountdown;

    public override void Start(in NoteOn n)
    {
        var p = preset;
        note = n;
        osc = new Oscillator(p.Wave, 0.0);
        osc.SetFrequency(n.Frequency, n.SampleRate);
        subStep = n.Frequency * (p.SubOctave < 0 ? 0.5 : 1.0) / n.SampleRate;
        amp = new Adsr(p.Attack, p.Decay, p.Sustain, p.Release, n.SampleRate);
        filterLevel = 0.5 + n.Velocity * 0.6;
        filterFactor = DeterministicMath.DecayFactor(p.FilterDecay, n.SampleRate / (double)ControlInterval);
        gain = (float)(p.Level * n.Velocity * 0.6);
        driveGain = (float)(1.0 + 5.0 * p.Drive);
        UpdateControl();
    }

    public override bool Render(Span<float> output)
    {
        var p = preset;
        float subLevel = (float)p.Sub;
        bool drive = p.Drive > 0;
        float makeUp = 1.2f / Saturate(driveGain * 0.5f) * 0.5f;
        for (int i = 0; i < output.Length; i++)
        {
            if (--controlCountdown <= 0) UpdateControl();
            if (position++ == note.GateSamples) amp.Release();
            float s = osc.Next();
            s = low2.Process(low1.Process(s, FilterMode.LowPass), FilterMode.LowPass);
            s += SineTable.Cycles(subPhase) * subLevel;
            subPhase += subStep;
            if (subPhase >= 1.0) subPhase -= 1.0;
            if (drive) s = Saturate(s * driveGain * 0.5f) * makeUp;
            output[i] += s * (float)amp.Next() * gain;
            if (amp.IsDone) return false;
        }
        return true;
    }

    public override void Choke() => amp.Choke(note.SampleRate);

    void UpdateControl()
    {
        controlCountdown = ControlInterval;
        var p = preset;
        double cutoff = p.Cutoff * DeterministicMath.Exp2(p.FilterEnv * filterLevel + (note.Pitch - 36) / 24.0);
        filterLevel *= filterFactor;
        low1.Set(cutoff, p.Resonance * 0.5, note.SampleRate);
        low2.Set(cutoff, p.Resonance, note.SampleRate);
    }
}

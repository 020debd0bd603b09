using Beatrail.Music.Numerics;
using Beatrail.Music.Synthesis.Presets;

namespace Beatrail.Music.Synthesis.Voices;

public sealed class PadVoice(PadPreset preset) : Voice
{
    const int ControlInterval = 32;
    const int MaxUnison = 7;

    readonly Oscillator[] oscillators = new Oscillator[MaxUnison];
    readonly double[] ratios = new double[MaxUnison];
    StateVariableFilter filter;
    Adsr amp;
    NoteOn note;
    int count;
    double cutoffBase;
    double lfoPhase;
    float gain;
    int position;
    int controlCountdown;

    public override void Start(in NoteOn n)
    {
        var p = preset;
        note = n;
        var noise = new NoiseSource(n.Seed);
        count = Math.Clamp(p.Unison, 1, MaxUnison);
        for (int i = 0; i < count; i++)
        {
            double cents = count == 1 ? 0 : p.Detune * (i / (double)(count - 1) - 0.5);
            ratios[i] = DeterministicMath.Exp2(cents / 1200.0);
            oscillators[i] = new Oscillator(p.Wave, noise.NextUnit());
        }
        lfoPhase = noise.NextUnit();
        amp = new Adsr(p.Attack, p.Decay, p.Sustain, p.Release, n.SampleRate);
        cutoffBase = p.Cutoff * DeterministicMath.Exp2(p.KeyTrack * (n.Pitch - 60) / 12.0);
        gain = (float)(p.Level * n.Velocity * 0.9 / Math.Sqrt(count));
        UpdateControl();
    }

    public override bool Render(Span<float> output)
    {
        var oscs = oscillators;
        for (int i = 0; i < output.Length; i++)
        {
            if (--controlCountdown <= 0) UpdateControl();
            if (position++ == note.GateSamples) amp.Release();
            float s = 0;
            for (int o = 0; o < count; o++) s += oscs[o].Next();
            s = filter.Process(s, FilterMode.LowPass);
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
        lfoPhase += p.LfoRate * ControlInterval / note.SampleRate;
        double lfo = SineTable.Cycles(lfoPhase);
        double hz = note.Frequency;
        if (p.VibratoDepth > 0) hz *= DeterministicMath.Exp2(p.VibratoDepth / 1200.0 * SineTable.Cycles(lfoPhase * 20.0));
        for (int o = 0; o < count; o++) oscillators[o].SetFrequency(hz * ratios[o], note.SampleRate);
        filter.Set(cutoffBase * DeterministicMath.Exp2(p.LfoDepth * lfo), p.Resonance, note.SampleRate);
    }
}

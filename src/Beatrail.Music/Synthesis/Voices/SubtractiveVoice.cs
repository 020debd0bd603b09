/*
 * Renders one note by summing oscillators and noise into the scratch buffer, then filtering,
 * optionally saturating and scaling the sum by an envelope. Start must run before Render, because
 * it builds the generators and envelopes from the note. Render works in chunks of at most 64
 * samples, and UpdateControl sets pitch and cutoff once per chunk, so both move in small steps.
 * The sample position carries over between Render calls.
 */
using Beatrail.Music.Numerics;
using Beatrail.Music.Synthesis.Presets;

namespace Beatrail.Music.Synthesis.Voices;

public sealed class SubtractiveVoice(SubtractivePreset preset) : Voice
{
    Oscillator osc1, osc2, sub;
    NoiseSource noise;
    StateVariableFilter filter;
    Adsr amp, filterEnvelope;
    NoteOn note;
    double ratio2;
    double cutoffOctave;
    uint vibratoPhase;
    uint vibratoStep;
    float gain;
    float driveGain;
    int position;

    public override void Start(in NoteOn n)
    {
        var p = preset;
        note = n;
        noise = new NoiseSource(n.Seed);
        osc1 = new Oscillator(p.Wave, noise.NextUnit(), p.PulseWidth);
        osc2 = new Oscillator(p.Wave2, noise.NextUnit(), p.PulseWidth);
        sub = new Oscillator(Waveform.Square, 0.0);
        ratio2 = DeterministicMath.Exp2((p.Semitones2 + p.Detune2 / 100.0) / 12.0);
        amp = new Adsr(p.Attack, p.Decay, p.Sustain, p.Release, n.SampleRate);
        filterEnvelope = new Adsr(p.FilterAttack, p.FilterDecay, p.FilterSustain, p.FilterRelease, n.SampleRate);
        // Summed in octaves so that each influence multiplies the cutoff: with KeyTrack 1, pitch
        // 72 adds (72 - 60) / 12 = 1 octave, and velocity 0.8 adds nothing.
        cutoffOctave = DeterministicMath.Log2(p.Cutoff) + p.KeyTrack * (n.Pitch - 60) / 12.0 + p.VelocityToFilter * (n.Velocity - 0.8);
        SetPitch(n.Frequency);
        vibratoStep = SineTable.Step(p.VibratoRate, n.SampleRate);
        gain = (float)(p.Level * n.Velocity * 0.5);
        driveGain = (float)(1.0 + 4.0 * p.Drive);
    }

    public override bool Render(Span<float> output)
    {
        var p = preset;
        float mix2 = (float)p.Mix2, subLevel = (float)p.Sub, noiseLevel = (float)p.Noise;
        float mix1 = 1f - 0.5f * mix2;
        int done = 0;
        while (done < output.Length)
        {
            int n = NextChunk(output.Length - done, position, note.GateSamples);
            // Equality is enough because NextChunk ends a chunk exactly at the gate: with a gate
            // of 100, chunks of 64 and 36 lead here, and the next chunk moves past it.
            if (position == note.GateSamples)
            {
                amp.Release();
                filterEnvelope.Release();
            }
            UpdateControl(n);
            var buffer = Scratch.AsSpan(0, n);
            buffer.Clear();
            osc1.Render(buffer, mix1);
            if (mix2 > 0) osc2.Render(buffer, mix2);
            if (subLevel > 0) sub.Render(buffer, subLevel);
            if (noiseLevel > 0)
            {
                var source = noise;
                for (int i = 0; i < n; i++) buffer[i] += source.Next() * noiseLevel;
                noise = source;
            }
            filter.Process(buffer, p.Filter);
            if (p.Drive > 0)
            {
                // Dividing by the drive gain keeps quiet signals near 1.5 times their level, while
                // peaks stop at 1.5 / driveGain, which is 0.3 at Drive 1.
                for (int i = 0; i < n; i++) buffer[i] = Saturate(buffer[i] * driveGain) / driveGain * 1.5f;
            }
            amp.Apply(buffer, output.Slice(done, n), gain);
            filterEnvelope.Advance(n);
            position += n;
            done += n;
            if (amp.IsDone) return false;
        }
        return true;
    }

    public override void Choke() => amp.Choke(note.SampleRate);

    void UpdateControl(int samples)
    {
        var p = preset;
        if (p.VibratoDepth > 0)
        {
            double seconds = position / (double)note.SampleRate;
            // Fades in over 0.4 s after the delay: with a delay of 0.5 s, the depth at 0.7 s is
            // half.
            double depth = p.VibratoDepth * Math.Clamp((seconds - p.VibratoDelay) / 0.4, 0.0, 1.0);
            vibratoPhase += (uint)(vibratoStep * samples);
            if (depth > 0) SetPitch(note.Frequency * DeterministicMath.Exp2Small(depth / 1200.0 * SineTable.At(vibratoPhase)));
        }
        filter.SetOctave(cutoffOctave + p.FilterEnv * filterEnvelope.Level, p.Resonance, note.SampleRate);
    }

    void SetPitch(double hz)
    {
        osc1.SetFrequency(hz, note.SampleRate);
        osc2.SetFrequency(hz * ratio2, note.SampleRate);
        sub.SetFrequency(hz * 0.5, note.SampleRate);
    }
}

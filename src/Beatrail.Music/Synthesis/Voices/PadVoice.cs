/*
 * Plays one pad note as a stack of up to eight detuned oscillators under a single amplitude
 * envelope. Saw waves are rendered by UnisonSaw and other shapes by separate oscillators, but both
 * sets are started and tuned alike. Render works in chunks, and before each one UpdateControl
 * moves the LFO and, if the preset has vibrato, retunes the stack.
 */
using Beatrail.Music.Numerics;
using Beatrail.Music.Synthesis.Presets;

namespace Beatrail.Music.Synthesis.Voices;

public sealed class PadVoice(PadPreset preset) : Voice
{
    readonly double[] ratios = new double[UnisonSaw.MaxVoices];
    readonly double[] frequencies = new double[UnisonSaw.MaxVoices];
    readonly Oscillator[] others = new Oscillator[UnisonSaw.MaxVoices];
    readonly UnisonSaw saws = new();
    Adsr amp;
    NoteOn note;
    int count;
    uint lfoPhase, lfoStep;
    float gain;
    int position;

    public override void Start(in NoteOn n)
    {
        var p = preset;
        note = n;
        var noise = new NoiseSource(n.Seed);
        count = Math.Clamp(p.Unison, 1, UnisonSaw.MaxVoices);
        Span<double> phases = stackalloc double[count];
        for (int i = 0; i < count; i++)
        {
            // Detune is the full spread in cents: 20 across three voices gives -10, 0 and 10. A
            // single voice is handled apart because the division would be 0 / 0.
            double cents = count == 1 ? 0 : p.Detune * (i / (double)(count - 1) - 0.5);
            ratios[i] = DeterministicMath.Exp2(cents / 1200.0);
            phases[i] = noise.NextUnit();
            others[i] = new Oscillator(p.Wave, phases[i]);
        }
        // Must come before SetPitch, because UnisonSaw tunes only as many saws as Start has
        // counted.
        saws.Start(phases);
        lfoPhase = SineTable.ToFixed(noise.NextUnit());
        lfoStep = SineTable.Step(p.LfoRate, n.SampleRate);
        amp = new Adsr(p.Attack, p.Decay, p.Sustain, p.Release, n.SampleRate);
        SetPitch(n.Frequency);
        // Voices with random phases add in power, so dividing by the square root of their count
        // keeps the loudness about even.
        gain = (float)(p.Level * n.Velocity * 0.9 / Math.Sqrt(count));
    }

    public override bool Render(Span<float> output)
    {
        bool saw = preset.Wave == Waveform.Saw;
        int done = 0;
        while (done < output.Length)
        {
            int n = NextChunk(output.Length - done, position, note.GateSamples);
            if (position == note.GateSamples) amp.Release();
            UpdateControl(n);
            var buffer = Scratch.AsSpan(0, n);
            buffer.Clear();
            if (saw) saws.Render(buffer);
            else
            {
                for (int o = 0; o < count; o++) others[o].Render(buffer, 1f);
            }
            amp.Apply(buffer, output.Slice(done, n), gain);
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
        lfoPhase += (uint)(lfoStep * samples);
        // Vibrato runs at twenty times the LFO rate, so 0.25 Hz gives 5 Hz. The whole-number
        // multiplier keeps it continuous when the phase wraps. It scales the note's own frequency,
        // so deviations do not build up.
        if (p.VibratoDepth > 0) SetPitch(note.Frequency * DeterministicMath.Exp2Small(p.VibratoDepth / 1200.0 * SineTable.At(lfoPhase * 20u)));
    }

    void SetPitch(double hz)
    {
        for (int o = 0; o < count; o++)
        {
            frequencies[o] = hz * ratios[o];
            others[o].SetFrequency(frequencies[o], note.SampleRate);
        }
        saws.SetFrequencies(frequencies.AsSpan(0, count), note.SampleRate);
    }
}

/*
 * Plays one bass note: a main oscillator runs through two low-pass filters in series, a sine is
 * mixed in behind them, and the sum is optionally saturated before the amplitude envelope. Start
 * must run first, since it turns the preset and note into the levels and factors that Render uses.
 * Render works chunk by chunk and moves the filter cutoff once before each chunk.
 */
using Beatrail.Music.Numerics;
using Beatrail.Music.Synthesis.Presets;

namespace Beatrail.Music.Synthesis.Voices;

public sealed class BassVoice(BassPreset preset) : Voice
{
    Oscillator osc;
    Oscillator sub;
    StateVariableFilter low1, low2;
    Adsr amp;
    double filterLevel;
    double filterFactor;
    double cutoffOctave;
    NoteOn note;
    float gain;
    float driveGain;
    float makeUp;
    int position;

    public override void Start(in NoteOn n)
    {
        var p = preset;
        note = n;
        osc = new Oscillator(p.Wave, 0.0);
        osc.SetFrequency(n.Frequency, n.SampleRate);
        sub = new Oscillator(Waveform.Sine, 0.0);
        sub.SetFrequency(n.Frequency * (p.SubOctave < 0 ? 0.5 : 1.0), n.SampleRate);
        amp = new Adsr(p.Attack, p.Decay, p.Sustain, p.Release, n.SampleRate);
        filterLevel = 0.5 + n.Velocity * 0.6;
        // Cutoff is kept in octaves so pitch and envelope simply add. It follows pitch at half
        // rate: pitch 60 adds (60 - 36) / 24 = 1 octave.
        cutoffOctave = DeterministicMath.Log2(p.Cutoff) + (n.Pitch - 36) / 24.0;
        // The filter envelope is stepped once per chunk, so its rate is chunks per second rather
        // than samples.
        filterFactor = DeterministicMath.DecayFactor(p.FilterDecay, n.SampleRate / (double)ChunkSize);
        gain = (float)(p.Level * n.Velocity * 0.6);
        driveGain = (float)(0.5 + 2.5 * p.Drive);
        // Scales the saturator so that an input of 1 comes out at 0.6 whatever the drive.
        makeUp = 0.6f / Saturate(driveGain);
    }

    public override bool Render(Span<float> output)
    {
        var p = preset;
        float subLevel = (float)p.Sub;
        int done = 0;
        while (done < output.Length)
        {
            int n = NextChunk(output.Length - done, position, note.GateSamples);
            // The equality holds only when a chunk begins exactly at the gate's end, which is why
            // NextChunk is given both positions.
            if (position == note.GateSamples) amp.Release();
            UpdateControl();
            var buffer = Scratch.AsSpan(0, n);
            buffer.Clear();
            osc.Render(buffer, 1f);
            low1.Process(buffer, FilterMode.LowPass);
            low2.Process(buffer, FilterMode.LowPass);
            // Added after the filters, so the cutoff leaves it alone, but before the saturation,
            // which distorts both together.
            if (subLevel > 0) sub.Render(buffer, subLevel);
            if (p.Drive > 0)
            {
                for (int i = 0; i < n; i++) buffer[i] = Saturate(buffer[i] * driveGain) * makeUp;
            }
            amp.Apply(buffer, output.Slice(done, n), gain);
            position += n;
            done += n;
            if (amp.IsDone) return false;
        }
        return true;
    }

    public override void Choke() => amp.Choke(note.SampleRate);

    void UpdateControl()
    {
        var p = preset;
        // Read before the decay below, so the first chunk gets the full envelope.
        double cutoff = cutoffOctave + p.FilterEnv * filterLevel;
        filterLevel *= filterFactor;
        low1.SetOctave(cutoff, p.Resonance * 0.5, note.SampleRate);
        low2.SetOctave(cutoff, p.Resonance, note.SampleRate);
    }
}

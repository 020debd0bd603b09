using Beatrail.Music.Synthesis.Voices;

namespace Beatrail.Music.Synthesis.Presets;

/// <summary>A bass: one oscillator and a sine sub through a steep low-pass with a plucky envelope, then drive.</summary>
public sealed class BassPreset : VoicePreset
{
    public override int DefaultOctave => 2;

    public override bool HalfRate => true;
    public Waveform Wave { get; init; } = Waveform.Saw;
    /// <summary>Level of the sine sub, 0..1.</summary>
    public double Sub { get; init; } = 0.6;
    /// <summary>The sub's octave relative to the note (0 or -1).</summary>
    public int SubOctave { get; init; }
    public double Cutoff { get; init; } = 400;
    public double Resonance { get; init; } = 0.25;
    public double FilterEnv { get; init; } = 2.0;
    public double FilterDecay { get; init; } = 0.18;
    public double Attack { get; init; } = 0.003;
    public double Decay { get; init; } = 0.4;
    public double Sustain { get; init; } = 0.8;
    public double Release { get; init; } = 0.08;
    public double Drive { get; init; } = 0.3;

    public override Voice CreateVoice(in NoteOn note) => new BassVoice(this);
}

using Beatrail.Music.Numerics;
using Beatrail.Music.Synthesis.Voices;

namespace Beatrail.Music.Synthesis.Presets;

/// <summary>Several detuned oscillators under a slowly moving low-pass and slow envelopes: pads, strings, choirs.
/// The low-pass is shared by all the track's notes (as in a paraphonic synthesiser), which is what a pad's slow sweep
/// sounds like anyway and costs one filter instead of one per note.</summary>
public sealed class PadPreset : VoicePreset
{
    public Waveform Wave { get; init; } = Waveform.Saw;
    public int Unison { get; init; } = 4;
    /// <summary>Spread of the unison oscillators in cents, outermost to outermost.</summary>
    public double Detune { get; init; } = 18;
    public double Cutoff { get; init; } = 1800;
    public double Resonance { get; init; } = 0.1;
    public double LfoRate { get; init; } = 0.25;
    /// <summary>Octaves the cutoff swings with the LFO.</summary>
    public double LfoDepth { get; init; } = 0.4;
    public double Attack { get; init; } = 0.6;
    public double Decay { get; init; } = 1.0;
    public double Sustain { get; init; } = 0.85;
    public double Release { get; init; } = 1.2;
    public double VibratoDepth { get; init; }

    public override bool HalfRate => Cutoff * DeterministicMath.Exp2(LfoDepth) <= 4000;

    public override Voice CreateVoice(in NoteOn note) => new PadVoice(this);

    public override ITrackProcessor CreateTrackProcessor(int sampleRate) => new PadFilter(this, sampleRate);
}

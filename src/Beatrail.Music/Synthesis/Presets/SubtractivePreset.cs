using Beatrail.Music.Synthesis.Voices;

namespace Beatrail.Music.Synthesis.Presets;

/// <summary>Two oscillators, sub and noise into a resonant filter with its own envelope: leads, keys, brass, chip sounds.</summary>
public sealed class SubtractivePreset : VoicePreset
{
    public Waveform Wave { get; init; } = Waveform.Saw;
    public Waveform Wave2 { get; init; } = Waveform.Saw;
    /// <summary>Level of the second oscillator, 0..1.</summary>
    public double Mix2 { get; init; }
    public double Semitones2 { get; init; }
    public double Detune2 { get; init; } = 7;
    public double PulseWidth { get; init; } = 0.5;
    public double Sub { get; init; }
    public double Noise { get; init; }
    public FilterMode Filter { get; init; } = FilterMode.LowPass;
    public double Cutoff { get; init; } = 2500;
    public double Resonance { get; init; } = 0.2;
    /// <summary>Octaves the filter envelope opens the cutoff.</summary>
    public double FilterEnv { get; init; } = 1.5;
    public double KeyTrack { get; init; } = 0.5;
    public double VelocityToFilter { get; init; } = 1.0;
    public double FilterAttack { get; init; } = 0.002;
    public double FilterDecay { get; init; } = 0.3;
    public double FilterSustain { get; init; } = 0.3;
    public double FilterRelease { get; init; } = 0.3;
    public double Attack { get; init; } = 0.005;
    public double Decay { get; init; } = 0.3;
    public double Sustain { get; init; } = 0.7;
    public double Release { get; init; } = 0.2;
    public double VibratoRate { get; init; } = 5.0;
    /// <summary>Vibrato depth in cents, reached after <see cref="VibratoDelay"/> seconds.</summary>
    public double VibratoDepth { get; init; }
    public double VibratoDelay { get; init; } = 0.3;
    public double Drive { get; init; }

    public override Voice CreateVoice(in NoteOn note) => new SubtractiveVoice(this);
}

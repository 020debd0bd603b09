using Beatrail.Music.Synthesis.Voices;

namespace Beatrail.Music.Synthesis.Presets;

/// <summary>Phase modulation: a carrier with two modulators (a body and a short attack "tine"), modulator feedback:
/// electric pianos, bells, mallets, FM basses.</summary>
public sealed class FmPreset : VoicePreset
{
    public double Ratio { get; init; } = 1.0;
    public double ModRatio { get; init; } = 1.0;
    /// <summary>Peak modulation index in radians.</summary>
    public double Index { get; init; } = 2.0;
    public double IndexDecay { get; init; } = 0.8;
    public double IndexSustain { get; init; } = 0.2;
    public double Feedback { get; init; }
    public double Mod2Ratio { get; init; } = 14.0;
    public double Mod2Index { get; init; }
    public double Mod2Decay { get; init; } = 0.05;
    public double VelocityToIndex { get; init; } = 0.6;
    public double Attack { get; init; } = 0.002;
    public double Decay { get; init; } = 1.5;
    public double Sustain { get; init; } = 0.3;
    public double Release { get; init; } = 0.4;

    public override Voice CreateVoice(in NoteOn note) => new FmVoice(this);
}

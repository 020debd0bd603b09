using Beatrail.Music.Synthesis.Voices;

namespace Beatrail.Music.Synthesis.Presets;

/// <summary>A plucked string (Karplus-Strong): a noise burst circulating in a tuned, damped delay loop.</summary>
public sealed class PluckPreset : VoicePreset
{
    /// <summary>0 dull to 1 bright attack.</summary>
    public double Brightness { get; init; } = 0.6;
    /// <summary>Seconds for the string to fall by 60 dB at middle C (higher notes die faster).</summary>
    public double Sustain { get; init; } = 2.5;
    /// <summary>Where the string is plucked, as a fraction of its length (0.5 is the middle, hollow).</summary>
    public double PickPosition { get; init; } = 0.18;
    public double Release { get; init; } = 0.12;
    /// <summary>0 keeps the bright loop, 1 damps the highs strongly (nylon, felt).</summary>
    public double Damping { get; init; } = 0.3;

    public override int DefaultOctave => 3;

    public override Voice CreateVoice(in NoteOn note) => new PluckVoice(this);
}

using Beatrail.Music.Synthesis.Voices;

namespace Beatrail.Music.Synthesis.Presets;

/// <summary>A drum kit made by synthesis: every piece is a pitched tone, filtered noise and a metallic
/// square-wave bank in its own proportions. Levels are linear; times in seconds; pitches in Hz.</summary>
public sealed class DrumKitPreset : VoicePreset
{
    public override bool IsDrums => true;
    public double KickPitch { get; init; } = 52;
    /// <summary>The kick starts this many times higher and falls to <see cref="KickPitch"/>.</summary>
    public double KickSweep { get; init; } = 3.2;
    public double KickSweepTime { get; init; } = 0.035;
    public double KickDecay { get; init; } = 0.32;
    public double KickClick { get; init; } = 0.25;
    public double KickDrive { get; init; } = 0.25;
    public double KickLevel { get; init; } = 1.0;
    public double SnareTone { get; init; } = 185;
    public double SnareDecay { get; init; } = 0.17;
    public double SnareNoise { get; init; } = 0.75;
    public double SnareBright { get; init; } = 4500;
    public double SnareLevel { get; init; } = 0.8;
    public double HatTone { get; init; } = 1.0;
    public double HatDecay { get; init; } = 0.045;
    public double OpenHatDecay { get; init; } = 0.32;
    public double HatNoise { get; init; } = 0.35;
    public double HatLevel { get; init; } = 0.45;
    public double ClapDecay { get; init; } = 0.18;
    public double ClapLevel { get; init; } = 0.7;
    public double TomPitch { get; init; } = 105;
    public double TomDecay { get; init; } = 0.33;
    public double TomLevel { get; init; } = 0.8;
    public double CrashDecay { get; init; } = 1.7;
    public double RideDecay { get; init; } = 1.1;
    public double CymbalLevel { get; init; } = 0.4;
    public double ShakerDecay { get; init; } = 0.06;
    public double ShakerLevel { get; init; } = 0.35;
    public double ClickPitch { get; init; } = 1750;
    public double ClickLevel { get; init; } = 0.6;
    /// <summary>Bit depth for a crushed, chip-like kit; 0 leaves it clean.</summary>
    public int Bits { get; init; }

    public override Voice CreateVoice(in NoteOn note) => new DrumVoice(this);
}

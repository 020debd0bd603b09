/*
 * Turns a drum sound and a kit preset into the plain numbers DrumVoice works from. For starts with
 * filter defaults, and the case for the sound then overwrites what it needs. Fields left alone
 * stay at zero, and a source whose level is zero adds nothing to the hit.
 */
using Beatrail.Music.Scores;
using Beatrail.Music.Synthesis.Presets;

namespace Beatrail.Music.Synthesis.Voices;

/// <summary>How one kit piece mixes the drum voice's three sources.</summary>
struct DrumRecipe
{
    /// <summary>
    /// ToneStart and ToneEnd are in Hz, and the pitch glides from the first to the second.
    /// Tone2Ratio multiplies that moving pitch, so the partial glides along with it.
    /// </summary>
    public double ToneStart, ToneEnd, ToneSweepTime, ToneDecay, ToneLevel, Tone2Ratio, Tone2Level;
    public double NoiseLevel, NoiseDecay, NoiseCutoff, NoiseResonance;
    public FilterMode NoiseFilter;
    /// <summary>
    /// MetalTone multiplies the frequencies of all six metal oscillators.
    /// </summary>
    public double MetalLevel, MetalDecay, MetalTone, MetalCutoff;
    public double ClickLevel, Drive, Level;
    /// <summary>
    /// Makes DrumVoice play a run of noise bursts before the ordinary noise decay begins.
    /// </summary>
    public bool Clap;
    public int ChokeGroup;

    public static DrumRecipe For(DrumSound sound, DrumKitPreset k)
    {
        // Cases that set no noise filter, such as the rim and the hats, rely on this high-pass.
        // MetalTone is a multiplier, so its neutral value is 1.
        var r = new DrumRecipe { NoiseFilter = FilterMode.HighPass, NoiseCutoff = 3000, NoiseResonance = 0.1, MetalCutoff = 7000, MetalTone = 1 };
        switch (sound)
        {
            case DrumSound.Kick:
                // The sweep is a ratio: a KickPitch of 50 with a KickSweep of 4 starts at 200 Hz
                // and falls to 50 Hz.
                r.ToneStart = k.KickPitch * k.KickSweep; r.ToneEnd = k.KickPitch; r.ToneSweepTime = k.KickSweepTime;
                r.ToneDecay = k.KickDecay; r.ToneLevel = 1.0; r.ClickLevel = k.KickClick; r.Drive = k.KickDrive; r.Level = k.KickLevel;
                break;
            case DrumSound.Snare:
                r.ToneStart = k.SnareTone * 1.4; r.ToneEnd = k.SnareTone; r.ToneSweepTime = 0.02; r.ToneDecay = k.SnareDecay * 0.6;
                // More noise means less tone: SnareNoise at 1 halves the tone, and at 0 leaves it
                // at full level.
                r.ToneLevel = 1.0 - 0.5 * k.SnareNoise; r.Tone2Ratio = 1.62; r.Tone2Level = 0.4;
                r.NoiseLevel = k.SnareNoise; r.NoiseDecay = k.SnareDecay; r.NoiseCutoff = k.SnareBright; r.NoiseFilter = FilterMode.BandPass;
                r.NoiseResonance = 0.05; r.ClickLevel = 0.1; r.Level = k.SnareLevel;
                break;
            case DrumSound.Rim:
                // Equal start and end give a sweep offset of zero, so the pitch stays at 1700 Hz.
                r.ToneStart = r.ToneEnd = 1700; r.ToneDecay = 0.02; r.ToneLevel = 0.8; r.NoiseLevel = 0.4; r.NoiseDecay = 0.01;
                r.NoiseCutoff = 2500; r.Level = k.SnareLevel * 0.7;
                break;
            case DrumSound.Clap:
                r.NoiseLevel = 1.0; r.NoiseDecay = k.ClapDecay; r.NoiseCutoff = 1150; r.NoiseFilter = FilterMode.BandPass;
                r.NoiseResonance = 0.45; r.Clap = true; r.Level = k.ClapLevel;
                break;
            case DrumSound.ClosedHat or DrumSound.OpenHat:
                r.MetalLevel = 1.0 - 0.5 * k.HatNoise; r.MetalTone = k.HatTone; r.MetalCutoff = 7500;
                r.MetalDecay = sound == DrumSound.ClosedHat ? k.HatDecay : k.OpenHatDecay;
                // NoiseDecay copies MetalDecay, so it must be set after the line above. Open and
                // closed hats share choke group 1, while the other sounds stay in group 0.
                r.NoiseLevel = k.HatNoise; r.NoiseDecay = r.MetalDecay; r.NoiseCutoff = 8000; r.Level = k.HatLevel; r.ChokeGroup = 1;
                break;
            case DrumSound.TomLow or DrumSound.TomMid or DrumSound.TomHigh:
                // A TomPitch of 100 gives 100, 133 and 178 Hz for low, mid and high, and each
                // starts its sweep 1.6 times higher.
                double f = k.TomPitch * (sound == DrumSound.TomLow ? 1.0 : sound == DrumSound.TomMid ? 1.33 : 1.78);
                r.ToneStart = f * 1.6; r.ToneEnd = f; r.ToneSweepTime = 0.06; r.ToneDecay = k.TomDecay; r.ToneLevel = 1.0;
                r.NoiseLevel = 0.12; r.NoiseDecay = 0.05; r.NoiseCutoff = 1500; r.NoiseFilter = FilterMode.LowPass; r.Level = k.TomLevel;
                break;
            case DrumSound.Crash:
                r.MetalLevel = 0.7; r.MetalTone = 1.45; r.MetalDecay = k.CrashDecay; r.MetalCutoff = 5000;
                r.NoiseLevel = 0.6; r.NoiseDecay = k.CrashDecay * 0.8; r.NoiseCutoff = 6000; r.Level = k.CymbalLevel;
                break;
            case DrumSound.Ride:
                r.MetalLevel = 0.8; r.MetalTone = 1.9; r.MetalDecay = k.RideDecay; r.MetalCutoff = 4000;
                r.NoiseLevel = 0.15; r.NoiseDecay = k.RideDecay * 0.5; r.NoiseCutoff = 7000;
                // Adds a faint steady tone under the metal and noise, with its own fixed decay.
                r.ToneStart = r.ToneEnd = 2900; r.ToneDecay = 0.4; r.ToneLevel = 0.15; r.Level = k.CymbalLevel * 0.8;
                break;
            case DrumSound.Shaker:
                r.NoiseLevel = 1.0; r.NoiseDecay = k.ShakerDecay; r.NoiseCutoff = 7000; r.NoiseFilter = FilterMode.BandPass;
                r.NoiseResonance = 0.3; r.Level = k.ShakerLevel;
                break;
            default:
                // Catches every value without a case of its own, including numbers outside the
                // enum, because DrumVoice casts the note's pitch without checking it.
                r.ToneStart = r.ToneEnd = k.ClickPitch; r.ToneDecay = 0.035; r.ToneLevel = 1.0; r.Tone2Ratio = 2.76;
                r.Tone2Level = 0.35; r.ClickLevel = 0.15; r.Level = k.ClickLevel;
                break;
        }
        return r;
    }
}

/*
 * Supplies the drum kits and basses as name and preset pairs, which Build merges with the melodic
 * families into one table. Each call creates new preset objects; Build makes that call once, names
 * them and keeps them for every track. Names must be unique across the families, and retuning a
 * value calls for a new SongRenderer.SynthVersion, since cached renders are keyed on it.
 */
namespace Beatrail.Music.Synthesis.Presets;

public static partial class PresetLibrary
{
    /// <summary>
    /// One preset holds a whole kit, with separate properties for kick, snare, hat, clap and so on.
    /// kit.standard is the set of defaults, and the others change some of them: kit.click sets four
    /// values, so its snare and hats are those of kit.standard. A zero such as KickClick in
    /// kit.chip is deliberate data, because leaving it out would bring back the default.
    /// </summary>
    static IEnumerable<(string, VoicePreset)> Drums() =>
    [
        ("kit.standard", new DrumKitPreset()),
        ("kit.soft", new DrumKitPreset
        {
            KickPitch = 55, KickClick = 0.1, KickDrive = 0.1, KickDecay = 0.28, SnareNoise = 0.6, SnareBright = 3500,
            SnareLevel = 0.55, HatLevel = 0.3, HatDecay = 0.04, CymbalLevel = 0.25, ClapLevel = 0.45,
        }),
        ("kit.808", new DrumKitPreset
        {
            KickPitch = 46, KickSweep = 2.4, KickSweepTime = 0.05, KickDecay = 0.9, KickClick = 0.15, KickDrive = 0.35,
            SnareTone = 210, SnareNoise = 0.6, HatTone = 1.15, HatNoise = 0.1, HatDecay = 0.035, ClapDecay = 0.22, ClapLevel = 0.8,
        }),
        ("kit.rock", new DrumKitPreset
        {
            KickPitch = 58, KickClick = 0.45, KickDrive = 0.45, KickDecay = 0.25, SnareTone = 175, SnareNoise = 0.85,
            SnareDecay = 0.22, SnareLevel = 1.0, HatNoise = 0.55, CrashDecay = 2.2, CymbalLevel = 0.5, TomDecay = 0.45,
        }),
        ("kit.chip", new DrumKitPreset
        {
            KickPitch = 60, KickSweep = 5, KickSweepTime = 0.02, KickDecay = 0.15, KickClick = 0, KickDrive = 0.6,
            SnareTone = 240, SnareNoise = 0.9, SnareDecay = 0.12, HatNoise = 1.0, HatDecay = 0.03, Bits = 6,
        }),
        ("kit.lofi", new DrumKitPreset
        {
            KickPitch = 50, KickClick = 0.05, KickDecay = 0.3, KickDrive = 0.3, SnareBright = 2500, SnareNoise = 0.55,
            SnareDecay = 0.14, HatLevel = 0.25, HatNoise = 0.6, HatTone = 0.85, Bits = 10,
        }),
        ("kit.jazz", new DrumKitPreset
        {
            KickPitch = 62, KickDecay = 0.22, KickClick = 0.05, KickDrive = 0, KickLevel = 0.7, SnareNoise = 0.9,
            SnareDecay = 0.3, SnareBright = 3000, SnareLevel = 0.5, RideDecay = 1.6, CymbalLevel = 0.45, HatLevel = 0.3,
        }),
        ("kit.click", new DrumKitPreset { ClickPitch = 1750, ClickLevel = 0.9, KickDecay = 0.2, KickClick = 0.2 }),
    ];

    /// <summary>
    /// The bass names span four preset classes, so the parameters a score can override differ by
    /// entry: ParameterNames reads them from the concrete class. bass.reese, for example, has
    /// Unison because it is a PadPreset. bass.round is BassPreset with no changes, which ties it to
    /// that class's defaults.
    /// </summary>
    static IEnumerable<(string, VoicePreset)> Basses() =>
    [
        ("bass.round", new BassPreset()),
        ("bass.sub", new BassPreset { Wave = Waveform.Triangle, Sub = 1.0, Cutoff = 180, FilterEnv = 0.8, Drive = 0.1 }),
        ("bass.acid", new BassPreset { Cutoff = 220, Resonance = 0.85, FilterEnv = 3.5, FilterDecay = 0.14, Sub = 0.3, Drive = 0.5 }),
        ("bass.square", new BassPreset { Wave = Waveform.Square, Cutoff = 900, FilterEnv = 1.0, Sub = 0.4, Drive = 0.2 }),
        ("bass.funk", new BassPreset { Cutoff = 500, Resonance = 0.4, FilterEnv = 2.6, FilterDecay = 0.09, Decay = 0.25, Sustain = 0.5, Drive = 0.35 }),
        ("bass.fm", new FmPreset { ModRatio = 1, Index = 3.2, IndexDecay = 0.18, IndexSustain = 0.15, Feedback = 0.3, Decay = 0.6, Sustain = 0.6, Release = 0.08, Level = 1.2 }),
        ("bass.pluck", new PluckPreset { Brightness = 0.35, Sustain = 1.6, Damping = 0.5, PickPosition = 0.25, Level = 1.4 }),
        ("bass.upright", new PluckPreset { Brightness = 0.25, Sustain = 1.1, Damping = 0.8, PickPosition = 0.3, Level = 1.6 }),
        ("bass.reese", new PadPreset { Unison = 3, Detune = 28, Cutoff = 500, LfoDepth = 0.2, Attack = 0.01, Decay = 0.5, Sustain = 0.9, Release = 0.12, Level = 1.2 }),
    ];
}

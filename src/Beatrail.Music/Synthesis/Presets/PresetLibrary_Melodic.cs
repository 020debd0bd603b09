/*
 * Supplies the lead, chip, brass, keyboard, plucked and pad sounds as name and preset pairs, which
 * Build joins with the drums and basses into one lookup table. A property that an entry leaves out
 * keeps its class's default, so changing a default also changes the entries that rely on it. The
 * prefix is only part of the key: pluck.synth comes from Leads and the other pluck names from
 * Keys. Changing a number here alters how existing scores sound, so SongRenderer.SynthVersion has
 * to change with it.
 */
namespace Beatrail.Music.Synthesis.Presets;

public static partial class PresetLibrary
{
    /// <summary>
    /// These are all SubtractivePreset, so they accept the same override names. FilterEnv counts
    /// octaves above Cutoff: pluck.synth starts from 600 Hz and 3.0 octaves, so its envelope can
    /// reach 600 * 2^3 = 4800 Hz before key tracking and velocity have their say. An omitted Mix2
    /// stays 0, which leaves lead.square with no second oscillator, while lead.soft mixes one in at
    /// 0.5, raised an octave by Semitones2 = 12. The chip entries set KeyTrack = 0 because the
    /// default is 0.5.
    /// </summary>
    static IEnumerable<(string, VoicePreset)> Leads() =>
    [
        ("lead.saw", new SubtractivePreset { Mix2 = 0.6, Detune2 = 9, Cutoff = 1800, FilterEnv = 1.6, FilterDecay = 0.25, VibratoDepth = 12 }),
        ("lead.square", new SubtractivePreset { Wave = Waveform.Square, Cutoff = 2400, FilterEnv = 1.0, Resonance = 0.15, VibratoDepth = 10 }),
        ("lead.soft", new SubtractivePreset { Wave = Waveform.Triangle, Wave2 = Waveform.Sine, Mix2 = 0.5, Semitones2 = 12, Detune2 = 3, Cutoff = 3000, FilterEnv = 0.4, Attack = 0.02, Release = 0.3, VibratoDepth = 8, Level = 1.3 }),
        ("lead.flute", new SubtractivePreset { Wave = Waveform.Sine, Wave2 = Waveform.Triangle, Mix2 = 0.3, Detune2 = 0, Semitones2 = 12, Noise = 0.06, Cutoff = 3500, FilterEnv = 0.3, Attack = 0.06, Decay = 0.4, Sustain = 0.85, Release = 0.25, VibratoDepth = 14, VibratoDelay = 0.25, Level = 1.4 }),
        ("lead.brass", new SubtractivePreset { Mix2 = 0.7, Detune2 = 6, Cutoff = 900, FilterEnv = 2.0, FilterAttack = 0.06, FilterDecay = 0.4, FilterSustain = 0.5, Attack = 0.03, VibratoDepth = 8 }),
        ("lead.sax", new SubtractivePreset { Wave = Waveform.Square, Wave2 = Waveform.Saw, Mix2 = 0.5, Detune2 = 2, Filter = FilterMode.BandPass, Cutoff = 1200, Resonance = 0.3, FilterEnv = 1.2, FilterAttack = 0.04, Attack = 0.03, VibratoDepth = 18, Noise = 0.05, Drive = 0.3, Level = 1.6 }),
        ("lead.chip", new SubtractivePreset { Wave = Waveform.Pulse, PulseWidth = 0.25, Cutoff = 16000, FilterEnv = 0, KeyTrack = 0, Attack = 0.001, Decay = 0.2, Sustain = 0.75, Release = 0.04, VibratoDepth = 15, VibratoDelay = 0.2, Level = 0.7 }),
        ("lead.whistle", new SubtractivePreset { Wave = Waveform.Sine, Noise = 0.02, Cutoff = 5000, FilterEnv = 0, Attack = 0.04, Sustain = 0.9, Release = 0.15, VibratoDepth = 20, VibratoRate = 5.5, Level = 1.5 }),
        ("chip.square", new SubtractivePreset { Wave = Waveform.Square, Cutoff = 16000, FilterEnv = 0, KeyTrack = 0, Attack = 0.001, Decay = 0.15, Sustain = 0.7, Release = 0.03, Level = 0.6 }),
        ("chip.pulse", new SubtractivePreset { Wave = Waveform.Pulse, PulseWidth = 0.125, Cutoff = 16000, FilterEnv = 0, KeyTrack = 0, Attack = 0.001, Decay = 0.1, Sustain = 0.6, Release = 0.03, Level = 0.6 }),
        ("chip.triangle", new SubtractivePreset { Wave = Waveform.Triangle, Cutoff = 16000, FilterEnv = 0, KeyTrack = 0, Attack = 0.001, Sustain = 1.0, Release = 0.02, Level = 1.2 }),
        ("brass.section", new SubtractivePreset { Mix2 = 0.8, Detune2 = 12, Cutoff = 1100, FilterEnv = 2.2, FilterAttack = 0.05, FilterDecay = 0.5, FilterSustain = 0.45, Attack = 0.02, Decay = 0.6, Sustain = 0.75, Release = 0.15, Drive = 0.2 }),
        ("pluck.synth", new SubtractivePreset { Mix2 = 0.4, Detune2 = 8, Cutoff = 600, FilterEnv = 3.0, FilterDecay = 0.18, FilterSustain = 0, Attack = 0.001, Decay = 0.35, Sustain = 0, Release = 0.2 }),
    ];

    /// <summary>
    /// Three preset classes share this list, and the class decides which overrides a score may use:
    /// keys.organ takes cutoff because SubtractivePreset has a Cutoff property. Moving an entry to
    /// another class can therefore make existing scores fail in With, even if the sound is close.
    /// FilterEnv = 0 keeps the organ's envelope from moving its 3500 Hz cutoff, whereas keys.stab
    /// opens by up to three octaves, from 700 to 5600 Hz. pluck.guitar is PluckPreset with its
    /// defaults untouched.
    /// </summary>
    static IEnumerable<(string, VoicePreset)> Keys() =>
    [
        ("keys.epiano", new FmPreset { ModRatio = 1, Index = 1.8, IndexDecay = 0.9, IndexSustain = 0.25, Mod2Ratio = 14, Mod2Index = 1.4, Mod2Decay = 0.04, Decay = 2.2, Sustain = 0.2, Release = 0.3, Level = 1.1 }),
        ("keys.bell", new FmPreset { ModRatio = 3.5, Index = 3.0, IndexDecay = 1.5, IndexSustain = 0.1, Decay = 3.0, Sustain = 0, Release = 1.0, Level = 0.8 }),
        ("keys.marimba", new FmPreset { ModRatio = 4, Index = 2.2, IndexDecay = 0.05, IndexSustain = 0, Decay = 0.45, Sustain = 0, Release = 0.2, Level = 1.3 }),
        ("keys.piano", new FmPreset { ModRatio = 1, Index = 2.4, IndexDecay = 0.5, IndexSustain = 0.2, Mod2Ratio = 7, Mod2Index = 0.6, Mod2Decay = 0.02, Feedback = 0.2, Decay = 1.8, Sustain = 0.15, Release = 0.35 }),
        ("keys.organ", new SubtractivePreset { Wave = Waveform.Sine, Wave2 = Waveform.Square, Mix2 = 0.35, Semitones2 = 12, Detune2 = 0, Sub = 0.3, Cutoff = 3500, FilterEnv = 0, Attack = 0.005, Decay = 0.1, Sustain = 1.0, Release = 0.06, VibratoDepth = 6, VibratoDelay = 0, VibratoRate = 6.5 }),
        ("keys.clav", new SubtractivePreset { Wave = Waveform.Pulse, PulseWidth = 0.2, Filter = FilterMode.BandPass, Cutoff = 1500, Resonance = 0.35, FilterEnv = 1.5, FilterDecay = 0.1, FilterSustain = 0.1, Attack = 0.001, Decay = 0.4, Sustain = 0.3, Release = 0.05, Level = 1.5 }),
        ("keys.accordion", new SubtractivePreset { Wave = Waveform.Pulse, PulseWidth = 0.3, Wave2 = Waveform.Saw, Mix2 = 0.6, Detune2 = 10, Cutoff = 2200, FilterEnv = 0.3, Attack = 0.04, Sustain = 0.95, Release = 0.1, VibratoDepth = 5, VibratoDelay = 0 }),
        ("keys.stab", new SubtractivePreset { Mix2 = 0.7, Detune2 = 14, Cutoff = 700, FilterEnv = 3.0, FilterDecay = 0.15, FilterSustain = 0.05, Attack = 0.001, Decay = 0.3, Sustain = 0.1, Release = 0.15 }),
        ("pluck.guitar", new PluckPreset()),
        ("pluck.nylon", new PluckPreset { Brightness = 0.45, Damping = 0.55, Sustain = 2.0, PickPosition = 0.22 }),
        ("pluck.harp", new PluckPreset { Brightness = 0.5, Damping = 0.35, Sustain = 4.0, PickPosition = 0.35, Release = 0.6 }),
        ("pluck.banjo", new PluckPreset { Brightness = 0.9, Damping = 0.1, Sustain = 1.2, PickPosition = 0.1 }),
        ("pluck.pizz", new PluckPreset { Brightness = 0.4, Damping = 0.6, Sustain = 0.6, PickPosition = 0.4, Release = 0.08 }),
    ];

    /// <summary>
    /// pad.warm is the bare PadPreset, so its sound follows that class's defaults, and the other
    /// PadPreset entries vary from it. pad.glass is an FmPreset despite its prefix, so it takes
    /// that class's parameters. An override such as cutoff=900 on pad.dark changes only the track's
    /// copy: its Resonance stays 0.25 and the next track naming pad.dark still gets 650.
    /// </summary>
    static IEnumerable<(string, VoicePreset)> Pads() =>
    [
        ("pad.warm", new PadPreset()),
        ("pad.strings", new PadPreset { Unison = 4, Detune = 14, Cutoff = 3200, Attack = 0.25, Release = 0.6, VibratoDepth = 7, LfoDepth = 0.2 }),
        ("pad.choir", new PadPreset { Wave = Waveform.Triangle, Unison = 5, Detune = 12, Cutoff = 1600, Attack = 0.5, VibratoDepth = 5, Level = 1.5 }),
        ("pad.dark", new PadPreset { Cutoff = 650, Resonance = 0.25, LfoDepth = 0.6, LfoRate = 0.12, Attack = 1.2, Release = 2.0 }),
        ("pad.super", new PadPreset { Unison = 7, Detune = 34, Cutoff = 5200, LfoDepth = 0.15, Attack = 0.01, Decay = 0.6, Sustain = 0.8, Release = 0.35 }),
        ("pad.glass", new FmPreset { ModRatio = 2, Index = 1.2, IndexDecay = 2.0, IndexSustain = 0.5, Attack = 0.4, Decay = 2.0, Sustain = 0.7, Release = 1.5, Level = 0.9 }),
    ];
}

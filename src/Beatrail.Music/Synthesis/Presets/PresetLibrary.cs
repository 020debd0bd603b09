/*
 * Builds one table of presets during static initialisation and hands them out by case-sensitive
 * name. ForTrack gives a track the sound to play, while Catalog describes a name's parameters
 * without exposing the preset itself. Entries are shared, so a score's overrides go onto a clone.
 */
using Beatrail.Music.Scores;

namespace Beatrail.Music.Synthesis.Presets;

/// <summary>Every preset a score can name, by family: kit.*, bass.*, lead.*, keys.*, pluck.*, pad.*, chip.*, brass.*.</summary>
public static partial class PresetLibrary
{
    static readonly Dictionary<string, VoicePreset> Presets = Build();

    public static IVoiceCatalog Catalog { get; } = new PresetCatalog();

    public static IEnumerable<string> Names => Presets.Keys.Order();

    public static bool TryGet(string name, out VoicePreset preset) => Presets.TryGetValue(name, out preset!);

    /// <summary>The track's preset with the score's overrides applied.</summary>
    public static VoicePreset ForTrack(ScoreTrack track)
    {
        if (!Presets.TryGetValue(track.Preset, out var preset)) throw new ArgumentException($"Unknown preset {track.Preset}.");
        // Without overrides this is the shared instance itself; With clones it first, so other
        // tracks keep the plain sound.
        return track.PresetOverrides.Count == 0 ? preset : preset.With(track.PresetOverrides);
    }

    static Dictionary<string, VoicePreset> Build()
    {
        var all = new Dictionary<string, VoicePreset>();
        foreach (var (name, preset) in Drums().Concat(Basses()).Concat(Leads()).Concat(Keys()).Concat(Pads()))
        {
            preset.Name = name;
            // Add throws on a name used twice, in whichever family, and the class then fails to
            // initialise.
            all.Add(name, preset);
        }
        return all;
    }

    sealed class PresetCatalog : IVoiceCatalog
    {
        public IEnumerable<string> PresetNames => Names;

        public bool TryDescribe(string name, out VoiceDescription description)
        {
            description = null!;
            if (!Presets.TryGetValue(name, out var preset)) return false;
            // Check stays bound to this preset, so it tests names and values against the preset's
            // concrete type.
            description = new VoiceDescription(preset.IsDrums, preset.DefaultOctave, preset.ParameterNames, preset.Check);
            return true;
        }
    }
}

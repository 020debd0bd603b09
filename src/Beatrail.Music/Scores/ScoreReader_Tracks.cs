/*
 * Builds the instrument tracks from the score's track lines. BuildTracks checks the name and
 * preset of each line, then ReadTrack applies the options on top of the voice's defaults. Notes
 * stay empty here, since ExpandPlays collects them separately and needs the finished list to find
 * its targets. A line with a bad name or preset yields no track, while a bad option is reported
 * and the track is still made.
 */
namespace Beatrail.Music.Scores;

sealed partial class ScoreReader
{
    public const string GameplayTrack = "gameplay";
    static readonly string[] MixOptions = ["gain", "pan", "reverb", "delay", "chorus", "octave"];

    List<ScoreTrack> BuildTracks()
    {
        var tracks = new List<ScoreTrack>();
        foreach (var d in trackLines)
        {
            if (d.Tokens.Length < 3)
            {
                Error(d.Line, "expected 'track NAME PRESET [gain=dB pan=-1..1 reverb=0..1 delay=0..1 chorus=0..1 octave=N ...]'");
                continue;
            }
            string name = d.Tokens[1];
            string preset = d.Tokens[2];
            if (!IsIdentifier(name, allowDots: false) || name == GameplayTrack)
            {
                Error(d.Line, $"bad track name '{name}' (a word; '{GameplayTrack}' is reserved)");
                continue;
            }
            // Names stay unique, so the lookup by name in Target has one possible match; the first
            // declaration stands.
            if (tracks.FirstOrDefault(t => t.Name == name) is { } twin)
            {
                Error(d.Line, $"track '{name}' is declared twice (first at line {twin.Line})");
                continue;
            }
            if (!voices.TryDescribe(preset, out var voice))
            {
                Error(d.Line, $"unknown voice preset '{preset}' (presets: {string.Join(", ", voices.PresetNames)})");
                continue;
            }
            tracks.Add(ReadTrack(d, name, preset, voice));
        }
        return tracks;
    }

    ScoreTrack ReadTrack(Directive d, string name, string preset, VoiceDescription voice)
    {
        var mix = new TrackMix();
        int octave = voice.DefaultOctave;
        var overrides = new Dictionary<string, string>();
        foreach (var (option, value) in Options(d, 3, null))
        {
            // Mix options are tested first, so a preset parameter with the same name as one of
            // them cannot be reached from here. Other options must be known to the voice and pass
            // its check, and are stored as the text written.
            if (!MixOptions.Contains(option))
            {
                if (!voice.Parameters.Contains(option))
                    Error(d.Line, $"unknown option '{option}' for preset {preset} (mix: {string.Join(", ", MixOptions)}; preset: {string.Join(", ", voice.Parameters)})");
                else if (voice.CheckParameter(option, value) is { } problem) Error(d.Line, $"{option}={value}: {problem}");
                else overrides[option] = value;
                continue;
            }
            if (option == "octave")
            {
                if (TryInt(value, d.Line, "octave", out int o) && (o is < 0 or > 8)) Error(d.Line, "octave must be 0 to 8");
                else octave = o;
                continue;
            }
            // The last case covers reverb, delay and chorus. A value that is refused leaves the
            // setting as it was.
            var (min, max) = option switch { "gain" => (-60.0, 12.0), "pan" => (-1.0, 1.0), _ => (0.0, 1.0) };
            if (!TryNumberIn(value, d.Line, option, min, max, out double v)) continue;
            // TrackMix is immutable, so each option replaces mix with a copy that differs in one
            // setting. The final case is chorus, so a new entry in MixOptions needs its own case
            // here or it would overwrite Chorus.
            mix = option switch
            {
                "gain" => mix with { GainDb = (float)v },
                "pan" => mix with { Pan = (float)v },
                "reverb" => mix with { Reverb = (float)v },
                "delay" => mix with { Delay = (float)v },
                _ => mix with { Chorus = (float)v },
            };
        }
        return new ScoreTrack
        {
            Name = name,
            Preset = preset,
            IsDrums = voice.IsDrums,
            Mix = mix,
            Octave = octave,
            PresetOverrides = overrides,
            Line = d.Line,
        };
    }
}

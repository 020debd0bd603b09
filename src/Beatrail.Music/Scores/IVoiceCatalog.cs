namespace Beatrail.Music.Scores;

/// <summary>What the parser needs to know of the synthesiser's presets to check a score's tracks.</summary>
public interface IVoiceCatalog
{
    /// <summary>Describes preset <paramref name="name"/>, or returns false when there is no such preset.</summary>
    bool TryDescribe(string name, out VoiceDescription description);

    IEnumerable<string> PresetNames { get; }
}

/// <summary>A preset's kind (drum kit or melodic), its natural octave and the parameters a score may override.</summary>
public sealed record VoiceDescription(bool IsDrums, int DefaultOctave, IReadOnlyCollection<string> Parameters, Func<string, string, string?> CheckParameter);

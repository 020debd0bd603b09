using System.Globalization;
using System.Reflection;
using Beatrail.Music.Synthesis.Voices;

namespace Beatrail.Music.Synthesis.Presets;

/// <summary>A named sound: the voice kind plus its parameters. A score may override any public number or
/// waveform of a preset by its name in lower camel case (cutoff=1200, wave=square).</summary>
public abstract class VoicePreset
{
    public string Name { get; internal set; } = "";

    public virtual bool IsDrums => false;

    public virtual int DefaultOctave => 4;

    /// <summary>Dark sounds with nothing near the top octave render at half the sample rate and are interpolated up,
    /// which halves their cost and is inaudible in what they hold.</summary>
    public virtual bool HalfRate => false;

    /// <summary>Output level of the voice, linear.</summary>
    public double Level { get; init; } = 1.0;

    public abstract Voice CreateVoice(in NoteOn note);

    /// <summary>Processing the whole track shares after its voices are summed (a pad's one filter), or null.</summary>
    public virtual ITrackProcessor? CreateTrackProcessor(int sampleRate) => null;

    public IReadOnlyCollection<string> ParameterNames => Parameters(GetType()).Keys;

    /// <summary>Returns a problem with <paramref name="value"/> for parameter <paramref name="name"/>, or null when it is usable.</summary>
    public string? Check(string name, string value)
    {
        if (!Parameters(GetType()).TryGetValue(name, out var property)) return "no such parameter";
        return TryConvert(property.PropertyType, value, out _) ? null
            : property.PropertyType.IsEnum ? $"expected one of {string.Join(", ", Enum.GetNames(property.PropertyType).Select(LowerFirst))}"
            : "expected a number";
    }

    /// <summary>A copy with the score's overrides applied (values already checked by the parser).</summary>
    public VoicePreset With(IReadOnlyDictionary<string, string> overrides)
    {
        var copy = (VoicePreset)MemberwiseClone();
        var parameters = Parameters(GetType());
        foreach (var (name, value) in overrides)
        {
            if (!parameters.TryGetValue(name, out var property) || !TryConvert(property.PropertyType, value, out var converted))
                throw new ArgumentException($"Preset {Name} has no parameter {name} taking '{value}'.");
            property.SetValue(copy, converted);
        }
        return copy;
    }

    static readonly Dictionary<Type, Dictionary<string, PropertyInfo>> Cache = [];

    static Dictionary<string, PropertyInfo> Parameters(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var found)) return found;
            var map = type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
                .Where(p => p.CanWrite && p.Name != nameof(Name) && (p.PropertyType == typeof(double) || p.PropertyType == typeof(int) || p.PropertyType.IsEnum))
                .ToDictionary(p => LowerFirst(p.Name), p => p);
            Cache[type] = map;
            return map;
        }
    }

    static bool TryConvert(Type type, string text, out object? value)
    {
        value = null;
        if (type.IsEnum)
        {
            var name = Enum.GetNames(type).FirstOrDefault(n => string.Equals(n, text, StringComparison.OrdinalIgnoreCase));
            if (name is null) return false;
            value = Enum.Parse(type, name);
            return true;
        }
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double number) || !double.IsFinite(number)) return false;
        if (type == typeof(int))
        {
            if (number != Math.Round(number)) return false;
            value = (int)number;
            return true;
        }
        value = number;
        return true;
    }

    static string LowerFirst(string s) => char.ToLowerInvariant(s[0]) + s[1..];
}

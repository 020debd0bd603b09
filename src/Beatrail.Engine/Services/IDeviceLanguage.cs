namespace Beatrail.Engine.Services;

public interface IDeviceLanguage
{
    /// <summary>The system language as a culture name ("ru", "pt-BR", "zh-CN", "sr-Latn-RS"); "" when the system names none.</summary>
    string CultureName { get; }

    /// <summary>The language part alone, lower case ("pt" for "pt-BR"); "" when none.</summary>
    string LanguageCode { get; }
}

/// <summary>A language fixed at construction, for tests and for a host given one on the command line.</summary>
public sealed class FixedDeviceLanguage(string cultureName) : IDeviceLanguage
{
    public string CultureName { get; } = cultureName;

    public string LanguageCode => LocaleName.LanguageOf(CultureName);
}

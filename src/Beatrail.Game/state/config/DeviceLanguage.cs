using System.Globalization;

namespace Beatrail.Game.State;

/// <summary>The device's language, read from the process locale, and its mapping onto the selectable languages.</summary>
public static class DeviceLanguage
{
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The locale the process runs in: the POSIX variables in their order of precedence, then the UI culture.</summary>
    public static string FromProcess()
    {
        foreach (var name in LocaleVariables)
        {
            var value = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrEmpty(value)) return value;
        }
        return CultureInfo.CurrentUICulture.Name;
    }

    /// <summary>
    /// "ru_RU.UTF-8", "pt-BR", "de" and the like mapped onto the twelve named languages; anything
    /// else (including "C" and "POSIX") is English.
    /// </summary>
    public static LanguageType Map(string? locale) => Code(locale) switch
    {
        "ar" => LanguageType.Arabic,
        "fr" => LanguageType.French,
        "de" => LanguageType.German,
        "id" or "in" => LanguageType.Indonesian,
        "it" => LanguageType.Italian,
        "ja" => LanguageType.Japanese,
        "ko" => LanguageType.Korean,
        "pt" => LanguageType.Portuguese,
        "ru" => LanguageType.Russian,
        "es" => LanguageType.Spanish,
        "tr" => LanguageType.Turkish,
        "vi" => LanguageType.Vietnamese,
        _ => LanguageType.English,
    };

    private static string Code(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return "";
        var end = locale.IndexOfAny(['_', '-', '.', '@', ':']);
        return (end < 0 ? locale : locale[..end]).ToLowerInvariant();
    }
}

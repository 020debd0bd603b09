using System.Globalization;

namespace Beatrail.Engine.Services;

/// <summary>
/// The desktop's language, read the way gettext picks the language of messages: the locale is the first
/// non-empty of LC_ALL, LC_MESSAGES and LANG; in the C locale there is no language at all; otherwise the first
/// usable entry of LANGUAGE (a colon-separated preference list desktops set) wins over the locale.
/// With no locale variable set, .NET's own idea of the UI culture is used.
/// </summary>
public sealed class ProcessLocaleLanguage : IDeviceLanguage
{
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>Reads the process environment; only the host creates one this way.</summary>
    public ProcessLocaleLanguage()
        : this(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture)
    {
    }

    public ProcessLocaleLanguage(Func<string, string?> environment, CultureInfo fallback)
    {
        CultureName = Resolve(environment, fallback);
    }

    public string CultureName { get; }

    public string LanguageCode => LocaleName.LanguageOf(CultureName);

    public static string Resolve(Func<string, string?> environment, CultureInfo fallback)
    {
        foreach (string variable in LocaleVariables)
        {
            string? locale = environment(variable);
            if (string.IsNullOrWhiteSpace(locale))
                continue;
            if (LocaleName.IsCLocale(locale))
                return "";
            string? preferred = FirstUsable(environment("LANGUAGE"));
            if (preferred != null)
                return preferred;
            // A locale name that makes no sense is skipped, as the next variable may still say something useful.
            string? culture = LocaleName.ToCultureName(locale);
            if (culture != null)
                return culture;
        }
        return fallback.Name;
    }

    private static string? FirstUsable(string? languageList)
    {
        if (string.IsNullOrWhiteSpace(languageList))
            return null;
        foreach (string entry in languageList.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (LocaleName.IsCLocale(entry))
                continue;
            string? culture = LocaleName.ToCultureName(entry);
            if (culture != null)
                return culture;
        }
        return null;
    }
}

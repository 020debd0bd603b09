/*
 * Reduces a locale name to its language, script and territory by cutting off codeset and modifier
 * first, then checking the shape of what is left. No list of real languages is consulted, so
 * "xx_YY" gives "xx-YY". ProcessLocaleLanguage asks IsCLocale before ToCultureName, which returns
 * null for "C" just as it does for nonsense.
 */
namespace Beatrail.Engine.Services;

/// <summary>Turns POSIX locale names (language[_territory][.codeset][@modifier]) into culture names.</summary>
public static class LocaleName
{
    public static bool IsCLocale(string locale)
    {
        // The codeset goes first, so "C.UTF-8" counts too; the comparison is case-sensitive.
        string name = StripCodesetAndModifier(locale.Trim(), out _);
        return name is "C" or "POSIX";
    }

    /// <summary>"pt_BR.UTF-8" gives "pt-BR", "sr_RS@latin" gives "sr-Latn-RS", "de" gives "de"; null when it is not a locale name.</summary>
    public static string? ToCultureName(string locale)
    {
        string name = StripCodesetAndModifier(locale.Trim(), out string? modifier);
        string[] parts = name.Split('_', '-');
        if (parts.Length > 2 || !IsLanguage(parts[0]))
            return null;

        string culture = parts[0].ToLowerInvariant();
        // Other modifiers are ignored: "de_DE@euro" gives "de-DE".
        string? script = modifier?.ToLowerInvariant() switch
        {
            "latin" => "Latn",
            "cyrillic" => "Cyrl",
            _ => null,
        };
        if (script != null)
            culture += "-" + script;
        if (parts.Length == 2)
        {
            if (!IsTerritory(parts[1]))
                return null;
            culture += "-" + parts[1].ToUpperInvariant();
        }
        return culture;
    }

    /// <summary>
    /// An empty name stays empty, which IDeviceLanguage uses for no language.
    /// </summary>
    public static string LanguageOf(string cultureName)
    {
        int dash = cultureName.IndexOf('-');
        return (dash < 0 ? cultureName : cultureName[..dash]).ToLowerInvariant();
    }

    private static string StripCodesetAndModifier(string locale, out string? modifier)
    {
        modifier = null;
        // The modifier is cut before the codeset because it comes last: "sr_RS.UTF-8@latin" leaves
        // "sr_RS.UTF-8", then "sr_RS".
        int at = locale.IndexOf('@');
        if (at >= 0)
        {
            modifier = locale[(at + 1)..];
            locale = locale[..at];
        }
        int dot = locale.IndexOf('.');
        return dot >= 0 ? locale[..dot] : locale;
    }

    private static bool IsLanguage(string part) => part.Length is 2 or 3 && part.All(char.IsAsciiLetter);

    // Two letters ("BR") or the three-digit UN region codes ("419").
    private static bool IsTerritory(string part) =>
        (part.Length == 2 && part.All(char.IsAsciiLetter)) || (part.Length == 3 && part.All(char.IsAsciiDigit));
}

using System.Globalization;
using Beatrail.Engine;

namespace Beatrail.Game.State;

public static partial class Utilitys
{
    /// <summary>
    /// The text of <paramref name="id"/> in <see cref="CurrentLanguage"/>; "" (and a log line) for an
    /// unknown id. Arabic is shaped for display, except a format text ("{"), which is shaped after
    /// formatting (<see cref="FormatInfo"/>) so the filled-in text joins too.
    /// </summary>
    public static string GetInfoById(int id)
    {
        var text = RawText(id);
        if (text == null || CurrentLanguage != LanguageType.Arabic || text.Contains('{')) return text ?? "";
        return ShapeForDisplay(text);
    }

    /// <summary>The text of <paramref name="id"/> used as a format with <paramref name="args"/>: formatted first, then shaped.</summary>
    public static string FormatInfo(int id, params object?[] args)
    {
        var format = RawText(id);
        if (format == null) return "";
        string text;
        try
        {
            text = string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            Log.Error("Language Table Bad Format " + id + " (" + CurrentLanguage + "): " + format);
            text = format;
        }
        return CurrentLanguage == LanguageType.Arabic ? ShapeForDisplay(text) : text;
    }

    /// <summary>Any text made for display in the current language (a formatted label): shaped when Arabic.</summary>
    public static string ShapeForDisplay(string text)
    {
        if (CurrentLanguage != LanguageType.Arabic) return text;
        return TextShaper?.ToVisual(text) ?? text;
    }

    /// <summary>A language's own name for the language list, shaped whatever language is current.</summary>
    public static string GetLanguageName(LanguageType language)
    {
        var name = RawText(TextIds.LanguageName(language));
        return name == null ? "" : TextShaper?.ToVisual(name) ?? name;
    }

    /// <summary>The unshaped column text, or null (logged) when the id is not in the table.</summary>
    private static string? RawText(int id)
    {
        if (!DataCfg.language_tables.TryGetValue(id, out var row))
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Language Table Has No Id {0}", id));
            return null;
        }
        // A value that names no column (Def) has no text.
        return row.GetText(CurrentLanguage) ?? "";
    }
}

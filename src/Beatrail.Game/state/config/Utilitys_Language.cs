using System.Globalization;
using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Services;
using Beatrail.Engine.Storage;

namespace Beatrail.Game.State;

public static partial class Utilitys
{
    /// <summary>Store key of the chosen language; -1 until the player or the first launch chooses.</summary>
    public const string LanguageTypeDataKey = "LanguageTypeData_";

    /// <summary>The Arabic font under the content folder; it shapes Arabic texts unless a shaper is handed in.</summary>
    public const string ArabicFontPath = "fonts/NotoSansArabic-Regular.ttf";

    private static string? systemLanguage;
    private static ITextShaper? textShaper;
    private static bool shaperMissingLogged;

    public static LanguageType CurrentLanguage { get; set; }

    /// <summary>The device's locale ("ru_RU.UTF-8"); read from the process unless the host hands one in.</summary>
    public static string SystemLanguage
    {
        get => systemLanguage ??= DeviceLanguage.FromProcess();
        set => systemLanguage = value;
    }

    /// <summary>The device (not the chosen language) is set to Russian.</summary>
    public static bool IsRu => DeviceLanguage.Map(SystemLanguage) == LanguageType.Russian;

    /// <summary>Shapes Arabic for display; built from <see cref="ArabicFontPath"/> on first use unless set.</summary>
    public static ITextShaper? TextShaper
    {
        get => textShaper ??= LoadShaper();
        set => textShaper = value;
    }

    /// <summary>Raised after the language changes through <see cref="ChangeLanguage"/>; texts on screen refresh on it.</summary>
    public static event Action<LanguageType>? LanguageChanged;

    /// <summary>
    /// The stored choice, or on the first launch the device's language, stored at once. A stored value
    /// that names no language is treated as no choice and rewritten.
    /// </summary>
    public static void InitLanguage()
    {
        var stored = PlayerPrefs.GetInt(LanguageTypeDataKey, (int)LanguageType.Def);
        if (IsSelectable(stored))
        {
            CurrentLanguage = (LanguageType)stored;
        }
        else
        {
            CurrentLanguage = DeviceLanguage.Map(SystemLanguage);
            PlayerPrefs.SetInt(LanguageTypeDataKey, (int)CurrentLanguage);
        }
        ReportLanguage(CurrentLanguage.ToString());
    }

    /// <summary>The settings panel's language change: stored, made current, reported and announced.</summary>
    public static void ChangeLanguage(LanguageType language)
    {
        if (!IsSelectable((int)language)) throw new ArgumentOutOfRangeException(nameof(language), language, "not a selectable language");
        PlayerPrefs.SetInt(LanguageTypeDataKey, (int)language);
        CurrentLanguage = language;
        LanguageChanged?.Invoke(language);
    }

    /// <summary>Analytics of the chosen language (the analytics facade implements it).</summary>
    static partial void ReportLanguage(string languageName);

    private static bool IsSelectable(int value) => value is >= (int)LanguageType.English and <= (int)LanguageType.Arabic;

    private static ITextShaper? LoadShaper()
    {
        var path = Resources.ContentPath(ArabicFontPath);
        if (path != null && File.Exists(path)) return HarfBuzzTextShaper.FromFile(path);
        if (!shaperMissingLogged) Log.Error("No Arabic font at " + ArabicFontPath + ": Arabic is shown unjoined");
        shaperMissingLogged = true;
        return null;
    }
}

/*
 * Covers how the game language is chosen, stored and used for texts. DeviceLanguage maps a locale
 * name to a LanguageType; Utilitys.InitLanguage takes the stored number if it names a language and
 * otherwise falls back to the device locale; ChangeLanguage stores a choice and raises
 * LanguageChanged. Tests set SystemLanguage or the stored number before InitLanguage, because that
 * call reads them.
 */
using Beatrail.Engine.Storage;
using Beatrail.Game.State;

namespace Beatrail.Tests.State.Config;

public class LanguageTests : ConfigFixture
{
    /// <summary>
    /// In these rows the part before '_', '-', '.' or '@' decides: "ar_EG.UTF-8@latin" is read as
    /// "ar". "in" is the older code for Indonesian, and a locale with no selectable language, or an
    /// empty one, gives English.
    /// </summary>
    [Theory]
    [InlineData("ru_RU.UTF-8", LanguageType.Russian)]
    [InlineData("pt-BR", LanguageType.Portuguese)]
    [InlineData("de", LanguageType.German)]
    [InlineData("ar_EG.UTF-8@latin", LanguageType.Arabic)]
    [InlineData("in_ID", LanguageType.Indonesian)]
    [InlineData("tr_TR.ISO-8859-9", LanguageType.Turkish)]
    [InlineData("zh_CN.UTF-8", LanguageType.English)]
    [InlineData("C", LanguageType.English)]
    [InlineData("POSIX", LanguageType.English)]
    [InlineData("", LanguageType.English)]
    public void Device_locale_maps_onto_the_selectable_languages(string locale, LanguageType expected) =>
        Assert.Equal(expected, DeviceLanguage.Map(locale));

    [Fact]
    public void Process_locale_prefers_LC_ALL_over_LANG()
    {
        // Environment variables belong to the whole process, so they are put back in the finally
        // block even when the assertion fails. A saved null removes the variable again.
        var saved = (All: Environment.GetEnvironmentVariable("LC_ALL"), Lang: Environment.GetEnvironmentVariable("LANG"));
        try
        {
            Environment.SetEnvironmentVariable("LC_ALL", "fr_FR.UTF-8");
            Environment.SetEnvironmentVariable("LANG", "de_DE.UTF-8");
            Assert.Equal(LanguageType.French, DeviceLanguage.Map(DeviceLanguage.FromProcess()));
        }
        finally
        {
            Environment.SetEnvironmentVariable("LC_ALL", saved.All);
            Environment.SetEnvironmentVariable("LANG", saved.Lang);
        }
    }

    [Fact]
    public void Russian_device_without_a_choice_becomes_Russian_and_is_stored()
    {
        Utilitys.SystemLanguage = "ru_RU.UTF-8";

        Utilitys.InitLanguage();

        Assert.Equal(LanguageType.Russian, Utilitys.CurrentLanguage);
        // The literal 1 pins the number kept in saved data for Russian; -1 would show that nothing
        // was stored.
        Assert.Equal(1, PlayerPrefs.GetInt(Utilitys.LanguageTypeDataKey, -1));
    }

    [Fact]
    public void Stored_German_on_a_Russian_device_shows_German_while_IsRu()
    {
        LoadShippedTables();
        Utilitys.SystemLanguage = "ru_RU.UTF-8";
        PlayerPrefs.SetInt(Utilitys.LanguageTypeDataKey, (int)LanguageType.German);

        Utilitys.InitLanguage();

        Assert.Equal(LanguageType.German, Utilitys.CurrentLanguage);
        // IsRu is true while the chosen language is German, so here it reflects the device and not
        // the choice.
        Assert.True(Utilitys.IsRu);
        Assert.Equal("Tag 3", Utilitys.FormatInfo(TextIds.LoginDay, 3));
        Assert.Equal("Einstellungen", Utilitys.GetInfoById(TextIds.Settings));
    }

    /// <summary>
    /// A cast from int to an enum accepts these numbers without an error, so InitLanguage has to
    /// reject them itself and then overwrite the stored value.
    /// </summary>
    [Theory]
    [InlineData(13)]
    [InlineData(-7)]
    [InlineData(400)]
    public void Stored_value_naming_no_language_falls_back_to_the_device_and_is_rewritten(int stored)
    {
        Utilitys.SystemLanguage = "ko_KR.UTF-8";
        PlayerPrefs.SetInt(Utilitys.LanguageTypeDataKey, stored);

        Utilitys.InitLanguage();

        Assert.Equal(LanguageType.Korean, Utilitys.CurrentLanguage);
        Assert.Equal((int)LanguageType.Korean, PlayerPrefs.GetInt(Utilitys.LanguageTypeDataKey, -1));
    }

    [Fact]
    public void Missing_id_gives_empty_text_and_a_log_line()
    {
        LoadShippedTables();

        Assert.Equal("", Utilitys.GetInfoById(99999));
        Assert.Equal("", Utilitys.FormatInfo(99999, 1));
        // Both lookups log, so a repeated miss is not merged into one line.
        Assert.Equal(["Language Table Has No Id 99999", "Language Table Has No Id 99999"], Logged);
    }

    [Fact]
    public void Language_change_is_stored_and_announced()
    {
        LoadShippedTables();
        // Starts at a value that ChangeLanguage refuses, so Japanese can come only from the event.
        var announced = LanguageType.Def;
        void OnChange(LanguageType l) => announced = l;
        Utilitys.LanguageChanged += OnChange;
        try
        {
            Utilitys.ChangeLanguage(LanguageType.Japanese);
        }
        finally
        {
            // The event is static; a handler left attached would keep running in later tests.
            Utilitys.LanguageChanged -= OnChange;
        }

        Assert.Equal(LanguageType.Japanese, announced);
        Assert.Equal((int)LanguageType.Japanese, PlayerPrefs.GetInt(Utilitys.LanguageTypeDataKey, -1));
        Assert.Equal("設定", Utilitys.GetInfoById(TextIds.Settings));
        Assert.Throws<ArgumentOutOfRangeException>(() => Utilitys.ChangeLanguage(LanguageType.Def));
    }
}

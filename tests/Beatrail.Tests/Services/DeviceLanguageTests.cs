/*
 * Checks how ProcessLocaleLanguage turns the POSIX locale variables into a culture name and a
 * language code. The variables come from a dictionary through a lookup function and the fallback
 * culture is passed in, so each row fully describes its case.
 */
using System.Globalization;
using Beatrail.Engine.Services;

namespace Beatrail.Tests.Services;

public sealed class DeviceLanguageTests
{
    [Theory]
    [InlineData(null, null, "pt_BR.UTF-8", null, "", "pt-BR")]
    [InlineData(null, null, "zh_CN", null, "", "zh-CN")]
    [InlineData(null, null, "ru_RU.UTF-8", null, "", "ru-RU")]
    [InlineData(null, null, "ar", null, "", "ar")]
    [InlineData(null, null, "sr_RS@latin", null, "", "sr-Latn-RS")]
    [InlineData(null, null, "de_DE.ISO-8859-15@euro", null, "", "de-DE")]
    [InlineData("es_419.UTF-8", null, "en_US.UTF-8", null, "", "es-419")]
    [InlineData(null, "fr_FR.UTF-8", "en_US.UTF-8", null, "", "fr-FR")]
    [InlineData("", "", "tr_TR.UTF-8", null, "", "tr-TR")]
    [InlineData("C", null, "ru_RU.UTF-8", null, "ru-RU", "")]
    [InlineData("POSIX", null, null, null, "ru-RU", "")]
    [InlineData(null, null, "C.UTF-8", "ru", "ru-RU", "")]
    [InlineData(null, null, "en_US.UTF-8", "ko_KR:en", "", "ko-KR")]
    [InlineData(null, null, "en_GB.UTF-8", "x_1:vi", "", "vi")]
    [InlineData(null, null, null, "ru", "it-IT", "it-IT")]
    [InlineData(null, null, "not a locale!", null, "it-IT", "it-IT")]
    [InlineData(null, null, null, null, "", "")]
    public void The_system_language_follows_the_locale_variables(
        string? lcAll, string? lcMessages, string? lang, string? language, string fallback, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            ["LC_ALL"] = lcAll,
            ["LC_MESSAGES"] = lcMessages,
            ["LANG"] = lang,
            ["LANGUAGE"] = language,
        };
        var device = new ProcessLocaleLanguage(name => environment.GetValueOrDefault(name), CultureInfo.GetCultureInfo(fallback));

        Assert.Equal(expected, device.CultureName);
        // The language code is the part before the first hyphen, so sr-Latn-RS gives sr.
        Assert.Equal(expected.Split('-')[0], device.LanguageCode);
    }
}

/*
 * Checks that a first launch turns the device locale into a language, stores it and reports it,
 * and that a later launch under another locale keeps the stored choice.
 */
using Beatrail.Engine.Storage;
using Beatrail.Game.State;

namespace Beatrail.Tests.Launch;

public class LanguageStartupTests
{
    [Theory]
    [InlineData("ru-RU", LanguageType.Russian)]
    [InlineData("pt-BR", LanguageType.Portuguese)]
    [InlineData("ar-EG", LanguageType.Arabic)]
    [InlineData("zh-CN", LanguageType.English)]
    [InlineData("", LanguageType.English)]
    public void The_first_launch_takes_the_language_of_the_locale_and_keeps_it(string locale, LanguageType expected)
    {
        using var game = new GameHarness(new DateTime(2026, 9, 1, 10, 0, 0)) { Locale = locale };
        game.Launch();
        Assert.Equal(expected, Utilitys.CurrentLanguage);
        Assert.Equal((int)expected, PlayerPrefs.GetInt(Utilitys.LanguageTypeDataKey, -2));
        game.Quit();
        // Single also fails when the property was reported twice during the launch, not just when
        // it is absent.
        var set = game.AnalyticsLines().Single(l => l.GetProperty("name").GetString() == "Language" && l.GetProperty("type").GetString() == "user_set");
        Assert.Equal(expected.ToString(), set.GetProperty("properties").GetProperty("Language").GetString());

        // A changed locale tells a stored choice apart from one worked out afresh at start-up.
        game.Locale = "de-DE";
        game.Launch();
        Assert.Equal(expected, Utilitys.CurrentLanguage);
    }
}

/*
 * Follows start-up from launch to its reported records, and checks how it stops when the game data
 * cannot be used. The reporting tests run a GameHarness, quit, and reduce the analytics lines
 * through StartUpRecords to short "type name" strings whose order and presence can be compared.
 * The failure test breaks a private copy of the content in one way per row of BrokenData, then
 * expects the same message in the start-up error and the log, along with a failure exit code.
 */
using System.Text.Json.Nodes;
using Beatrail.Engine;
using Beatrail.Game;
using Beatrail.Game.Run;

namespace Beatrail.Tests.Launch;

public class StartupTests
{
    private static readonly DateTime Day1 = new(2026, 5, 4, 9, 0, 0);

    /// <summary>
    /// Keeps user-property and track records in the order they were logged and drops other types.
    /// The space in "track " makes the match cover the whole type word.
    /// </summary>
    private static List<string> StartUpRecords(GameHarness game) =>
        game.AnalyticsLines().Select(l => l.GetProperty("type").GetString() + " " + l.GetProperty("name").GetString())
            .Where(r => r.StartsWith("user_", StringComparison.Ordinal) || r.StartsWith("track ", StringComparison.Ordinal))
            .ToList();

    [Fact]
    public void First_launch_reports_the_start_up_list_then_login_then_level_in()
    {
        using var game = new GameHarness(Day1);
        game.Launch();
        game.Quit();
        var records = StartUpRecords(game);
        // Records sent before this one are left out of the comparison; from here on the eleven
        // must follow one another with nothing in between.
        int from = records.IndexOf("user_set_once First_LoginTime");
        Assert.Equal(
            [
                "user_set_once First_LoginTime", "user_set_once FirstVersion", "user_add PlayDays", "user_set PhoneModel",
                "user_set OSVersion", "user_set NowVersion", "user_set last_game_start_time", "user_add OpenNum",
                "user_set Ads_Status", "track Login", "track Level_In",
            ],
            records.Skip(from).Take(11));
        var login = game.AnalyticsLines().Single(l => l.GetProperty("name").GetString() == "Login");
        Assert.True(login.GetProperty("properties").GetProperty("Isfirstlogin").GetBoolean());
        Assert.Equal(1, login.GetProperty("properties").GetProperty("LoginDay").GetInt32());
        Assert.True(login.GetProperty("super").GetProperty("IsNew").GetBoolean());
        Assert.Equal("Normal", login.GetProperty("super").GetProperty("Mode").GetString());
        var levelIn = game.AnalyticsLines().Single(l => l.GetProperty("name").GetString() == "Level_In").GetProperty("properties");
        Assert.Equal(("FirstHop", "guide", "New"), (levelIn.GetProperty("Name").GetString(), levelIn.GetProperty("InType").GetString(), levelIn.GetProperty("LastName").GetString()));
        // The install's attribution arrives and is used, but its payload is never logged.
        Assert.Contains(game.AnalyticsLines(), l => l.GetProperty("name").GetString() == "Latest_Source");
        Assert.DoesNotContain(game.Logged, l => l.Text.Contains("af_status", StringComparison.Ordinal) || l.Text.Contains("Organic", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_launch_the_same_day_sends_no_first_time_properties()
    {
        using var game = new GameHarness(Day1);
        game.Launch();
        game.Quit();
        // The analytics lines pile up over launches of one harness, so the count after the first
        // run marks where the second begins.
        int before = StartUpRecords(game).Count;
        game.Relaunch(Day1.AddHours(1));
        game.Quit();
        var second = StartUpRecords(game).Skip(before).ToList();
        Assert.DoesNotContain(second, r => r.StartsWith("user_set_once", StringComparison.Ordinal));
        // Play days grow by calendar day, so a relaunch an hour later must not add one, though it
        // still tracks a login.
        Assert.DoesNotContain("user_add PlayDays", second);
        Assert.Contains("track Login", second);
    }

    /// <summary>
    /// Each row holds a label for the failing assertion, a change to the content copy, and a
    /// fragment the error must contain. The fragment names the table, constant or song at fault; a
    /// missing catalogue shows up as the bd_const table not being found.
    /// </summary>
    public static TheoryData<string, Action<ContentCopy>, string> BrokenData => new()
    {
        { "tutorial song missing", c => c.Edit("datatable_level", d => d["1"]!["musicPath"] = "Other"), "tutorial song \"FirstHop\" is missing" },
        { "tutorial song disabled", c => c.Edit("datatable_level", d => d["1"]!["disable"] = true), "is disabled" },
        { "no IntHP", c => c.Edit("bd_const", d => d.Remove("IntHP")), "IntHP is missing" },
        { "table file missing", c => File.Delete(c.Table("language_table")), "language_table" },
        { "table not JSON", c => File.WriteAllText(c.Table("cat_house_building"), "{ \"1\": "), "cat_house_building" },
        { "catalogue missing", c => File.Delete(Path.Combine(c.Root, "catalogue.json")), "bd_const" },
    };

    [Theory]
    [MemberData(nameof(BrokenData))]
    public void Unusable_game_data_stops_start_up_with_a_clear_message(string why, Action<ContentCopy> breakIt, string message)
    {
        // Declared before the game so that it is disposed after it, and broken before launch
        // because start-up is what reads it.
        using var content = new ContentCopy();
        breakIt(content);
        using var game = new GameHarness(Day1) { ContentRoot = content.Root };
        game.Launch();
        // Launch returns normally on bad data; the failure is seen in the manager's state, the
        // exit code and the quit request, not as an exception.
        Assert.False(GameManager.Instance!.isStart, why);
        Assert.Contains(message, GameManager.StartupError, StringComparison.Ordinal);
        Assert.Equal(GameSession.StartupFailedExitCode, game.Session.ExitCode);
        Assert.True(Application.QuitRequested);
        Assert.Contains(game.Logged, l => l.Level == LogLevel.Error && l.Text.Contains(message, StringComparison.Ordinal));
    }
}

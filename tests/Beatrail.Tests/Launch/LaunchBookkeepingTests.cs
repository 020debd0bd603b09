/*
 * Covers what a launch records about the calendar and sets on the device: launch count, days
 * played, the stored first day, frame-rate target and multi-touch. The tests drive a GameHarness
 * with a fixed clock, launching or relaunching at chosen times against one store, then read the
 * manager's flags and the stored values. EditPrefs alters that store between a Quit and the next
 * Launch, so start-up meets a value it did not write. Frame-rate and touch checks go through
 * static engine state, which they set up themselves before asserting.
 */
using System.Globalization;
using Beatrail.Engine;
using Beatrail.Game.Run;
using Beatrail.Game.State;

namespace Beatrail.Tests.Launch;

public class LaunchBookkeepingTests
{
    /// <summary>
    /// The evening hour matters: two hours later is still 7 March, while five hours later is
    /// already 8 March.
    /// </summary>
    private static readonly DateTime Day1 = new(2026, 3, 7, 20, 0, 0);

    [Fact]
    public void Launches_and_days_played_follow_the_calendar_across_restarts()
    {
        using var game = new GameHarness(Day1);
        // The rows run in order against one store, so each expectation includes the effect of the
        // rows before it; reordering them changes the counts.
        var steps = new (DateTime At, int Launches, bool DayNew, bool DayFirst, int DaysPlayed)[]
        {
            (Day1, 1, true, true, 1),
            (Day1.AddHours(2), 2, true, false, 1),           // same day, later
            (Day1.AddHours(5), 3, false, true, 2),           // 01:00 next day: a new day though only 5 h have passed
            (Day1.AddDays(-2), 4, true, false, 2),           // clock set back: the first day "is" today again, no day is granted
            (Day1.AddHours(5), 5, false, false, 2),          // and set forward again: the day was already counted
            (Day1.AddDays(2), 6, false, true, 3),
        };
        foreach (var (at, launches, dayNew, dayFirst, daysPlayed) in steps)
        {
            if (game.Running) game.Relaunch(at);
            else game.Launch();
            var manager = GameManager.Instance!;
            Assert.True(manager.isStart, $"start-up at {at:g}");
            // One tuple comparison shows the four values together when a step fails.
            Assert.Equal((launches, dayNew, dayFirst, daysPlayed), (manager.loginTime, manager.isDayNew, manager.isDayFirst, GameCacheData.Instance!.LoginDayNumber));
        }
        game.Quit();
        Assert.Equal(6, game.StoredValue(GameManager.LoginTimeKey)!.Value.GetInt32());
        Assert.Equal("2026/03/07", game.StoredValue(GameManager.LoginFirstDayKey)!.Value.GetString());
    }

    [Fact]
    public void A_daylight_saving_day_is_one_day()
    {
        // Clocks go forward at 02:00 on 29 March 2026 in Berlin: that day is 23 hours long.
        var berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");
        // From 23:30 on the 28th to 23:45 on the 29th the wall clock moves 24 h 15 min but only 23
        // h 15 min pass; the last relaunch comes 25 minutes later. Counting elapsed 24-hour
        // periods would miss days here, while counting dates gives three.
        using var game = new GameHarness(new DateTime(2026, 3, 28, 23, 30, 0), berlin);
        game.Launch();
        game.Relaunch(new DateTime(2026, 3, 29, 23, 45, 0));
        Assert.True(GameManager.Instance!.isDayFirst);
        game.Relaunch(new DateTime(2026, 3, 30, 0, 10, 0));
        Assert.True(GameManager.Instance!.isDayFirst);
        Assert.Equal(3, GameCacheData.Instance!.LoginDayNumber);
    }

    [Theory]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    [InlineData("de-DE")]
    public void Dates_are_written_and_read_alike_whatever_the_players_culture(string culture)
    {
        // Three of these cultures use a non-Gregorian calendar by default, so culture-bound
        // formatting would give another year (2569 for 2026 in th-TH), and German writes dots
        // between date parts. The previous culture is put back in the finally block because the
        // thread may go on to run other tests.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            using var game = new GameHarness(Day1);
            game.Launch();
            game.Relaunch(Day1.AddHours(2));
            // Had the stored date been misread, this same-day relaunch would look like a new day.
            Assert.False(GameManager.Instance!.isDayFirst);
            game.Relaunch(Day1.AddDays(1));
            Assert.True(GameManager.Instance!.isDayFirst);
            Assert.False(GameManager.Instance!.isDayNew);
            game.Quit();
            Assert.Equal("2026/03/07", game.StoredValue(GameManager.LoginFirstDayKey)!.Value.GetString());
            // This format pads nothing and uses underscores, unlike the padded, slashed first-day
            // value above.
            Assert.Equal("2026_3_7_20_0_0", StoreDate.FormatDateTime(Day1));
            Assert.True(StoreDate.TryParseDateTime("2026_3_7_20_0_0", out var back));
            Assert.Equal(Day1, back);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData("2099/01/01", "2026/03/07", true)]   // a first day after any day the game has seen is clamped to it
    [InlineData("07.03.2026", "2026/03/07", true)]   // unreadable: treated as empty and replaced by today
    [InlineData("2026/02/01", "2026/02/01", false)]
    public void A_stored_first_day_is_checked(string stored, string kept, bool dayNew)
    {
        using var game = new GameHarness(Day1);
        game.Launch();
        game.Quit();
        // The first launch and quit leave a prefs file to edit; the edit must come before the next
        // launch, which reads it.
        EditPrefs(game, GameManager.LoginFirstDayKey, stored);
        game.Launch();
        // The day is new exactly when the kept first day equals today, 7 March; 1 February is a
        // valid earlier day, so it stays and the flag is false.
        Assert.Equal(dayNew, GameManager.Instance!.isDayNew);
        game.Quit();
        Assert.Equal(kept, game.StoredValue(GameManager.LoginFirstDayKey)!.Value.GetString());
    }

    /// <summary>
    /// The target is the display rate with a floor of 60, which also covers a rate of 0, meaning
    /// not known yet.
    /// </summary>
    [Theory]
    [InlineData(30, 60)]
    [InlineData(0, 60)]
    [InlineData(60, 60)]
    [InlineData(90, 90)]
    [InlineData(144, 144)]
    public void Frame_rate_target_follows_the_display(int hz, int target) => Assert.Equal(target, Beatrail.Game.Run.Launch.TargetFrameRateFor(hz));

    [Fact]
    public void Start_up_sets_the_frame_rate_target_and_switches_multi_touch_off()
    {
        using var game = new GameHarness(Day1);
        // Switched on first so that the final assertion shows start-up turned it off.
        Screen.MultiTouchEnabled = true;
        game.Launch();
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.False(Screen.MultiTouchEnabled);
    }

    [Fact]
    public void Frame_rate_target_follows_a_display_rate_learnt_after_start_up_unless_set_since()
    {
        using var game = new GameHarness(Day1);
        // The window host starts the game before its window can tell the display's rate.
        game.BeforeFirstFrame = () => Screen.RefreshRate = 0;
        game.Launch();
        Assert.Equal(60, Application.TargetFrameRate);
        Screen.RefreshRate = 144;
        game.Frame();
        Assert.Equal(144, Application.TargetFrameRate);
        // A target set by hand breaks the link with the display: the later change to 120 Hz must
        // leave 50 alone.
        Application.TargetFrameRate = 50;
        Screen.RefreshRate = 120;
        game.Frame();
        Assert.Equal(50, Application.TargetFrameRate);
    }

    /// <summary>Writes a string value into prefs.json by hand, as a player editing the file would.</summary>
    internal static void EditPrefs(GameHarness game, string key, string value)
    {
        // The file must already exist and hold a "values" object. The whole entry under the key is
        // replaced by one holding just a string.
        var doc = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(game.PrefsPath))!;
        doc["values"]![key] = new System.Text.Json.Nodes.JsonObject { ["s"] = value };
        File.WriteAllText(game.PrefsPath, doc.ToJsonString());
    }
}

/*
 * Launches the game in GameHarness with a clock the test sets, and takes focus away or gives it
 * back. Losing focus schedules the daily reminders, and regaining it clears them and withdraws
 * what the desktop already shows. The last test covers a start from a reminder, which has to reach
 * the Login event before that clearing happens.
 */
using Beatrail.Engine.Services;
using Beatrail.Game.Analytics;
using Beatrail.Tests.Launch;

namespace Beatrail.Tests.Analytics;

public class ReminderTests
{
    private static readonly DateTime Day = new(2026, 8, 10, 0, 0, 0);

    private static IReadOnlyList<ScheduledNotification> Scheduled => GameServices.Notifications.Scheduled;

    /// <summary>
    /// Each number in days says how many days after Day that reminder fires. At 9:59:59 all three
    /// are still ahead today; at 21:00:00 all three move to tomorrow.
    /// </summary>
    [Theory]
    [InlineData(13, 30, 0, new[] { 1, 0, 0 })]
    [InlineData(14, 0, 0, new[] { 1, 1, 0 })]      // exactly 14:00:00 is not in the future any more
    [InlineData(9, 59, 59, new[] { 0, 0, 0 })]
    [InlineData(21, 0, 0, new[] { 1, 1, 1 })]
    public void Leaving_schedules_the_three_daily_reminders_at_their_next_future_times(int h, int m, int s, int[] days)
    {
        using var game = new GameHarness(Day.AddHours(8));
        game.Launch();
        // Set after the launch at 08:00, so the times must be worked out from the moment of
        // leaving.
        game.Clock.LocalNow = Day.Add(new TimeSpan(h, m, s));
        game.World.SetFocused(false);
        Assert.Equal(
            AndroidNotificationSender.DailyReminders.Select((r, i) => (i + 1, Day.AddDays(days[i]).AddHours(r.Hour), r.Text, TimeSpan.FromDays(1))),
            Scheduled.Select(n => (n.Id, n.FireAt, n.Body, n.Repeat!.Value)));
        Assert.All(Scheduled, n => Assert.Equal(("Daily surprise", "channel_id", "icon_3"), (n.Title, n.ChannelId, n.SmallIcon)));
    }

    [Fact]
    public void Leaving_twice_keeps_three_and_coming_back_withdraws_them()
    {
        using var game = new GameHarness(Day.AddHours(12));
        game.Launch();
        game.World.SetFocused(false);
        // Schedules a second time without a return in between. The ids stay 1 to 3, so the new
        // entries replace the old ones and do not make six.
        AndroidNotificationSender.RegisterContent();
        Assert.Equal([1, 2, 3], Scheduled.Select(n => n.Id));
        game.World.SetFocused(true);
        Assert.Empty(Scheduled);
        Assert.Empty(AndroidNotificationSender.notificationInfos);
    }

    [Fact]
    public void A_reminder_that_falls_due_while_the_game_runs_unfocused_reaches_the_desktop()
    {
        // That is 13:30, so on leaving, only the 14:00 reminder, id 2, falls due before the clock
        // reaches 14:00:01.
        using var game = new GameHarness(Day.AddHours(13.5));
        game.Launch();
        game.World.SetFocused(false);
        game.Clock.LocalNow = Day.AddHours(14).AddSeconds(1);
        // Moving the clock delivers nothing by itself; the unfocused game has to run frames to
        // notice the due reminder.
        game.Frame(90);
        var shown = Assert.Single(game.Delivery.Shown);
        Assert.Equal((2, AndroidNotificationSender.pushContentTwo), (shown.Id, shown.Body));
        game.World.SetFocused(true);
        Assert.Contains(2, game.Delivery.Withdrawn);
    }

    [Fact]
    public void The_reminder_that_opened_the_game_is_read_before_anything_withdraws_it()
    {
        // The mark is set before the first frame, because starting up also clears reminders and
        // the id would otherwise be gone when Login is sent.
        using var game = new GameHarness(Day.AddHours(10.2))
        {
            BeforeFirstFrame = () => ((LocalNotificationService)GameServices.Notifications).MarkOpenedFrom(1),
        };
        game.Launch();
        game.Quit();
        var login = game.AnalyticsLines().Single(l => l.GetProperty("name").GetString() == "Login").GetProperty("properties");
        Assert.Equal(("Push", 1), (login.GetProperty("LogType").GetString(), login.GetProperty("PushID").GetInt32()));
    }
}

/*
 * Runs LocalNotificationService on a temporary folder with a clock the tests set and fakes that
 * record what was shown or reported. Opening another service on the same folder plays the part of
 * a restart, which shows what reached the disk. The tests cover replacing and cancelling, delivery
 * of due and repeating reminders, a damaged schedule file and the id that opened the game.
 */
using Beatrail.Engine.Services;
using Beatrail.Tests.Storage;

namespace Beatrail.Tests.Services;

public sealed class LocalNotificationServiceTests
{
    /// <summary>
    /// A custom zone at a fixed three hours ahead of UTC keeps the local times independent of the
    /// machine's own zone.
    /// </summary>
    private static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test+3", TimeSpan.FromHours(3), "Test+3", "Test+3");

    [Fact]
    public void The_schedule_outlives_the_process()
    {
        using var dir = new TempDataDir();
        var clock = ClockAt(new DateTime(2025, 3, 7, 13, 30, 0));
        var service = new LocalNotificationService(dir.Path, clock, new RecordingReporter());
        service.RegisterChannel(new NotificationChannel("channel_id", "Default Channel", "Generic notifications", NotificationImportance.High));
        service.Schedule(Reminder(1, new DateTime(2025, 3, 8, 10, 0, 0)));
        service.Schedule(Reminder(2, new DateTime(2025, 3, 7, 14, 0, 0)));
        service.Schedule(Reminder(3, new DateTime(2025, 3, 7, 19, 0, 0)));
        // Scheduling an id that is already there replaces its entry, so this moves reminder 2 to
        // 15:00 rather than adding a second one.
        service.Schedule(Reminder(2, new DateTime(2025, 3, 7, 15, 0, 0)) with { Body = "moved" });
        service.Cancel(3);

        var reporter = new RecordingReporter();
        // Nothing was saved explicitly, so the second service can only match if each change was
        // written as it was made.
        var reopened = new LocalNotificationService(dir.Path, clock, reporter);
        Assert.True(reporter.Silent);
        Assert.Equal(service.Scheduled, reopened.Scheduled);
        // The list is not in order of firing: reminder 1 is due on the 8th and reminder 2 on the
        // 7th, yet 1 comes first. The indexes below rely on this.
        Assert.Equal([1, 2], reopened.Scheduled.Select(n => n.Id));
        Assert.Equal("moved", reopened.Scheduled[1].Body);
        Assert.Equal(TimeSpan.FromDays(1), reopened.Scheduled[0].Repeat);
        Assert.Equal(NotificationImportance.High, Assert.Single(reopened.Channels).Importance);
        Assert.Null(reopened.OpenedFromId);
    }

    [Fact]
    public void Due_notifications_are_delivered_once_and_repeats_move_on()
    {
        using var dir = new TempDataDir();
        var clock = ClockAt(new DateTime(2025, 3, 7, 13, 30, 0));
        var delivery = new RecordingDelivery();
        var service = new LocalNotificationService(dir.Path, clock, new RecordingReporter(), delivery);
        service.RegisterChannel(new NotificationChannel("channel_id", "Default Channel", "Generic notifications", NotificationImportance.High));
        service.Schedule(Reminder(1, new DateTime(2025, 3, 7, 14, 0, 0)));
        // Without a Repeat the reminder fires once and then leaves the schedule.
        service.Schedule(Reminder(2, new DateTime(2025, 3, 7, 14, 0, 0)) with { Repeat = null });

        Assert.Equal(0, service.DeliverDue());
        clock.LocalNow = new DateTime(2025, 3, 7, 14, 0, 0);
        // A reminder is due at its exact minute, not only after it, so both are shown at 14:00.
        Assert.Equal(2, service.DeliverDue());
        Assert.Equal([1, 2], delivery.Shown.Select(n => n.Id));
        Assert.Equal("Default Channel", delivery.Channels[0]?.Name);
        // Only the repeating reminder is left, moved on by its one-day interval to 14:00 on the
        // 8th.
        Assert.Equal(new DateTime(2025, 3, 8, 14, 0, 0), Assert.Single(service.Scheduled).FireAt);

        // Three days away: the repeating reminder shows once and waits for its next hour, not three times.
        clock.Advance(TimeSpan.FromDays(3) + TimeSpan.FromMinutes(5));
        // The clock now reads 14:05 on the 10th, so the 8th, 9th and 10th have all passed. They
        // yield one delivery, and the next time is the first one still ahead, 14:00 on the 11th.
        Assert.Equal(1, service.DeliverDue());
        Assert.Equal(new DateTime(2025, 3, 11, 14, 0, 0), service.Scheduled[0].FireAt);
        Assert.Equal(0, service.DeliverDue());

        service.CancelAll();
        // Reminder 2 had already left the schedule but is withdrawn too, so cancelling also covers
        // notifications that were shown. The ids are sorted because their order does not matter.
        Assert.Equal([1, 2], delivery.Withdrawn.Order());
        Assert.Empty(new LocalNotificationService(dir.Path, clock, new RecordingReporter()).Scheduled);
    }

    [Fact]
    public void A_damaged_schedule_is_reported_set_aside_and_replaced()
    {
        using var dir = new TempDataDir();
        string file = dir.File(LocalNotificationService.FileName);
        // The file is valid JSON, but its entry has a null title and lacks other values, so it is
        // the content that gets refused.
        File.WriteAllText(file, """{"version":1,"channels":[],"scheduled":[{"id":1,"title":null}]}""");
        var reporter = new RecordingReporter();

        var service = new LocalNotificationService(dir.Path, ClockAt(new DateTime(2025, 3, 7, 9, 0, 0)), reporter);

        var damage = Assert.Single(reporter.DamagedFiles);
        Assert.Equal(file, damage.Path);
        // The damaged file is kept beside the original path under a numbered suffix, and the
        // service starts with an empty schedule.
        Assert.Equal(file + ".damaged-1", damage.KeptAs);
        Assert.Empty(service.Scheduled);
        service.Schedule(Reminder(1, new DateTime(2025, 3, 7, 10, 0, 0)));
        // Reading the new reminder back shows that a usable file has taken the damaged one's
        // place.
        Assert.Single(new LocalNotificationService(dir.Path, ClockAt(new DateTime(2025, 3, 7, 9, 0, 0)), reporter).Scheduled);
    }

    [Fact]
    public void The_notification_that_opened_the_game_is_remembered()
    {
        using var dir = new TempDataDir();
        var service = new LocalNotificationService(dir.Path, ClockAt(new DateTime(2025, 3, 7, 9, 0, 0)), new RecordingReporter());
        service.MarkOpenedFrom(2);
        Assert.Equal(2, service.OpenedFromId);
    }

    /// <summary>
    /// The initializer runs after the constructor, so LocalNow replaces the UtcNow starting value
    /// before any test sees the clock.
    /// </summary>
    private static FakeClock ClockAt(DateTime local) => new(DateTime.UtcNow, Zone) { LocalNow = local };

    /// <summary>
    /// Makes a reminder that repeats daily; tests change single values using a with expression. The
    /// large icon is numbered one below the id, so id 1 gets icon_0.
    /// </summary>
    private static ScheduledNotification Reminder(int id, DateTime fireAt) => new()
    {
        Id = id,
        Title = "Daily surprise",
        Body = "Let your fingers dance with the music🌟🌟",
        FireAt = fireAt,
        Repeat = TimeSpan.FromDays(1),
        ChannelId = "channel_id",
        SmallIcon = "icon_3",
        LargeIcon = "icon_" + (id - 1),
    };

    /// <summary>
    /// Show adds to Shown and Channels together, so the same index in both lists belongs to the
    /// same call. The channel can be null.
    /// </summary>
    private sealed class RecordingDelivery : INotificationDelivery
    {
        public List<ScheduledNotification> Shown { get; } = [];

        public List<NotificationChannel?> Channels { get; } = [];

        public List<int> Withdrawn { get; } = [];

        public void Show(ScheduledNotification notification, NotificationChannel? channel)
        {
            Shown.Add(notification);
            Channels.Add(channel);
        }

        public void Withdraw(int id) => Withdrawn.Add(id);
    }
}

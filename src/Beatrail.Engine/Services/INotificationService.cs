namespace Beatrail.Engine.Services;

/// <summary>The platform's local notifications: reminders scheduled for a local time, shown even when the game is not in front.</summary>
public interface INotificationService
{
    /// <summary>Declares a channel (a category the player can mute); registering an id again updates it.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules a notification; one already scheduled with the same id is replaced.</summary>
    void Schedule(ScheduledNotification notification);

    /// <summary>Unschedules the notification and withdraws it if it is showing.</summary>
    void Cancel(int id);

    /// <summary>Unschedules every notification and withdraws every one showing.</summary>
    void CancelAll();

    /// <summary>What is scheduled, in the order it was scheduled.</summary>
    IReadOnlyList<ScheduledNotification> Scheduled { get; }

    /// <summary>The id of the notification whose activation opened the game, or null when it was opened normally.</summary>
    int? OpenedFromId { get; }
}

/// <summary>
/// Puts notifications in front of the player: the desktop notifier (over D-Bus) plugs in here.
/// Without one, due notifications are only taken off the schedule.
/// </summary>
public interface INotificationDelivery
{
    void Show(ScheduledNotification notification, NotificationChannel? channel);

    void Withdraw(int id);
}

public enum NotificationImportance
{
    None = 0,
    Min = 1,
    Low = 2,
    Default = 3,
    High = 4,
}

public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance);

public sealed record ScheduledNotification
{
    public required int Id { get; init; }

    public required string Title { get; init; }

    public required string Body { get; init; }

    /// <summary>Local wall-clock time; a daily reminder stays at its hour across daylight-saving changes.</summary>
    public required DateTime FireAt { get; init; }

    /// <summary>Time between repeats, null for a one-off.</summary>
    public TimeSpan? Repeat { get; init; }

    public string ChannelId { get; init; } = "";

    public string SmallIcon { get; init; } = "";

    public string LargeIcon { get; init; } = "";
}

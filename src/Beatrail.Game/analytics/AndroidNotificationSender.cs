using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Services;

namespace Beatrail.Game.Analytics;

/// <summary>
/// The three daily reminders: scheduled whenever the player leaves the game (it loses focus) and withdrawn when
/// they come back. The schedule is the notification service's (kept in the data folder).
/// </summary>
public static class AndroidNotificationSender
{
    public const string ChannelId = "channel_id";
    public const string ReminderTitle = "Daily surprise";
    public const string pushContentOne = "Let your fingers dance with the music🌟🌟";
    public const string pushContentTwo = "💥Let's feel the joy of rhythm $ beat together!💥";
    public const string pushContentThree = "🔥Relax and have an audio-visual feast🔥";

    /// <summary>Hours of the three daily reminders, with their texts and large icons.</summary>
    public static readonly IReadOnlyList<(int Hour, string Text, string LargeIcon)> DailyReminders =
    [
        (10, pushContentOne, "icon_0"),
        (14, pushContentTwo, "icon_1"),
        (19, pushContentThree, "icon_2"),
    ];

    public static bool isInitialized { get; private set; }

    public static List<NotificationInfo> notificationInfos { get; private set; } = [];

    public static int notificationId { get; private set; } = 1;

    /// <summary>The reminder whose activation opened the game this launch, read at start before anything is withdrawn.</summary>
    public static int? OpenedFromId { get; private set; }

    internal static INotificationService? Service => serviceOverride ?? (GameServicesHasNotifications() ? GameServices.Notifications : null);

    private static INotificationService? serviceOverride;

    /// <summary>Once: the list and the "NotificationBehaviour" object that follows the app's focus.</summary>
    public static void Init()
    {
        if (isInitialized) return;
        OpenedFromId = Service?.OpenedFromId;
        notificationInfos = [];
        notificationId = 1;
        new GameObject("NotificationBehaviour").AddComponent<NotificationSender>();
        isInitialized = true;
    }

    /// <summary>Forgets everything (a new game in the same process); tests may hand in their own service.</summary>
    internal static void Reset(INotificationService? service = null)
    {
        isInitialized = false;
        notificationInfos = [];
        notificationId = 1;
        OpenedFromId = null;
        serviceOverride = service;
    }

    public static void RegisterNotification(string title, string text, int day, int hour, int minute, int second, TimeSpan? repeat, string smallIconId, string largeIconId) =>
        notificationInfos.Add(new NotificationInfo
        {
            title = title,
            text = text,
            day = day,
            hour = hour,
            minute = minute,
            second = second,
            repeat = repeat,
            smallIcon = smallIconId,
            largeIcon = largeIconId,
        });

    /// <summary>
    /// The three daily reminders, each at its next strictly future time (a reminder whose hour is now or past
    /// goes to tomorrow), repeating daily. Registering again replaces them: there are never more than three.
    /// </summary>
    public static void RegisterContent()
    {
        notificationInfos.Clear();
        var now = GameServices.Clock.LocalNow;
        foreach (var (hour, text, largeIcon) in DailyReminders)
        {
            int day = now < now.Date.AddHours(hour) ? 0 : 1;
            RegisterNotification(ReminderTitle, text, day, hour, 0, 0, TimeSpan.FromDays(1), "icon_3", largeIcon);
        }
        ReSendNotification();
    }

    public static void ReSendNotification()
    {
        if (!isInitialized || notificationInfos.Count == 0) return;
        ResetNotificationChannel();
        foreach (var info in notificationInfos) SendNotification(info);
    }

    public static void SendNotification(NotificationInfo info)
    {
        var service = Service;
        if (service is null)
        {
            Log.Debug("No notification service: reminder not scheduled");
            return;
        }
        service.Schedule(new ScheduledNotification
        {
            Id = notificationId++,
            Title = info.title,
            Body = info.text,
            FireAt = GetNotificationTime(info),
            Repeat = info.repeat,
            ChannelId = ChannelId,
            SmallIcon = info.smallIcon,
            LargeIcon = info.largeIcon,
        });
    }

    public static void ResetNotificationChannel()
    {
        notificationId = 1;
        Service?.RegisterChannel(new NotificationChannel(ChannelId, "Default Channel", "Generic notifications", NotificationImportance.High));
    }

    /// <summary>The player is back: the reminder that opened the game and every scheduled one are withdrawn.</summary>
    public static void Show()
    {
        var service = Service;
        if (service?.OpenedFromId is int opened) service.Cancel(opened);
        notificationInfos.Clear();
        service?.CancelAll();
    }

    /// <summary>Today at the reminder's time of day, plus its days.</summary>
    public static DateTime GetNotificationTime(NotificationInfo info) =>
        GameServices.Clock.LocalNow.Date.AddDays(info.day).Add(new TimeSpan(info.hour, info.minute, info.second));

    private static bool GameServicesHasNotifications()
    {
        try
        {
            _ = GameServices.Notifications;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}

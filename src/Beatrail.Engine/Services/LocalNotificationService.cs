using Beatrail.Engine.Storage;

namespace Beatrail.Engine.Services;

/// <summary>
/// Notifications kept in notifications.json in the data folder, so the schedule outlives the process.
/// The host calls <see cref="DeliverDue"/> regularly; what has come due goes to the plugged-in delivery
/// (the desktop notifier), and repeating notifications move on to their next time.
/// </summary>
public sealed partial class LocalNotificationService : INotificationService
{
    public const string FileName = "notifications.json";

    private readonly string path;
    private readonly IClock clock;
    private readonly IStoreReporter reporter;
    private readonly INotificationDelivery? delivery;
    private readonly List<ScheduledNotification> scheduled = [];
    private readonly List<NotificationChannel> channels = [];
    private readonly HashSet<int> showing = [];

    public LocalNotificationService(string dataDir, IClock clock, IStoreReporter reporter, INotificationDelivery? delivery = null)
    {
        path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        this.clock = clock;
        this.reporter = reporter;
        this.delivery = delivery;
        Load();
    }

    public IReadOnlyList<ScheduledNotification> Scheduled => scheduled;

    public IReadOnlyList<NotificationChannel> Channels => channels;

    public int? OpenedFromId { get; private set; }

    /// <summary>Told by the host or the notifier when the player opened the game by activating a notification.</summary>
    public void MarkOpenedFrom(int id) => OpenedFromId = id;

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentException.ThrowIfNullOrEmpty(channel.Id);
        int at = channels.FindIndex(c => c.Id == channel.Id);
        if (at >= 0)
            channels[at] = channel;
        else
            channels.Add(channel);
        Save();
    }

    public void Schedule(ScheduledNotification notification)
    {
        Validate(notification);
        var entry = notification with { FireAt = DateTime.SpecifyKind(notification.FireAt, DateTimeKind.Unspecified) };
        int at = scheduled.FindIndex(n => n.Id == entry.Id);
        if (at >= 0)
            scheduled[at] = entry;
        else
            scheduled.Add(entry);
        Save();
    }

    public void Cancel(int id)
    {
        bool removed = scheduled.RemoveAll(n => n.Id == id) > 0;
        if (showing.Remove(id))
            delivery?.Withdraw(id);
        if (removed)
            Save();
    }

    public void CancelAll()
    {
        foreach (int id in showing)
            delivery?.Withdraw(id);
        showing.Clear();
        if (scheduled.Count == 0)
            return;
        scheduled.Clear();
        Save();
    }

    /// <summary>Shows every notification whose time has come and returns how many. Once a second is plenty.</summary>
    public int DeliverDue()
    {
        var now = DateTime.SpecifyKind(clock.LocalNow, DateTimeKind.Unspecified);
        int delivered = 0;
        for (int i = 0; i < scheduled.Count; i++)
        {
            var notification = scheduled[i];
            if (notification.FireAt > now)
                continue;
            delivery?.Show(notification, channels.Find(c => c.Id == notification.ChannelId));
            showing.Add(notification.Id);
            delivered++;
            if (notification.Repeat is { } repeat)
            {
                // Skip the repeats missed while the game was closed rather than showing them all at once.
                long missed = (now - notification.FireAt).Ticks / repeat.Ticks + 1;
                scheduled[i] = notification with { FireAt = notification.FireAt + TimeSpan.FromTicks(missed * repeat.Ticks) };
            }
            else
            {
                scheduled.RemoveAt(i--);
            }
        }
        if (delivered > 0)
            Save();
        return delivered;
    }

    private static void Validate(ScheduledNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        ArgumentNullException.ThrowIfNull(notification.Title);
        ArgumentNullException.ThrowIfNull(notification.Body);
        ArgumentNullException.ThrowIfNull(notification.ChannelId);
        ArgumentNullException.ThrowIfNull(notification.SmallIcon);
        ArgumentNullException.ThrowIfNull(notification.LargeIcon);
        if (notification.Repeat is { } repeat && repeat <= TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(notification), repeat, "A repeat interval must be positive.");
    }
}

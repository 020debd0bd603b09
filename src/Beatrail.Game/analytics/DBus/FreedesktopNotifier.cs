using System.Collections.Concurrent;
using System.Net;
using Beatrail.Engine;
using Beatrail.Engine.Services;

namespace Beatrail.Game.Analytics.DBus;

/// <summary>
/// Shows reminders through the desktop's notification service (org.freedesktop.Notifications on the session
/// bus). Calls go out from a worker thread, so the frame never waits on the bus; with no bus or no service the
/// reminder is dropped and that is logged once.
/// </summary>
public sealed class FreedesktopNotifier : INotificationDelivery, IDisposable
{
    public const string AppName = "Beatrail";
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";
    /// <summary>Let the desktop decide how long a notification stays.</summary>
    private const int DefaultExpiry = -1;

    private readonly EndPoint? endpoint;
    private readonly BlockingCollection<Action> work = new();
    private readonly Thread thread;
    private readonly ConcurrentDictionary<int, uint> shown = new();
    private DBusConnection? connection;
    private bool unavailableLogged;

    /// <summary>Talks to the bus at <paramref name="endpoint"/>; null (no session bus) makes every show a no-op.</summary>
    public FreedesktopNotifier(EndPoint? endpoint)
    {
        this.endpoint = endpoint;
        thread = new Thread(Work) { IsBackground = true, Name = "Desktop notifier" };
        thread.Start();
    }

    /// <summary>Notifications shown and not yet withdrawn: the game's id to the desktop's.</summary>
    public IReadOnlyDictionary<int, uint> Shown => shown;

    /// <summary>Calls that failed since start.</summary>
    public int Failures { get; private set; }

    public void Show(ScheduledNotification notification, NotificationChannel? channel) => work.Add(() =>
    {
        byte urgency = channel?.Importance switch
        {
            NotificationImportance.Min or NotificationImportance.Low => 0,
            _ => 1,
        };
        var hints = new Dictionary<string, DBusVariant> { ["urgency"] = new("y", urgency) };
        if (channel != null) hints["category"] = new DBusVariant("s", channel.Id);
        uint replaces = shown.GetValueOrDefault(notification.Id);
        var reply = Call("Notify", "susssasa{sv}i", AppName, replaces, "", notification.Title, notification.Body, Array.Empty<string>(), hints, DefaultExpiry);
        if (reply?.Body.FirstOrDefault() is uint id) shown[notification.Id] = id;
    });

    public void Withdraw(int id) => work.Add(() =>
    {
        if (shown.TryRemove(id, out uint desktopId)) Call("CloseNotification", "u", desktopId);
    });

    /// <summary>Waits until everything asked so far has been sent (tests).</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        using var done = new ManualResetEventSlim();
        work.Add(done.Set);
        return done.Wait(timeout);
    }

    public void Dispose()
    {
        work.CompleteAdding();
        thread.Join(DBusConnection.DefaultTimeout * 2);
        connection?.Dispose();
    }

    private void Work()
    {
        foreach (var item in work.GetConsumingEnumerable()) item();
    }

    private DBusMessage? Call(string member, string signature, params object?[] body)
    {
        try
        {
            connection ??= endpoint is null
                ? throw new DBusException("org.freedesktop.DBus.Error.NoServer", "no session bus")
                : DBusConnection.Open(endpoint, DBusConnection.DefaultTimeout);
            return connection.Call(DBusMessage.MethodCall(Service, ObjectPath, Service, member, signature, body), DBusConnection.DefaultTimeout);
        }
        catch (Exception e) when (e is DBusException or IOException or System.Net.Sockets.SocketException)
        {
            Failures++;
            if (e is DBusException { ErrorName: "org.freedesktop.DBus.Error.Disconnected" } or IOException or System.Net.Sockets.SocketException)
            {
                connection?.Dispose();
                connection = null;
            }
            if (!unavailableLogged) Log.Warning("Desktop notifications unavailable: " + e.Message);
            unavailableLogged = true;
            return null;
        }
    }

    /// <summary>The session bus named by the environment, or null when there is none.</summary>
    public static EndPoint? SessionBus(Func<string, string?> environment) => DBusAddress.Parse(environment(DBusAddress.SessionBusVariable));
}

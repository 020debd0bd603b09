/*
 * Runs FreedesktopNotifier against a real dbus-daemon. PrivateBus starts the daemon,
 * FakeNotificationService claims the notification name on it and keeps the calls it receives, and
 * the notifier then connects to the same socket. That order matters: the bus must listen before
 * the service connects, and the service must own the name before a reminder is shown. Tests call
 * WaitIdle before they look at calls, failures or log lines, so that the notifier's work is
 * finished.
 */
using System.Diagnostics;
using System.Net.Sockets;
using Beatrail.Engine;
using Beatrail.Engine.Services;
using Beatrail.Game.Analytics.DBus;

namespace Beatrail.Tests.Analytics;

/// <summary>A private message bus (dbus-daemon with its own socket and policy) for one test.</summary>
public sealed class PrivateBus : IDisposable
{
    /// <summary>
    /// Socket and configuration live in a fresh folder, so tests meet neither each other's bus nor
    /// the user's session bus.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("beatrail-bus-").FullName;
    private readonly Process daemon;

    public PrivateBus()
    {
        string socket = Path.Combine(dir, "bus");
        string config = Path.Combine(dir, "bus.conf");
        // The policy lets any client own any name, without which the fake service could not claim
        // the notification name.
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
             "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:path={socket}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*"/>
                <allow own="*"/>
                <allow receive_sender="*"/>
              </policy>
            </busconfig>
            """);
        // With --nofork the daemon stays the process started here, so Dispose can kill it and wait
        // for it. The dbus-daemon program has to be installed.
        daemon = Process.Start(new ProcessStartInfo("dbus-daemon", ["--nofork", "--config-file=" + config])
        {
            UseShellExecute = false,
            RedirectStandardError = true,
        })!;
        // The daemon creates its socket some time after it starts, so connecting at once could
        // fail. The loop looks every 10 ms for at most 10 s.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(socket) && DateTime.UtcNow < until) Thread.Sleep(10);
        Address = "unix:path=" + socket;
        // Parse gives null only when an address has no usable unix socket; this one is built with
        // unix:path.
        Endpoint = DBusAddress.Parse(Address)!;
    }

    public string Address { get; }

    public UnixDomainSocketEndPoint Endpoint { get; }

    public void Dispose()
    {
        // The daemon is stopped before its folder is deleted, as it still uses the socket in
        // there.
        if (!daemon.HasExited) daemon.Kill();
        daemon.WaitForExit(5000);
        daemon.Dispose();
        Directory.Delete(dir, recursive: true);
    }
}

/// <summary>Stands in for the desktop's notification service on a bus and keeps the calls it gets.</summary>
public sealed class FakeNotificationService : IDisposable
{
    private readonly DBusConnection connection;
    /// <summary>
    /// Raised before use, so the first Notify is answered with 42 and the second with 43, the ids
    /// the test expects.
    /// </summary>
    private uint nextId = 41;

    public FakeNotificationService(UnixDomainSocketEndPoint bus)
    {
        connection = DBusConnection.Open(bus, TimeSpan.FromSeconds(5));
        // Set before the name is requested, so a call that arrives as soon as the name is owned
        // already finds its handler.
        connection.MethodHandler = call =>
        {
            // The handler can run on a thread other than the test's, so adding to the list is
            // locked.
            lock (Calls) Calls.Add(call);
            return call.Member switch
            {
                "Notify" => ("u", [++nextId]),
                "CloseNotification" => ("", []),
                _ => throw new DBusException("org.freedesktop.DBus.Error.UnknownMethod", call.Member ?? ""),
            };
        };
        // Flag 4 asks the bus not to queue this client if the name is taken, and reply 1 means it
        // is now the primary owner. Any other reply stops the test at once.
        var owned = connection.Call(DBusMessage.MethodCall("org.freedesktop.DBus", "/org/freedesktop/DBus", "org.freedesktop.DBus", "RequestName", "su", "org.freedesktop.Notifications", 4u), TimeSpan.FromSeconds(5));
        Assert.Equal(1u, owned.Body[0]);
    }

    public List<DBusMessage> Calls { get; } = [];

    public void Dispose() => connection.Dispose();
}

public sealed class DesktopNotifierTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    private static ScheduledNotification Reminder(int id, string body) =>
        new() { Id = id, Title = "Daily surprise", Body = body, FireAt = DateTime.Now, ChannelId = "channel_id" };

    [Fact]
    public void Reminders_reach_the_notification_service_on_the_bus_and_are_withdrawn_from_it()
    {
        using var bus = new PrivateBus();
        using var service = new FakeNotificationService(bus.Endpoint);
        using var notifier = new FreedesktopNotifier(DBusAddress.Parse(bus.Address));
        var channel = new NotificationChannel("channel_id", "Default Channel", "Generic notifications", NotificationImportance.High);

        notifier.Show(Reminder(2, "💥Let's feel the joy of rhythm $ beat together!💥"), channel);
        // The same id as the reminder before, so it must replace that one on the desktop and not
        // appear beside it.
        notifier.Show(Reminder(2, "again"), channel);
        notifier.Withdraw(2);
        Assert.True(notifier.WaitIdle(Wait));

        Assert.Equal(0, notifier.Failures);
        Assert.Equal(["Notify", "Notify", "CloseNotification"], service.Calls.Select(c => c.Member));
        var first = service.Calls[0];
        Assert.Equal(("org.freedesktop.Notifications", "/org/freedesktop/Notifications", "susssasa{sv}i"), (first.Interface, first.Path, first.Signature));
        // These are the application name, the id to replace (0 for a new notification), the icon,
        // the title and the body. The emoji and the "$" must arrive unchanged.
        Assert.Equal(["Beatrail", 0u, "", "Daily surprise", "💥Let's feel the joy of rhythm $ beat together!💥"], first.Body.Take(5));
        Assert.Empty((List<object>)first.Body[5]!);
        var hints = (Dictionary<object, object>)first.Body[6]!;
        // High importance goes out as urgency 1, which is "normal" to the desktop, and the -1
        // below leaves the display time to the notification service.
        Assert.Equal(new DBusVariant("y", (byte)1), hints["urgency"]);
        Assert.Equal(-1, first.Body[7]);
        // The first call was answered with 42, so the second names 42 as the one to replace. Its
        // own answer was 43, so that is the id the withdrawal closes.
        Assert.Equal(42u, service.Calls[1].Body[1]);
        Assert.Equal([43u], service.Calls[2].Body);
        Assert.Empty(notifier.Shown);
    }

    [Fact]
    public void Without_a_bus_or_a_service_reminders_are_dropped_and_that_is_said_once()
    {
        var logged = new List<string>();
        // The log sink is shared by the whole process, so the finally block has to put a console
        // sink back even when an assertion fails.
        Log.UseSink((_, text) => logged.Add(text));
        try
        {
            // With no endpoint each Show counts as a failure, yet the notifier logs the problem
            // only once.
            using (var notifier = new FreedesktopNotifier(null))
            {
                notifier.Show(Reminder(1, "a"), null);
                notifier.Show(Reminder(2, "b"), null);
                Assert.True(notifier.WaitIdle(Wait));
                Assert.Equal(2, notifier.Failures);
            }
            using var bus = new PrivateBus();
            // Here the bus answers but nobody owns the notification name, so the error comes from
            // the daemon as ServiceUnknown.
            using var lonely = new FreedesktopNotifier(bus.Endpoint);
            lonely.Show(Reminder(1, "a"), null);
            Assert.True(lonely.WaitIdle(Wait));
            Assert.Equal(1, lonely.Failures);
            // Three reminders failed in all, but there are two lines, one for each notifier.
            Assert.Equal(2, logged.Count(l => l.StartsWith("Desktop notifications unavailable", StringComparison.Ordinal)));
            Assert.Contains(logged, l => l.Contains("ServiceUnknown", StringComparison.Ordinal));
        }
        finally
        {
            Log.UseSink((level, text) => Console.Error.WriteLine($"[{level}] {text}"));
        }
    }

    /// <summary>
    /// Entries that are not unix sockets are skipped, extra keys such as guid are dropped and %20
    /// is decoded. An abstract socket prints with a leading "@", and an address without a unix
    /// entry gives null.
    /// </summary>
    [Theory]
    [InlineData("unix:path=/run/user/1000/bus", "/run/user/1000/bus")]
    [InlineData("tcp:host=x,port=1;unix:abstract=/tmp/dbus-abc,guid=0f", "@/tmp/dbus-abc")]
    [InlineData("unix:path=/tmp/with%20space", "/tmp/with space")]
    [InlineData("tcp:host=x,port=1", null)]
    [InlineData("", null)]
    public void Bus_addresses_give_their_unix_socket(string address, string? socket) =>
        Assert.Equal(socket, DBusAddress.Parse(address)?.ToString());
}

/*
 * Asks RealtimeKit over D-Bus to give threads real-time or high priority. Open connects to the bus
 * and turns socket failures into a NoServer error, ReadLimits fetches what the service will grant,
 * and the two Make methods send the requests. Failures fall into two kinds: IsUnreachable picks
 * out those where retrying is pointless, and the rest are refusals by a service that did answer.
 * Each call waits at most the timeout given to Open.
 */
using System.Net;
using System.Net.Sockets;
using Beatrail.Game.Analytics.DBus;

namespace Beatrail.Audio;

/// <summary>What RealtimeKit grants at most; its own defaults where it does not say.</summary>
public readonly record struct RealtimeKitLimits(int MaxRealtimePriority, int MinNiceLevel, long RTTimeUSecMax)
{
    /// <summary>
    /// The slice of 200,000 µs is 0.2 s of CPU time without blocking.
    /// </summary>
    public static readonly RealtimeKitLimits Defaults = new(20, -15, 200_000);
}

/// <summary>The desktop's broker for real-time threads; a refusal or an unreachable service throws.</summary>
interface IRealtimeKit : IDisposable
{
    RealtimeKitLimits ReadLimits();

    /// <summary>
    /// The id is the kernel's thread id, not the managed one.
    /// </summary>
    void MakeThreadRealtime(ulong threadId, uint priority);

    void MakeThreadHighPriority(ulong threadId, int nice);
}

/// <summary>RealtimeKit (org.freedesktop.RealtimeKit1) on the system bus.</summary>
sealed class RealtimeKitClient : IRealtimeKit
{
    /// <summary>
    /// Serves as both the bus name and the interface name, so Call passes it twice.
    /// </summary>
    public const string Service = "org.freedesktop.RealtimeKit1";
    public const string ObjectPath = "/org/freedesktop/RealtimeKit1";
    const string Properties = "org.freedesktop.DBus.Properties";
    const string NoServer = "org.freedesktop.DBus.Error.NoServer";

    /// <summary>
    /// NoReply and TimedOut count as unreachable too, so a service that hangs is not asked again.
    /// </summary>
    static readonly HashSet<string> UnreachableErrors =
    [
        NoServer,
        "org.freedesktop.DBus.Error.ServiceUnknown",
        "org.freedesktop.DBus.Error.NameHasNoOwner",
        "org.freedesktop.DBus.Error.Disconnected",
        "org.freedesktop.DBus.Error.NoReply",
        "org.freedesktop.DBus.Error.TimedOut",
        "org.freedesktop.DBus.Error.AuthFailed",
    ];

    readonly DBusConnection connection;
    readonly TimeSpan timeout;

    RealtimeKitClient(DBusConnection connection, TimeSpan timeout)
    {
        this.connection = connection;
        this.timeout = timeout;
    }

    public static RealtimeKitClient Open(EndPoint? bus, TimeSpan timeout)
    {
        if (bus is null) throw new DBusException(NoServer, "no system bus");
        try
        {
            return new RealtimeKitClient(DBusConnection.Open(bus, timeout), timeout);
        }
        catch (Exception e) when (e is SocketException or IOException)
        {
            throw new DBusException(NoServer, $"no system bus at {bus} ({e.Message})", e);
        }
    }

    /// <summary>True when the bus or the service is not there at all, so asking again is pointless.</summary>
    public static bool IsUnreachable(Exception e) => e switch
    {
        DBusException d => UnreachableErrors.Contains(d.ErrorName) || d.ErrorName.StartsWith("org.freedesktop.DBus.Error.Spawn.", StringComparison.Ordinal),
        _ => e is SocketException or IOException or ObjectDisposedException,
    };

    public RealtimeKitLimits ReadLimits()
    {
        var d = RealtimeKitLimits.Defaults;
        return new RealtimeKitLimits(
            (int)ReadProperty("MaxRealtimePriority", d.MaxRealtimePriority),
            (int)ReadProperty("MinNiceLevel", d.MinNiceLevel),
            ReadProperty("RTTimeUSecMax", d.RTTimeUSecMax));
    }

    /// <summary>
    /// The signature must match the argument types: t is a 64-bit and u a 32-bit unsigned integer,
    /// while i below is signed because nice levels can be negative.
    /// </summary>
    public void MakeThreadRealtime(ulong threadId, uint priority) => Call("MakeThreadRealtime", "tu", threadId, priority);

    public void MakeThreadHighPriority(ulong threadId, int nice) => Call("MakeThreadHighPriority", "ti", threadId, nice);

    public void Dispose() => connection.Dispose();

    // Older services have no properties; their limits are the defaults.
    long ReadProperty(string name, long fallback)
    {
        try
        {
            var reply = connection.Call(DBusMessage.MethodCall(Service, ObjectPath, Properties, "Get", "ss", Service, name), timeout);
            // An empty reply or a variant of another type also yields the fallback.
            return reply.Body.FirstOrDefault() is DBusVariant { Value: int or long or uint } v ? Convert.ToInt64(v.Value) : fallback;
        }
        catch (DBusException e) when (!IsUnreachable(e))
        {
            return fallback;
        }
    }

    /// <summary>
    /// The reply is dropped, as these methods return nothing; only an exception tells of failure.
    /// </summary>
    void Call(string member, string signature, params object?[] body) =>
        connection.Call(DBusMessage.MethodCall(Service, ObjectPath, Service, member, signature, body), timeout);
}

/*
 * Turns the text of a bus address into a socket endpoint. SystemBus looks its variable up through
 * a function the caller passes in, treats an empty value like a missing one, and hands the text to
 * Parse. Parse tries the alternatives from left to right and returns the first usable unix one, or
 * null when there is none.
 */
using System.Net.Sockets;

namespace Beatrail.Game.Analytics.DBus;

/// <summary>The unix socket of a bus address ("unix:path=/run/user/1000/bus", "unix:abstract=/tmp/x,guid=.."); other transports are skipped.</summary>
public static class DBusAddress
{
    public const string SessionBusVariable = "DBUS_SESSION_BUS_ADDRESS";
    public const string SystemBusVariable = "DBUS_SYSTEM_BUS_ADDRESS";

    /// <summary>Where the system bus listens when the environment does not say.</summary>
    public const string DefaultSystemBus = "unix:path=/var/run/dbus/system_bus_socket";

    /// <summary>The system bus named by the environment, else its well-known socket.</summary>
    public static UnixDomainSocketEndPoint? SystemBus(Func<string, string?> environment) =>
        Parse(environment(SystemBusVariable) is { Length: > 0 } address ? address : DefaultSystemBus);

    public static UnixDomainSocketEndPoint? Parse(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        foreach (var candidate in address.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = candidate.IndexOf(':');
            if (colon < 0 || candidate[..colon] != "unix") continue;
            // Only the first '=' splits, so a value may contain more of them; a piece without '='
            // is dropped. Unescaping comes after the split so that an escaped comma (%2C) stays
            // inside its value.
            var keys = candidate[(colon + 1)..].Split(',')
                .Select(kv => kv.Split('=', 2)).Where(kv => kv.Length == 2)
                .ToDictionary(kv => kv[0], kv => Unescape(kv[1]));
            if (keys.TryGetValue("path", out var path) && path.Length > 0) return new UnixDomainSocketEndPoint(path);
            // The leading NUL selects Linux's abstract socket namespace, where the name is not a
            // file.
            if (keys.TryGetValue("abstract", out var name) && name.Length > 0) return new UnixDomainSocketEndPoint("\0" + name);
        }
        return null;
    }

    // Addresses escape bytes as %XX.
    private static string Unescape(string value)
    {
        if (!value.Contains('%')) return value;
        // Bytes are collected before decoding because one character can span several escapes:
        // %C3%A9 gives C3 and A9, which only together decode to é.
        var bytes = new List<byte>();
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] == '%' && i + 2 < value.Length && Uri.IsHexDigit(value[i + 1]) && Uri.IsHexDigit(value[i + 2]))
            {
                bytes.Add(Convert.ToByte(value.Substring(i + 1, 2), 16));
                i += 2;
            }
            else
            {
                bytes.AddRange(System.Text.Encoding.UTF8.GetBytes(value[i].ToString()));
            }
        }
        return System.Text.Encoding.UTF8.GetString(bytes.ToArray());
    }
}

/*
 * Serializes D-Bus method calls and parses the bytes back to compare the values, with no bus
 * involved. It also checks which socket is chosen for the system bus.
 */
using Beatrail.Game.Analytics.DBus;

namespace Beatrail.Tests.Analytics;

public sealed class DBusMessageTests
{
    // The extremes of each fixed-width type: a sign or a top bit lost on the way is a different thread id or level.
    public static TheoryData<string, object> Numbers => new()
    {
        { "t", ulong.MaxValue },
        { "t", 123456UL },
        { "x", long.MinValue },
        { "n", (short)-11 },
        { "q", ushort.MaxValue },
        { "i", -15 },
        { "u", uint.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Numbers_survive_a_round_trip_through_a_message(string signature, object value)
    {
        // The leading byte puts the number off its natural alignment. A 64-bit value must then
        // start at body offset 8, so seven padding bytes have to be written and skipped again.
        var call = DBusMessage.MethodCall("org.example", "/org/example", "org.example", "Take", "y" + signature, (byte)7, value);
        // D-Bus does not allow serial 0, and no connection is here to assign one.
        call.Serial = 1;

        var parsed = DBusMessage.Parse(call.Serialize());

        Assert.Equal([(byte)7, value], parsed.Body);
    }

    /// <summary>
    /// An unset and an empty variable both fall back to the standard path. The lookup is passed in,
    /// so the process environment stays untouched.
    /// </summary>
    [Theory]
    [InlineData("unix:path=/tmp/private-system-bus", "/tmp/private-system-bus")]
    [InlineData(null, "/var/run/dbus/system_bus_socket")]
    [InlineData("", "/var/run/dbus/system_bus_socket")]
    public void The_system_bus_is_the_environment_s_else_the_well_known_socket(string? variable, string socket) =>
        Assert.Equal(socket, DBusAddress.SystemBus(name => name == DBusAddress.SystemBusVariable ? variable : null)?.ToString());
}

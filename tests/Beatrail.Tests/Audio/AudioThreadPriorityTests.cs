/*
 * Checks how the named audio threads get a higher priority: straight from the scheduler if it
 * grants one, otherwise by asking RealtimeKit for real-time and then for a nice level. A test
 * gives the raiser its thread names, calls Raise for each, and awaits Settled, which yields the
 * summary line. The fakes record their requests in one shared list, so order can be checked along
 * with content. The last test puts the real client on a private bus and inspects the messages a
 * service receives.
 */
using Beatrail.Audio;
using Beatrail.Engine;
using Beatrail.Game.Analytics.DBus;
using Beatrail.Tests.Analytics;

namespace Beatrail.Tests.Audio;

public sealed class AudioThreadPriorityTests
{
    /// <summary>
    /// Bounds the awaits and the bus calls, so a reply that never comes fails the test instead of
    /// hanging it.
    /// </summary>
    static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Each limit is tighter than what is requested under the defaults (priority 3, nice -11,
    /// 200000 µs), so these cases show the requests being brought within the service's limits.
    /// </summary>
    static readonly RealtimeKitLimits Tight = new(MaxRealtimePriority: 1, MinNiceLevel: -5, RTTimeUSecMax: 50_000);

    // Threads 100 and 101 are the main loop's and the render thread's; "no bus" means the connection itself fails.
    public static TheoryData<string, bool, bool, Answer, Answer, RealtimeKitLimits, string[], string> Cases => new()
    {
        {
            "direct real-time", true, false, Answer.Grant, Answer.Grant, RealtimeKitLimits.Defaults,
            [], "main loop real-time 3, render real-time 3"
        },
        {
            "direct nice", false, true, Answer.Grant, Answer.Grant, RealtimeKitLimits.Defaults,
            [], "main loop nice -11, render nice -11"
        },
        {
            "rtkit real-time", false, false, Answer.Grant, Answer.Grant, RealtimeKitLimits.Defaults,
            ["connect", "rttime 200000", "rtkit real-time 100 3", "rtkit real-time 101 3"],
            "main loop real-time 3 (RealtimeKit), render real-time 3 (RealtimeKit)"
        },
        {
            "rtkit limits", false, false, Answer.Grant, Answer.Grant, Tight,
            ["connect", "rttime 50000", "rtkit real-time 100 1", "rtkit real-time 101 1"],
            "main loop real-time 1 (RealtimeKit), render real-time 1 (RealtimeKit)"
        },
        {
            "rtkit nice", false, false, Answer.Refuse, Answer.Grant, Tight,
            ["connect", "rttime 50000", "rtkit real-time 100 1", "rtkit nice 100 -5", "rtkit real-time 101 1", "rtkit nice 101 -5"],
            "main loop nice -5 (RealtimeKit), render nice -5 (RealtimeKit) (RealtimeKit refused: org.freedesktop.DBus.Error.AccessDenied: operation not permitted)"
        },
        {
            "rtkit refuses both", false, false, Answer.Refuse, Answer.Refuse, RealtimeKitLimits.Defaults,
            ["connect", "rttime 200000", "rtkit real-time 100 3", "rtkit nice 100 -11", "rtkit real-time 101 3", "rtkit nice 101 -11"],
            "main loop unchanged, render unchanged (RealtimeKit refused: org.freedesktop.DBus.Error.AccessDenied: operation not permitted)"
        },
        {
            "no service", false, false, Answer.Unreachable, Answer.Grant, RealtimeKitLimits.Defaults,
            ["connect", "rttime 200000", "rtkit real-time 100 3"],
            "main loop unchanged, render unchanged (RealtimeKit unreachable: org.freedesktop.DBus.Error.ServiceUnknown: no such name)"
        },
        {
            "no bus", false, false, Answer.Unreachable, Answer.Unreachable, RealtimeKitLimits.Defaults,
            ["connect"],
            "main loop unchanged, render unchanged (RealtimeKit unreachable: org.freedesktop.DBus.Error.NoServer: no system bus)"
        },
    };

    /// <summary>
    /// A direct grant leaves the call list empty, without even a connection. A refusal of real-time
    /// moves that thread on to nice, and the next thread still tries real-time first. An
    /// unreachable service ends the asking: "no service" holds one request for thread 100 and none
    /// for 101.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Refused_threads_go_to_RealtimeKit_and_one_line_says_where_each_ended(
        string name, bool directRealtime, bool directNice, Answer realtime, Answer nice, RealtimeKitLimits limits,
        string[] calls, string line)
    {
        var seen = new List<string>();
        var logged = new List<string>();
        // The sink is shared by the whole process, so the finally block must put a console writer
        // back even when an assertion fails.
        Log.UseSink((_, text) => logged.Add(text));
        try
        {
            var kit = new FakeRealtimeKit(seen, realtime, nice, limits);
            var raiser = new AudioThreadPriority(new FakeScheduling(seen, directRealtime, directNice), () =>
            {
                // Recorded before the connection can fail, which is why "no bus" still expects
                // "connect".
                seen.Add("connect");
                return name == "no bus" ? throw new DBusException("org.freedesktop.DBus.Error.NoServer", "no system bus") : kit;
            }, "main loop", "render");

            // Both calls come from the test's thread, but the fake scheduler gives a new id each
            // time it is asked. The order here therefore makes the main loop 100 and the render
            // thread 101.
            raiser.Raise("main loop");
            // One of the two named threads is still missing, so there must be no result yet.
            Assert.False(raiser.Settled.IsCompleted);
            raiser.Raise("render");

            await raiser.Settled.WaitAsync(Wait);
            // The lists are compared only once Settled has completed, when the requests and the
            // log line are in.
            Assert.Equal(calls, seen);
            Assert.Equal(["Audio: thread priority " + line], logged);
        }
        finally
        {
            Log.UseSink((level, text) => Console.Error.WriteLine($"[{level}] {text}"));
        }
    }

    [Fact]
    public async Task Without_a_real_time_cap_RealtimeKit_is_only_asked_for_nice()
    {
        var seen = new List<string>();
        var raiser = new AudioThreadPriority(new FakeScheduling(seen, grantRealtime: false, grantNice: false, grantSlice: false),
            () => new FakeRealtimeKit(seen, Answer.Grant, Answer.Grant, RealtimeKitLimits.Defaults), "render");

        raiser.Raise("render");

        var line = await raiser.Settled.WaitAsync(Wait);
        // The limit is tried and turned down, so no real-time request follows, although this
        // RealtimeKit would grant it. "connect" is absent because this callback doesn't record it.
        Assert.Equal(["rttime 200000", "rtkit nice 100 -11"], seen);
        Assert.Equal("Audio: thread priority render nice -11 (RealtimeKit) (the real-time CPU limit RealtimeKit requires could not be set)", line);
    }

    [Fact]
    public async Task The_requests_reach_RealtimeKit_on_a_bus_as_it_expects_them()
    {
        using var bus = new PrivateBus();
        using var service = DBusConnection.Open(bus.Endpoint, Wait);
        var calls = new List<DBusMessage>();
        // Answers are chosen by method name and second argument, which for "Get" is the property's
        // name. MakeThreadRealtime reaches the last arm and is refused, which drives the client on
        // to the nice request.
        service.MethodHandler = call =>
        {
            lock (calls) calls.Add(call);
            return (call.Member, call.Body.ElementAtOrDefault(1)) switch
            {
                ("Get", "MaxRealtimePriority") => ("v", [new DBusVariant("i", 2)]),
                ("Get", "MinNiceLevel") => ("v", [new DBusVariant("i", -15)]),
                ("Get", "RTTimeUSecMax") => ("v", [new DBusVariant("x", 100_000L)]),
                ("MakeThreadHighPriority", _) => ("", []),
                _ => throw new DBusException("org.freedesktop.DBus.Error.AccessDenied", "operation not permitted"),
            };
        };
        // The service must own its name before Raise is called, or the client's requests would
        // have no one to reach.
        service.Call(DBusMessage.MethodCall("org.freedesktop.DBus", "/org/freedesktop/DBus", "org.freedesktop.DBus", "RequestName", "su", RealtimeKitClient.Service, 4u), Wait);
        var seen = new List<string>();
        var raiser = new AudioThreadPriority(new FakeScheduling(seen, grantRealtime: false, grantNice: false),
            () => RealtimeKitClient.Open(bus.Endpoint, Wait), "render");

        raiser.Raise("render");

        var line = await raiser.Settled.WaitAsync(Wait);
        // The CPU limit comes from the RTTimeUSecMax value the service returned.
        Assert.Equal(["rttime 100000"], seen);
        Assert.All(calls, c => Assert.Equal(RealtimeKitClient.ObjectPath, c.Path));
        // Three property reads come first, since the requests depend on the limits. In the
        // signatures "t" is an unsigned 64-bit thread id, "u" an unsigned 32-bit priority and "i"
        // a signed 32-bit nice level.
        Assert.Equal(
            [("org.freedesktop.DBus.Properties", "Get", "ss"), ("org.freedesktop.DBus.Properties", "Get", "ss"), ("org.freedesktop.DBus.Properties", "Get", "ss"),
                (RealtimeKitClient.Service, "MakeThreadRealtime", "tu"), (RealtimeKitClient.Service, "MakeThreadHighPriority", "ti")],
            calls.Select(c => (c.Interface, c.Member, c.Signature)));
        Assert.Equal([RealtimeKitClient.Service, "MaxRealtimePriority"], calls[0].Body);
        // The usual priority of 3 is lowered to the service's maximum of 2, while nice -11 stays
        // as it is because the service allows down to -15.
        Assert.Equal([100UL, 2u], calls[3].Body);
        Assert.Equal([100UL, -11], calls[4].Body);
        Assert.StartsWith("Audio: thread priority render nice -11 (RealtimeKit) (RealtimeKit refused: org.freedesktop.DBus.Error.AccessDenied", line);
    }
}

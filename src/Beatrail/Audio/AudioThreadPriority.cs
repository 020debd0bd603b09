using Beatrail.Engine;
using Beatrail.Game.Analytics.DBus;

namespace Beatrail.Audio;

/// <summary>
/// Lifts a device's audio threads above the game's own work, so the sound server's buffer is refilled on time while
/// every core is busy drawing (software GL keeps all of them busy for most of a frame). Each thread asks the system
/// itself: round-robin real-time, else a higher nice level. Threads the system refuses are then put to RealtimeKit
/// from a worker, since a desktop session is normally allowed neither and the bus must never hold up the sound.
/// When all threads are settled one line says what each ended with.
/// </summary>
sealed class AudioThreadPriority
{
    /// <summary>
    /// Low in the real-time range: any real-time priority runs before every ordinary thread, and the sound server's
    /// device threads (PulseAudio's at 5 by default) must still come first.
    /// </summary>
    public const int RealtimePriority = 3;

    /// <summary>The nice level sound servers ask for when real-time is refused.</summary>
    public const int HighNice = -11;

    /// <summary>
    /// The CPU time a real-time thread may take without blocking before the kernel signals it. RealtimeKit refuses
    /// processes without such a cap; our threads block after every few milliseconds of mixing.
    /// </summary>
    public const ulong RealtimeSliceMicroseconds = 200_000;

    /// <summary>How long one bus call may take: the service may first have to be started by the bus.</summary>
    public static readonly TimeSpan BusTimeout = TimeSpan.FromSeconds(2);

    const string Unchanged = "unchanged";

    readonly IThreadScheduling system;
    readonly Func<IRealtimeKit> connect;
    readonly string[] roles;
    readonly List<(string Role, int Id, string Priority)> threads = [];
    readonly TaskCompletionSource<string> settled = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <param name="roles">The threads expected, by the names the log line gives them; settling waits for all.</param>
    public AudioThreadPriority(IThreadScheduling system, Func<IRealtimeKit> connect, params string[] roles)
    {
        this.system = system;
        this.connect = connect;
        this.roles = roles;
    }

    /// <summary>The log line, once every thread has its final priority.</summary>
    public Task<string> Settled => settled.Task;

    /// <summary>Run on the thread itself. Never throws and never waits on anything but the two system calls.</summary>
    public void Raise(string role)
    {
        var id = 0;
        var priority = Unchanged;
        try
        {
            id = system.CurrentThreadId();
            if (system.TrySetRealtime(id, RealtimePriority)) priority = $"real-time {RealtimePriority}";
            else if (system.TrySetNice(id, HighNice)) priority = $"nice {HighNice}";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            id = 0;
        }
        lock (threads)
        {
            threads.Add((role, id, priority));
            if (threads.Count != roles.Length) return;
        }
        new Thread(Settle) { IsBackground = true, Name = "Audio priority" }.Start();
    }

    void Settle()
    {
        string? trouble = null;
        var refused = threads.Where(t => t.Priority == Unchanged && t.Id != 0).ToList();
        if (refused.Count > 0)
        {
            try
            {
                using var kit = connect();
                AskRealtimeKit(kit, refused, ref trouble);
            }
            catch (Exception e) when (RealtimeKitClient.IsUnreachable(e))
            {
                trouble = "RealtimeKit unreachable: " + e.Message;
            }
            catch (Exception e)
            {
                trouble = "RealtimeKit failed: " + e.Message;
            }
        }
        var line = "Audio: thread priority " + string.Join(", ", roles.Select(r => $"{r} {threads.FirstOrDefault(t => t.Role == r).Priority ?? Unchanged}"));
        if (trouble is not null) line += " (" + trouble + ")";
        Log.Info(line);
        settled.TrySetResult(line);
    }

    void AskRealtimeKit(IRealtimeKit kit, List<(string Role, int Id, string Priority)> refused, ref string? trouble)
    {
        var limits = kit.ReadLimits();
        var priority = Math.Min(RealtimePriority, limits.MaxRealtimePriority);
        var nice = Math.Max(HighNice, limits.MinNiceLevel);
        var slice = Math.Min(RealtimeSliceMicroseconds, (ulong)Math.Max(0, limits.RTTimeUSecMax));
        var realtime = priority > 0 && slice > 0;
        if (!realtime) trouble = "RealtimeKit grants no real-time";
        else if (!system.TryLimitRealtimeSlice(slice))
        {
            realtime = false;
            trouble = "the real-time CPU limit RealtimeKit requires could not be set";
        }
        foreach (var thread in refused)
        {
            var id = (ulong)thread.Id;
            string granted;
            if (realtime && Granted(() => kit.MakeThreadRealtime(id, (uint)priority), ref trouble)) granted = $"real-time {priority} (RealtimeKit)";
            else if (Granted(() => kit.MakeThreadHighPriority(id, nice), ref trouble)) granted = $"nice {nice} (RealtimeKit)";
            else continue;
            var at = threads.IndexOf(thread);
            threads[at] = thread with { Priority = granted };
        }
    }

    /// <summary>False when RealtimeKit says no; an unreachable service is thrown on, so no one asks it again.</summary>
    static bool Granted(Action ask, ref string? trouble)
    {
        try
        {
            ask();
            return true;
        }
        catch (DBusException e) when (!RealtimeKitClient.IsUnreachable(e))
        {
            trouble = "RealtimeKit refused: " + e.Message;
            return false;
        }
    }
}

using System.Runtime.InteropServices;

namespace Beatrail.Audio;

/// <summary>The scheduler calls an audio thread makes on itself; each answers false when the system refuses.</summary>
interface IThreadScheduling
{
    /// <summary>The kernel's id of the calling thread.</summary>
    int CurrentThreadId();

    bool TrySetRealtime(int threadId, int priority);

    bool TrySetNice(int threadId, int nice);

    /// <summary>Caps, for the whole process, the CPU time a real-time thread may take without blocking.</summary>
    bool TryLimitRealtimeSlice(ulong microseconds);
}

/// <summary>The Linux calls behind <see cref="IThreadScheduling"/>.</summary>
sealed partial class LinuxThreadScheduling : IThreadScheduling
{
    public static readonly LinuxThreadScheduling Instance = new();

    const int SchedRoundRobin = 2;
    const int PrioProcess = 0;
    const int RlimitRtTime = 15;

    [StructLayout(LayoutKind.Sequential)]
    struct RLimit
    {
        public ulong Current;
        public ulong Max;
    }

    LinuxThreadScheduling()
    {
    }

    public int CurrentThreadId() => GetTid();

    public bool TrySetRealtime(int threadId, int priority)
    {
        var param = priority;
        return SetScheduler(threadId, SchedRoundRobin, ref param) == 0;
    }

    public bool TrySetNice(int threadId, int nice) => SetPriority(PrioProcess, (uint)threadId, nice) == 0;

    public bool TryLimitRealtimeSlice(ulong microseconds)
    {
        if (GetRLimit(RlimitRtTime, out var current) != 0) return false;
        // Only ever lowered: raising a hard limit needs privileges, and a lower one already satisfies RealtimeKit.
        var limit = Math.Min(microseconds, current.Max);
        var wanted = new RLimit { Current = limit, Max = limit };
        return SetRLimit(RlimitRtTime, ref wanted) == 0;
    }

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetTid();

    [LibraryImport("libc", EntryPoint = "sched_setscheduler", SetLastError = true)]
    private static partial int SetScheduler(int pid, int policy, ref int param);

    [LibraryImport("libc", EntryPoint = "setpriority", SetLastError = true)]
    private static partial int SetPriority(int which, uint who, int prio);

    [LibraryImport("libc", EntryPoint = "getrlimit", SetLastError = true)]
    private static partial int GetRLimit(int resource, out RLimit limit);

    [LibraryImport("libc", EntryPoint = "setrlimit", SetLastError = true)]
    private static partial int SetRLimit(int resource, ref RLimit limit);
}

using System.Runtime.InteropServices;

namespace Beatrail.Audio;

/// <summary>
/// Lifts the calling thread above the game's own work, so the sound server's buffer is refilled on time while
/// every core is busy drawing (software GL keeps all of them busy for most of a frame). Round-robin real-time
/// scheduling where the system grants it, else a higher nice level, else nothing.
/// </summary>
static partial class AudioThreadPriority
{
    /// <summary>
    /// Low in the real-time range: any real-time priority runs before every ordinary thread, and the sound server's
    /// device threads (PulseAudio's at 5 by default) must still come first.
    /// </summary>
    const int RealtimePriority = 3;

    /// <summary>The nice level sound servers ask for when real-time is refused.</summary>
    const int HighNice = -11;

    const int SchedRoundRobin = 2;
    const int PrioProcess = 0;

    public static string Raise()
    {
        if (!OperatingSystem.IsLinux()) return "unchanged";
        try
        {
            var tid = GetTid();
            var param = RealtimePriority;
            if (SetScheduler(tid, SchedRoundRobin, ref param) == 0) return $"real-time {RealtimePriority}";
            if (SetPriority(PrioProcess, (uint)tid, HighNice) == 0) return $"nice {HighNice}";
            return "unchanged (not permitted)";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "unchanged";
        }
    }

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetTid();

    [LibraryImport("libc", EntryPoint = "sched_setscheduler", SetLastError = true)]
    private static partial int SetScheduler(int pid, int policy, ref int param);

    [LibraryImport("libc", EntryPoint = "setpriority", SetLastError = true)]
    private static partial int SetPriority(int which, uint who, int prio);
}

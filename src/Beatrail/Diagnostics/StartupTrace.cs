using System.Globalization;
using System.Runtime;
using Beatrail.Game.Run;

namespace Beatrail.Diagnostics;

/// <summary>
/// With BEATRAIL_STARTUP_TRACE=1, writes to stderr when each start-up step ended and every slow early frame, in ms
/// of the process's clock, so a slow start can be taken apart without a profiler.
/// </summary>
public static class StartupTrace
{
    public const string Variable = "BEATRAIL_STARTUP_TRACE";

    /// <summary>Frames after this many seconds are past start-up and not traced.</summary>
    const double TracedSeconds = 15;

    /// <summary>A frame slower than this is worth a line.</summary>
    const double SlowFrameMs = 30;

    public static bool Enabled { get; } = Environment.GetEnvironmentVariable(Variable) == "1";

    public static void Mark(string step)
    {
        if (Enabled) Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup {MonotonicClock.Milliseconds,8:F1} ms  {step} (heap {GC.GetTotalMemory(false) >> 20} MB, resident {Environment.WorkingSet >> 20} MB, jitted {JitInfo.GetCompiledMethodCount()} in {JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms)"));
    }

    /// <summary>The game's own steps (tables, level, song...) go into the trace too.</summary>
    public static void Listen()
    {
        if (Enabled) StartupSteps.Listener = static step => Mark("  game: " + step);
    }

    static bool runSeen;

    public static void Frame(int frame, double startSeconds, double stepMs, double drawMs, double totalMs)
    {
        if (Enabled && !runSeen && BaseGameController.theCtrl is GameControllerForRuntime { CurrentRun: not null })
        {
            runSeen = true;
            Mark($"frame {frame}: the run is under way");
        }
        if (!Enabled || startSeconds > TracedSeconds || (totalMs < SlowFrameMs && frame > 3)) return;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup {startSeconds * 1000,8:F1} ms  frame {frame}: step {stepMs:F1} ms, draw {drawMs:F1} ms, whole {totalMs:F1} ms, heap {GC.GetTotalMemory(false) >> 20} MB, resident {Environment.WorkingSet >> 20} MB"));
    }
}

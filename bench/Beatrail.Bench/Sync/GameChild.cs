using System.Diagnostics;
using System.Globalization;

namespace Beatrail.Bench.Sync;

/// <summary>How a child run went: when it was started and ended on <see cref="BenchClock"/>, its peak resident memory.</summary>
sealed record ChildOutcome(int ExitCode, bool TimedOut, double SpawnedAt, double ExitedAt, long PeakKb, string ErrorTail);

/// <summary>Runs one child to its end, polling its peak resident set (VmHWM) while it lives.</summary>
static class GameChild
{
    const int PollMs = 50;
    const int TailLines = 12;

    /// <param name="errorLine">Sees every line the child writes to stderr (on a reader thread).</param>
    public static ChildOutcome Run(ProcessStartInfo info, TimeSpan timeout, Action<double>? whileRunning = null, Action<string>? errorLine = null)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        var tail = new Queue<string>();
        var spawned = BenchClock.Now;
        using var child = Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} did not start");
        child.OutputDataReceived += (_, _) => { };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not { Length: > 0 } line) return;
            errorLine?.Invoke(line);
            lock (tail)
            {
                tail.Enqueue(line);
                if (tail.Count > TailLines) tail.Dequeue();
            }
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        long peak = 0;
        var timedOut = false;
        while (!child.WaitForExit(PollMs))
        {
            peak = Math.Max(peak, PeakKb(child.Id));
            whileRunning?.Invoke(BenchClock.Now - spawned);
            if (BenchClock.Now - spawned > timeout.TotalSeconds)
            {
                timedOut = true;
                child.Kill();
                child.WaitForExit();
                break;
            }
        }
        var exited = BenchClock.Now;
        child.WaitForExit();
        lock (tail) return new ChildOutcome(child.ExitCode, timedOut, spawned, exited, peak, string.Join('\n', tail));
    }

    /// <summary>The process's high-water resident set in kB; 0 once it is gone.</summary>
    static long PeakKb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            // Exited between the wait and the read.
        }
        return 0;
    }
}

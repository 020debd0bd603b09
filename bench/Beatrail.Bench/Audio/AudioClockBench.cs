/*
 * Measures each clock at each server latency in turn, every run in a fresh child copy of this
 * program, and prints one table of the errors. Run makes sure the null sink exists before the
 * first child starts. RunChild launches the audio-clock-run command and reads the result back as
 * JSON from the child's standard output. A run that fails is reported on standard error and leaves
 * no row in the table.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Beatrail.Bench.Audio;

/// <summary>
/// How far the heard-position clock is from what is actually played, measured through a PulseAudio null sink whose
/// monitor is recorded while a click track plays, at several server latencies; Raylib's own music time for
/// comparison. Each run is a child process so that it gets its own PULSE_LATENCY_MSEC.
/// </summary>
static class AudioClockBench
{
    /// <summary>
    /// Null means PULSE_LATENCY_MSEC is left unset, so the run shows the behaviour without a
    /// requested latency.
    /// </summary>
    static readonly string?[] Latencies = [null, "30", "80"];
    static readonly string[] Clocks = ["ours-pulse", "ours-raylib", "raylib-music"];

    [BenchCommand("audio-clock", "audio clock vs the recorded null-sink monitor [SECONDS=180] [CLOCK...]")]
    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 ? args[0] : "180";
        var clocks = args.Length > 1 ? args[1..] : Clocks;
        if (!PulseServer.EnsureNullSink(out var why))
        {
            Console.Error.WriteLine($"audio-clock: {why}");
            return 1;
        }
        var results = new List<ClockResult>();
        foreach (var latency in Latencies)
        {
            foreach (var clock in clocks)
            {
                Console.Error.WriteLine($"audio-clock: {clock} at {(latency is null ? "default latency" : latency + " ms")}, {seconds} s ...");
                var result = RunChild(clock, seconds, latency);
                if (result is not null) results.Add(result);
            }
        }
        Print(results);
        return 0;
    }

    static ClockResult? RunChild(string clock, string seconds, string? latency)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true };
        // Started through the dotnet host, the process path is dotnet itself, which needs the
        // assembly path as its first argument before the command name.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(AudioClockBench).Assembly.Location);
        foreach (var a in new[] { "audio-clock-run", clock, seconds }) info.ArgumentList.Add(a);
        info.Environment["PULSE_SINK"] = PulseServer.Sink;
        // The child inherits this process's environment, so a value set by the caller has to be
        // removed for the default run.
        if (latency is null) info.Environment.Remove("PULSE_LATENCY_MSEC");
        else info.Environment["PULSE_LATENCY_MSEC"] = latency;
        using var child = Process.Start(info)!;
        // Read to the end before waiting: a child that filled the pipe would otherwise block and
        // never exit.
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        // Other text may share the child's output, so the result is taken to be the last line that
        // starts with a brace.
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith('{'));
        if (child.ExitCode != 0 || line is null)
        {
            Console.Error.WriteLine($"audio-clock: {clock} run failed (exit {child.ExitCode})");
            return null;
        }
        return JsonSerializer.Deserialize<ClockResult>(line);
    }

    static void Print(List<ClockResult> results)
    {
        Console.WriteLine();
        Console.WriteLine("Heard-position error against the recorded output (ms; + = clock ahead of what is heard)");
        Console.WriteLine($"{"clock",-14} {"server latency",-15} {"clicks",7} {"mean |err|",11} {"max |err|",10} {"bias",8} {"jitter",8}  note");
        foreach (var r in results)
            Console.WriteLine($"{r.Clock,-14} {r.Latency,-15} {r.Clicks,7} {r.MeanAbs,11:F2} {r.Max,10:F2} {r.Bias,8:F2} {r.Jitter,8:F2}  {r.Note}");
        Console.WriteLine("Goal for ours-pulse: mean <= 2 ms, max <= 5 ms at every latency.");
    }
}

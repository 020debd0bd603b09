/*
 * Prepares the sound server by running pactl and pulseaudio as child processes and judging them by
 * exit code. EnsureNullSink starts a server only if none answers, adds the sink if it is not
 * listed, and makes it the default; on failure it returns false with the reason in why.
 */
using System.Diagnostics;

namespace Beatrail.Bench.Audio;

/// <summary>Makes sure a PulseAudio server with the null sink <c>nul</c> is running (the benchmark's sound card).</summary>
static class PulseServer
{
    public const string Sink = "nul";

    public static bool EnsureNullSink(out string why)
    {
        if (Run("pactl", "info", out _) != 0)
        {
            var started = Run("pulseaudio", $"--daemonize --exit-idle-time=-1 -n --load=\"module-null-sink sink_name={Sink}\" --load=module-native-protocol-unix", out var output);
            if (started != 0)
            {
                why = $"could not start pulseaudio: {output.Trim()}";
                return false;
            }
            // The daemon may not accept connections at once, so it is polled up to 50 times, 100
            // ms apart.
            for (var i = 0; i < 50 && Run("pactl", "info", out _) != 0; i++) Thread.Sleep(100);
        }
        if (Run("pactl", "list short sinks", out var sinks) != 0)
        {
            why = "pactl cannot reach the server";
            return false;
        }
        // The short listing is tab-separated with the sink name in the second column.
        if (!sinks.Split('\n').Any(l => l.Split('\t').ElementAtOrDefault(1) == Sink))
            Run("pactl", $"load-module module-null-sink sink_name={Sink}", out _);
        Run("pactl", $"set-default-sink {Sink}", out _);
        why = "";
        return true;
    }

    public static int Run(string file, string args, out string output)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
            // Both pipes are drained while the process runs; reading one after the other could
            // deadlock once the other filled up.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            p.WaitForExit();
            output = stdout.Result + stderr.Result;
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            // A program that cannot be started comes back as -1, so callers handle it like any
            // failed command.
            output = e.Message;
            return -1;
        }
    }
}

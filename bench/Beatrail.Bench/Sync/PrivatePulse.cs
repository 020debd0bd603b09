using System.Globalization;
using Beatrail.Bench.Audio;

namespace Beatrail.Bench.Sync;

/// <summary>
/// A PulseAudio server of the benchmark's own (its own runtime folder, so its own null sink <c>nul</c>), so nothing
/// else on the machine plays into the recording or asks the sink for a smaller block. The environment variables are
/// set in this process, so parec, pactl and the game child all reach it.
/// </summary>
sealed class PrivatePulse : IDisposable
{
    readonly string runtime;

    PrivatePulse(string runtime) => this.runtime = runtime;

    public static PrivatePulse? Start(out string why)
    {
        var runtime = Path.Combine(Path.GetTempPath(), $"beatrail-sync-pulse-{Environment.ProcessId}");
        Directory.CreateDirectory(runtime);
        Environment.SetEnvironmentVariable("PULSE_RUNTIME_PATH", runtime);
        Environment.SetEnvironmentVariable("PULSE_SERVER", "unix:" + Path.Combine(runtime, "native"));
        Environment.SetEnvironmentVariable("PULSE_SINK", PulseServer.Sink);
        var pulse = new PrivatePulse(runtime);
        if (PulseServer.EnsureNullSink(out why)) return pulse;
        pulse.Dispose();
        return null;
    }

    /// <summary>
    /// The null sink's block, which its monitor delivers ahead of when PulseAudio counts it as played: the smallest
    /// latency any client asks for (here the recorder's 1 ms). Read while the sink is busy; NaN if not known.
    /// </summary>
    public static double SinkBlockSeconds()
    {
        if (PulseServer.Run("pactl", "list sinks", out var text) != 0) return double.NaN;
        foreach (var line in text.Split('\n'))
        {
            var at = line.IndexOf("configured ", StringComparison.Ordinal);
            if (!line.TrimStart().StartsWith("Latency:", StringComparison.Ordinal) || at < 0) continue;
            var digits = new string([.. line[(at + 11)..].TakeWhile(char.IsDigit)]);
            if (long.TryParse(digits, CultureInfo.InvariantCulture, out var usec)) return usec / 1e6;
        }
        return double.NaN;
    }

    public void Dispose()
    {
        // Stops only the daemon of our runtime folder (pulseaudio --kill reads its pid file).
        PulseServer.Run("pulseaudio", "--kill", out _);
        try
        {
            Directory.Delete(runtime, recursive: true);
        }
        catch (IOException)
        {
            // A socket left behind in /tmp is harmless.
        }
    }
}

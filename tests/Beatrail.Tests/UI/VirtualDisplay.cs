using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Beatrail.Tests.UI;

/// <summary>
/// A display for window tests: the desktop's when there is one, else an Xvfb server started for the test run and
/// stopped when the process exits.
/// </summary>
internal static class VirtualDisplay
{
    const string ScreenSize = "1280x2048x24";
    static readonly object Gate = new();
    static Process? xvfb;
    static string? display;
    static bool stopHooked;
    static IntPtr keepAlive;

    public static bool CanHave => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindXvfb() is not null;

    /// <summary>Makes sure DISPLAY names a running X server; returns false when none can be had.</summary>
    public static bool Ensure()
    {
        lock (Gate)
        {
            // A server of ours that has gone (killed from outside) is started afresh.
            if (display is not null && (xvfb is null || !xvfb.HasExited)) return true;
            display = null;
            var existing = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrEmpty(existing) && xvfb is null)
            {
                display = existing;
                return true;
            }
            var exe = FindXvfb();
            if (exe is null) return false;
            for (var n = 90; n < 130; n++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
                var p = Process.Start(new ProcessStartInfo(exe, $":{n} -screen 0 {ScreenSize} -nolisten tcp -terminate") { RedirectStandardError = true, UseShellExecute = false });
                if (p is null) continue;
                p.ErrorDataReceived += (_, _) => { };
                p.BeginErrorReadLine();
                var deadline = DateTime.UtcNow.AddSeconds(5);
                while (DateTime.UtcNow < deadline && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
                if (p.HasExited) continue;
                // With -terminate the server ends when its last client goes, which is between two window tests:
                // a window opened then meets a server on its way out. A connection held for the life of the test
                // process keeps it up, and still ends it when the process ends, however that happens.
                keepAlive = XOpenDisplay($":{n}");
                if (keepAlive == IntPtr.Zero)
                {
                    p.Kill();
                    continue;
                }
                xvfb = p;
                display = $":{n}";
                // The window library reads the C environment, which Environment.SetEnvironmentVariable does not change.
                Environment.SetEnvironmentVariable("DISPLAY", display);
                _ = setenv("DISPLAY", display, 1);
                if (!stopHooked) AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
                stopHooked = true;
                return true;
            }
            return false;
        }
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    static extern IntPtr XOpenDisplay(string name);

    static void Stop()
    {
        try
        {
            if (xvfb is { HasExited: false }) xvfb.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A test that needs a window; skipped only when there is no display and no Xvfb to start one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!VirtualDisplay.CanHave) Skip = "no display and no Xvfb to make one";
    }
}

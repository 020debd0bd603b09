using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Beatrail.Tests.Display;

/// <summary>
/// The X display window tests draw on: the one in DISPLAY when it can be reached, else an Xvfb of our own on a free
/// display number, for the life of the test process.
/// </summary>
internal static class VirtualDisplay
{
    const string ScreenSize = "1280x2048x24";
    static readonly Lock Gate = new();
    static Process? server;
    static string? display;
    static bool stopHooked;
    static IntPtr keepAlive;

    /// <summary>True when a display is set or one can be started.</summary>
    public static bool CanHave => Usable(Environment.GetEnvironmentVariable("DISPLAY")) || FindOnPath("Xvfb") is not null;

    /// <summary>Makes sure DISPLAY names a running X server; false when none can be had.</summary>
    public static bool Ensure()
    {
        lock (Gate)
        {
            // A server of ours that has gone (killed from outside) is started afresh.
            if (display is not null && (server is null || !server.HasExited)) return true;
            display = null;
            var current = Environment.GetEnvironmentVariable("DISPLAY");
            if (server is null && Usable(current))
            {
                display = current;
                return true;
            }
            return Start();
        }
    }

    static bool Start()
    {
        var exe = FindOnPath("Xvfb");
        if (exe is null) return false;
        for (var n = 90; n < 160; n++)
        {
            if (IsTaken(n)) continue;
            // With -terminate the server ends when its last client goes: the connection held below keeps it up
            // between two tests' windows, and still ends it with this process, however the process ends.
            var p = Process.Start(new ProcessStartInfo(exe, $":{n} -screen 0 {ScreenSize} -nolisten tcp -terminate")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            if (p is null) continue;
            p.ErrorDataReceived += static (_, _) => { };
            p.OutputDataReceived += static (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var waited = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{n}") && !p.HasExited && waited.ElapsedMilliseconds < 5000) Thread.Sleep(20);
            keepAlive = p.HasExited ? IntPtr.Zero : XOpenDisplay($":{n}");
            if (keepAlive == IntPtr.Zero)
            {
                // Another process took this number first; try the next.
                if (!p.HasExited) p.Kill();
                continue;
            }
            server = p;
            display = $":{n}";
            Environment.SetEnvironmentVariable("DISPLAY", display);
            // The window library reads the C library's environment, which the managed setter does not touch.
            _ = setenv("DISPLAY", display, 1);
            if (!stopHooked) AppDomain.CurrentDomain.ProcessExit += static (_, _) => Stop();
            stopHooked = true;
            return true;
        }
        return false;
    }

    /// <summary>":N" and ":N.S" are local sockets we can check; anything else (a forwarded display) we trust.</summary>
    static bool Usable(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        if (!name.StartsWith(':')) return true;
        return File.Exists($"/tmp/.X11-unix/X{name[1..].Split('.')[0]}");
    }

    /// <summary>A display number is taken while the process in its lock file lives; the X server clears stale ones.</summary>
    static bool IsTaken(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{n}");
        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            return true;
        }
    }

    static void Stop()
    {
        try
        {
            if (server is not { HasExited: false }) return;
            // SIGTERM lets Xvfb remove its socket and lock file; SIGKILL would leave them behind.
            _ = kill(server.Id, 15);
            if (!server.WaitForExit(2000)) server.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    static string? FindOnPath(string exe)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var full = Path.Combine(dir, exe);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    [DllImport("libc")]
    static extern int kill(int pid, int signal);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    static extern IntPtr XOpenDisplay(string name);
}

/// <summary>A test that needs a real window: skipped only when no display can be found or started.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!VirtualDisplay.Ensure()) Skip = "no X display and no Xvfb to start one";
    }
}

/// <summary>A window theory: skipped only when no display can be found or started.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!VirtualDisplay.Ensure()) Skip = "no X display and no Xvfb to start one";
    }
}

using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Beatrail.Tests.Rendering;

/// <summary>
/// An X display for window tests: the one in DISPLAY when its socket is there, else an Xvfb of our own on a
/// free display number, stopped when the test process ends. Null when neither can be had.
/// </summary>
static class VirtualDisplay
{
    static readonly Lock gate = new();
    static string? display;
    static bool tried;
    static Process? server;

    public static string? Ensure()
    {
        lock (gate)
        {
            if (tried) return display;
            tried = true;
            var current = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrEmpty(current) && IsUsable(current)) return display = current;
            return display = StartXvfb();
        }
    }

    static bool IsUsable(string name)
    {
        // ":N" and ":N.S" are local sockets we can check; anything else (a forwarded display) we trust.
        if (!name.StartsWith(':')) return true;
        var number = name[1..].Split('.')[0];
        return File.Exists($"/tmp/.X11-unix/X{number}");
    }

    static string? StartXvfb()
    {
        var exe = FindOnPath("Xvfb");
        if (exe is null) return null;
        for (var n = 90; n < 160; n++)
        {
            if (IsTaken(n)) continue;
            var p = Process.Start(new ProcessStartInfo(exe, $":{n} -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            if (p is null) continue;
            p.ErrorDataReceived += static (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var waited = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{n}") && !p.HasExited && waited.ElapsedMilliseconds < 5000) Thread.Sleep(20);
            if (p.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                // Another process took this number first; try the next.
                if (!p.HasExited) p.Kill();
                continue;
            }
            server = p;
            AppDomain.CurrentDomain.ProcessExit += static (_, _) => Stop();
            var name = $":{n}";
            Environment.SetEnvironmentVariable("DISPLAY", name);
            // GLFW reads the C library's environment, which the managed setter does not touch.
            _ = setenv("DISPLAY", name, 1);
            return name;
        }
        return null;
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
        }
    }

    static string? FindOnPath(string exe)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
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
}

/// <summary>A test that needs a real window: skipped only when no display can be found or started.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualDisplay.Ensure() is null) Skip = "No X display and no Xvfb to start one";
    }
}

using System.Diagnostics;

namespace Beatrail.Bench.Sync;

/// <summary>
/// An Xvfb server of the benchmark's own on a free display, with a black root and its screen mapped to a file
/// (<c>-fbdir</c>), so <see cref="FrameBufferWatch"/> can see when a window first shows a frame. DISPLAY is set in
/// this process for the children.
/// </summary>
sealed class XvfbDisplay : IDisposable
{
    const string Screen = "1280x1024x24";

    readonly Process server;
    readonly string folder;

    XvfbDisplay(Process server, string folder, string display)
    {
        this.server = server;
        this.folder = folder;
        Display = display;
    }

    public string Display { get; }

    /// <summary>The screen's frame buffer as an XWD file, updated live by the server.</summary>
    public string FrameBufferFile => Path.Combine(folder, "Xvfb_screen0");

    public static XvfbDisplay? Start(out string why)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"beatrail-sync-xvfb-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        // -displayfd 1: the server picks a free display and writes its number on stdout once it accepts clients.
        var info = new ProcessStartInfo("Xvfb", $"-displayfd 1 -screen 0 {Screen} -br -nolisten tcp -fbdir {folder}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        Process server;
        try
        {
            server = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            why = $"Xvfb: {e.Message} (apt-get install xvfb)";
            return null;
        }
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || line.Result is not { Length: > 0 } number)
        {
            server.Kill();
            server.Dispose();
            why = "Xvfb did not report a display";
            return null;
        }
        var display = ":" + number.Trim();
        Environment.SetEnvironmentVariable("DISPLAY", display);
        why = "";
        return new XvfbDisplay(server, folder, display);
    }

    public void Dispose()
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}

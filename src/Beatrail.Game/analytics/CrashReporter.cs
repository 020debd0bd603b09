using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;

namespace Beatrail.Game.Analytics;

/// <summary>
/// Writes a report of an unhandled failure to crash/ in the data folder: what failed and where, the version and
/// platform, and nothing that names the person or the machine (user name, home folder, host name, data folder
/// are replaced).
/// </summary>
public static class CrashReporter
{
    public const string FolderName = "crash";

    private static string? dataDir;
    private static string version = "";
    private static bool installed;

    /// <summary>True once <see cref="Install"/> has run: reports go to its data folder.</summary>
    public static bool IsInstalled => installed;

    /// <summary>Reports failures of any thread (the process still ends after them, as it must).</summary>
    public static void Install(string dataFolder, string appVersion)
    {
        dataDir = dataFolder;
        version = appVersion;
        if (installed) return;
        installed = true;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception error && dataDir != null) Write(dataDir, error, version);
        };
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            if (dataDir != null) Write(dataDir, e.Exception, version);
            e.SetObserved();
        };
    }

    /// <summary>Writes the report; its path, or null when the folder cannot be written.</summary>
    public static string? Write(string dataFolder, Exception error, string? appVersion = null) =>
        WriteText(dataFolder, "crash", Compose(error, appVersion ?? version, DateTime.UtcNow));

    /// <summary>Writes a report of some kind ("crash", "store") to crash/, scrubbed; its path, or null when it cannot.</summary>
    public static string? WriteText(string dataFolder, string kind, string text)
    {
        try
        {
            string dir = Path.Combine(dataFolder, FolderName);
            Directory.CreateDirectory(dir);
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            string path = Path.Combine(dir, $"{kind}-{stamp}.txt");
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(dir, $"{kind}-{stamp}-{n}.txt");
            File.WriteAllText(path, Scrub(text, dataFolder));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string Compose(Exception error, string appVersion, DateTime utc)
    {
        var text = new StringBuilder();
        text.Append("Beatrail crash report\n");
        text.Append("time (UTC): ").Append(utc.ToString("O", CultureInfo.InvariantCulture)).Append('\n');
        text.Append("version: ").Append(appVersion).Append('\n');
        text.Append("os: ").Append(RuntimeInformation.OSDescription).Append(' ').Append(RuntimeInformation.OSArchitecture).Append('\n');
        text.Append("runtime: ").Append(RuntimeInformation.FrameworkDescription).Append("\n\n");
        text.Append(error).Append('\n');
        return text.ToString();
    }

    /// <summary>The text with the data folder, the home folder, the user's name and the host's name replaced.</summary>
    public static string Scrub(string text, string? dataFolder = null)
    {
        if (!string.IsNullOrEmpty(dataFolder)) text = text.Replace(Path.GetFullPath(dataFolder).TrimEnd('/'), "<data>", StringComparison.Ordinal);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile).TrimEnd('/');
        if (home.Length > 1) text = text.Replace(home, "~", StringComparison.Ordinal);
        text = Word(text, Environment.UserName, "<user>");
        text = Word(text, Environment.MachineName, "<host>");
        try
        {
            text = Word(text, System.Net.Dns.GetHostName(), "<host>");
        }
        catch (System.Net.Sockets.SocketException)
        {
            // No resolver: the machine name above is all there is.
        }
        return text;
    }

    // Whole words only, so a short name does not eat parts of other words.
    private static string Word(string text, string? name, string replacement)
    {
        if (string.IsNullOrEmpty(name) || name.Length < 2) return text;
        return Regex.Replace(text, @"(?<![\p{L}\p{N}_])" + Regex.Escape(name) + @"(?![\p{L}\p{N}_])", replacement, RegexOptions.CultureInvariant);
    }
}

using System.Globalization;

namespace Beatrail.Hosts;

/// <summary>Writes what an unhandled failure looked like to crash/ in the data folder, without personal paths.</summary>
public static class CrashReport
{
    public static string? Write(string dataDir, Exception error) =>
        WriteText(dataDir, "crash", $"Beatrail crash at {DateTime.UtcNow:O}\n{error}\n");

    public static string? WriteText(string dataDir, string kind, string text)
    {
        try
        {
            var dir = Path.Combine(dataDir, "crash");
            Directory.CreateDirectory(dir);
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            var path = Path.Combine(dir, $"{kind}-{stamp}.txt");
            File.WriteAllText(path, Scrub(text));
            return path;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Replaces the home folder and the user's name wherever they appear.</summary>
    public static string Scrub(string text)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length > 1) text = text.Replace(home, "~", StringComparison.Ordinal);
        var user = Environment.UserName;
        if (user.Length > 2) text = text.Replace(user, "<user>", StringComparison.Ordinal);
        return text;
    }
}

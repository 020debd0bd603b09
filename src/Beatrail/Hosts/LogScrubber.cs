using Beatrail.Game.Analytics;

namespace Beatrail.Hosts;

/// <summary>
/// Keeps personal names and paths out of the log: lines naming the data folder, the home folder, the user or the
/// machine go through the crash reporter's scrubbing; the rest (nearly all) pass untouched and cheaply.
/// </summary>
public sealed class LogScrubber(string dataDir)
{
    readonly string[] markers = Markers(dataDir);

    public string Scrub(string text)
    {
        foreach (var m in markers)
            if (text.Contains(m, StringComparison.Ordinal)) return CrashReporter.Scrub(text, dataDir);
        return text;
    }

    static string[] Markers(string dataDir)
    {
        var list = new List<string> { Path.GetFullPath(dataDir).TrimEnd('/') };
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile).TrimEnd('/');
        if (home.Length > 1) list.Add(home);
        if (Environment.UserName.Length >= 2) list.Add(Environment.UserName);
        if (Environment.MachineName.Length >= 2) list.Add(Environment.MachineName);
        return [.. list];
    }
}

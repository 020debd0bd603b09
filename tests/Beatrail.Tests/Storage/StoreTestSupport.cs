/*
 * Gives storage tests a real folder on disk and a reporter that only remembers what it is told. A
 * test takes the preference and backup paths from the folder object, then reads the reporter's
 * lists to see what the store complained about.
 */
using Beatrail.Engine.Storage;

namespace Beatrail.Tests.Storage;

/// <summary>A fresh data folder per test, removed afterwards.</summary>
public sealed class TempDataDir : IDisposable
{
    public TempDataDir()
    {
        Path = Directory.CreateTempSubdirectory("beatrail-store-").FullName;
    }

    public string Path { get; }

    /// <summary>
    /// The Path property hides the System.IO.Path class inside this type, so the class is written
    /// with its namespace.
    /// </summary>
    public string Prefs => System.IO.Path.Combine(Path, PrefsFiles.FileName);

    public string Backup => Prefs + ".bak";

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}

public sealed class RecordingReporter : IStoreReporter
{
    public List<(string Path, string Reason, string? KeptAs)> DamagedFiles { get; } = [];

    public List<(string Path, string Reason)> WriteFailures { get; } = [];

    public List<(string Key, string Reason)> InvalidValues { get; } = [];

    public void Damaged(string path, string reason, string? keptAs) => DamagedFiles.Add((path, reason, keptAs));

    public void WriteFailed(string path, string reason) => WriteFailures.Add((path, reason));

    public void InvalidValue(string key, string reason) => InvalidValues.Add((key, reason));

    /// <summary>
    /// One entry in whichever list turns this false, and it stays false while that entry remains.
    /// </summary>
    public bool Silent => DamagedFiles.Count == 0 && WriteFailures.Count == 0 && InvalidValues.Count == 0;
}

namespace Beatrail.Engine.Storage;

/// <summary>
/// The store's files in the data folder. prefs.json is only ever replaced whole by a rename, so at every instant
/// it holds a complete commit; prefs.json.bak holds the commit before it; prefs.json.tmp is a write in progress.
/// </summary>
internal sealed class PrefsFiles(string dataDir)
{
    public const string FileName = "prefs.json";

    public string DataDir { get; } = Path.GetFullPath(dataDir);

    public string Main { get; } = Path.Combine(Path.GetFullPath(dataDir), FileName);

    public string Backup { get; } = Path.Combine(Path.GetFullPath(dataDir), FileName + ".bak");

    public string Temp { get; } = Path.Combine(Path.GetFullPath(dataDir), FileName + ".tmp");

    public void WriteDurably(ReadOnlySpan<byte> bytes) => DurableFile.Write(Main, Temp, Backup, bytes);

    /// <summary>Temp files are a commit that never finished; they are never trusted, only removed.</summary>
    public void DeleteLeftoverTemp()
    {
        try
        {
            File.Delete(Temp);
            File.Delete(DurableFile.BackupTemp(Backup));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next commit truncates it anyway.
        }
    }
}

namespace Beatrail.Engine.Storage;

public sealed partial class KeyValueStore
{
    private enum LoadResult
    {
        Loaded,
        Missing,
        Damaged,
    }

    /// <summary>
    /// Opens prefs.json in <paramref name="dataDir"/> (handed in by the host). Never throws for what it finds on
    /// disk: a file that cannot be used is reported, set aside as prefs.json.damaged-N and the backup is used,
    /// else the defaults. A file that reads but has unusable records keeps its good records, drops the others
    /// (they read as their defaults) and a copy is kept for the report; mixing in records from the backup would
    /// give a state that was never committed.
    /// </summary>
    public static KeyValueStore Open(string dataDir, IStoreReporter reporter)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        ArgumentNullException.ThrowIfNull(reporter);
        var store = new KeyValueStore(new PrefsFiles(dataDir), reporter);
        store.Load();
        return store;
    }

    private void Load()
    {
        var paths = files!;
        try
        {
            Directory.CreateDirectory(paths.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reporter.WriteFailed(paths.DataDir, $"the data folder cannot be created ({e.Message}); playing on defaults");
            return;
        }
        paths.DeleteLeftoverTemp();

        if (TryLoad(paths.Main) == LoadResult.Loaded)
            return;
        // Written back at the next commit so prefs.json is whole again.
        if (TryLoad(paths.Backup) == LoadResult.Loaded)
            dirty = true;
    }

    private LoadResult TryLoad(string path)
    {
        values.Clear();
        bool isFolder = Directory.Exists(path);
        if (!isFolder && !File.Exists(path))
            return LoadResult.Missing;

        byte[] bytes;
        try
        {
            if (isFolder)
                return Damaged(path, "it is a folder, not a file");
            long length = new FileInfo(path).Length;
            if (length > StoreTuning.MaxFileBytes)
                return Damaged(path, $"it is {length} bytes, far more than a prefs file holds");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Damaged(path, "it cannot be read (" + e.Message + ")");
        }

        var problems = new List<string>();
        string? fileProblem = PrefsFormat.Parse(bytes, values, problems);
        if (fileProblem != null)
        {
            values.Clear();
            return Damaged(path, fileProblem);
        }
        if (problems.Count > 0)
        {
            ReportLostRecords(path, problems);
            dirty = true;
        }
        return LoadResult.Loaded;
    }

    private LoadResult Damaged(string path, string reason)
    {
        string? keptAs = null;
        try
        {
            keptAs = DurableFile.SetAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason += $"; it could not be set aside ({e.Message})";
        }
        reporter.Damaged(path, reason, keptAs);
        return LoadResult.Damaged;
    }

    private void ReportLostRecords(string path, List<string> problems)
    {
        string named = string.Join("; ", problems.Take(StoreTuning.RecordProblemsNamed));
        string more = problems.Count > StoreTuning.RecordProblemsNamed ? $"; and {problems.Count - StoreTuning.RecordProblemsNamed} more" : "";
        string reason = $"{problems.Count} unusable record(s) read as their defaults: {named}{more}";
        string? keptAs = null;
        try
        {
            keptAs = DurableFile.KeepCopy(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason += $"; no copy could be kept ({e.Message})";
        }
        reporter.Damaged(path, reason, keptAs);
    }
}

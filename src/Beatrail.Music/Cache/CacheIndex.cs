using System.Text.Json;

namespace Beatrail.Music.Cache;

/// <summary>The cache's own record of its files and when each was last played, as a play counter (file access times
/// are unreliable and the game has no clock of its own here). Saved atomically; a damaged index is rebuilt from the files.</summary>
sealed class CacheIndex
{
    const string FileName = "index.json";
    static readonly JsonSerializerOptions Options = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true };

    readonly string folder;
    readonly Dictionary<string, CacheEntry> entries = [];
    long nextPlay = 1;

    public CacheIndex(string cacheFolder)
    {
        folder = cacheFolder;
        Load();
    }

    public IReadOnlyCollection<CacheEntry> Entries => entries.Values;

    public long TotalBytes => entries.Values.Sum(e => e.Bytes);

    public bool Contains(string key) => entries.ContainsKey(key);

    public void Played(string key, long bytes)
    {
        entries[key] = new CacheEntry(key, bytes, nextPlay++);
        Save();
    }

    public void Remove(string key)
    {
        if (entries.Remove(key)) Save();
    }

    /// <summary>Least recently played first, never <paramref name="keep"/>.</summary>
    public IEnumerable<CacheEntry> EvictionOrder(string keep) =>
        entries.Values.Where(e => e.Key != keep).OrderBy(e => e.LastPlayed).ThenBy(e => e.Key, StringComparer.Ordinal).ToList();

    void Load()
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(path))
            {
                var saved = JsonSerializer.Deserialize<SavedIndex>(File.ReadAllText(path), Options);
                if (saved?.Entries is not null)
                {
                    nextPlay = Math.Max(1, saved.NextPlay);
                    foreach (var e in saved.Entries.Where(e => RenderCache.IsKey(e.Key))) entries[e.Key] = e;
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            entries.Clear(); // rebuilt from the files below
        }
        // The files are the truth: forget entries whose file is gone, adopt files the index missed.
        foreach (var key in entries.Keys.ToList())
        {
            var file = new FileInfo(RenderCache.PathOf(folder, key));
            if (!file.Exists) entries.Remove(key);
            else entries[key] = entries[key] with { Bytes = file.Length };
        }
        foreach (var file in new DirectoryInfo(folder).EnumerateFiles("*.wav"))
        {
            string key = Path.GetFileNameWithoutExtension(file.Name);
            if (RenderCache.IsKey(key) && !entries.ContainsKey(key)) entries[key] = new CacheEntry(key, file.Length, 0);
        }
        nextPlay = Math.Max(nextPlay, entries.Values.Select(e => e.LastPlayed + 1).DefaultIfEmpty(1).Max());
    }

    void Save()
    {
        string path = Path.Combine(folder, FileName);
        string temp = path + ".tmp";
        var saved = new SavedIndex { NextPlay = nextPlay, Entries = [.. entries.Values.OrderBy(e => e.Key, StringComparer.Ordinal)] };
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
        {
            JsonSerializer.Serialize(stream, saved, Options);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    sealed class SavedIndex
    {
        public long NextPlay { get; set; }
        public List<CacheEntry>? Entries { get; set; }
    }
}

/// <summary>A cached render: its key, its size on disk and the play count at which it was last played.</summary>
public sealed record CacheEntry(string Key, long Bytes, long LastPlayed);

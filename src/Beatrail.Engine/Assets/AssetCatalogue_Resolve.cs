namespace Beatrail.Engine.Assets;

public sealed partial class AssetCatalogue
{
    /// <summary>Where a key's file is: in the content folder, or remote with its place in the download cache.</summary>
    internal sealed record Location(string Key, CatalogueEntry Entry, string Source, string? Cached)
    {
        public bool IsRemote => Cached != null;

        public string Url => IsRemote ? RemoteUrl(Entry.Path) : "content:/" + Entry.Path;
    }

    /// <summary>True when a catalogue in use names <paramref name="key"/>.</summary>
    public bool Contains(string key) => TryResolve(key, out _, out _);

    internal Location Resolve(string key)
    {
        if (!TryResolve(key, out var location, out string? reason)) throw new InvalidKeyException(key, reason!);
        return location!;
    }

    private bool TryResolve(string key, out Location? location, out string? reason)
    {
        location = null;
        reason = null;
        if (local == null)
        {
            reason = "the catalogue is not initialised";
            return false;
        }
        if (string.IsNullOrEmpty(key))
        {
            reason = "the key is empty";
            return false;
        }
        // Remote entries are explicit: downloadable content names each file it ships.
        if (applied?.Entries.TryGetValue(key, out var remote) == true && options.RemoteRoot != null && options.CacheRoot != null)
        {
            string? source = Inside(options.RemoteRoot, remote.Path);
            string? cached = Inside(Path.Combine(options.CacheRoot, "remote"), remote.Path);
            if (source != null && cached != null)
            {
                location = new Location(key, remote, source, cached);
                return true;
            }
        }
        var entry = local.Find(key);
        string? file = entry is null ? null : Inside(options.ContentRoot, entry.Path);
        if (entry is null || file is null)
        {
            reason = "no catalogue names it";
            return false;
        }
        if (!File.Exists(file))
        {
            reason = $"the catalogue names {entry.Path}, which is not in the content folder";
            return false;
        }
        location = new Location(key, entry, file, null);
        return true;
    }

    /// <summary>True when the remote file is already in the cache as the catalogue describes it.</summary>
    private static bool IsCached(Location location)
    {
        if (location.Cached is null) return true;
        var info = new FileInfo(location.Cached);
        if (!info.Exists) return false;
        return location.Entry.Size is not long size || info.Length == size;
    }
}

using System.Security.Cryptography;

namespace Beatrail.Engine.Assets;

public sealed partial class AssetCatalogue
{
    private const int CopyBufferBytes = 64 * 1024;

    /// <summary>Bytes still to fetch before <paramref name="key"/> can load: 0 for shipped content and cached downloads.</summary>
    public AssetOperation<long> GetDownloadSizeAsync(string key)
    {
        var op = new AssetOperation<long>(key);
        Location location;
        try
        {
            location = Resolve(key);
        }
        catch (InvalidKeyException e)
        {
            Answer<long>(op, () => throw e);
            return op;
        }
        Run(op, _ =>
        {
            if (IsCached(location)) return 0L;
            if (location.Entry.Size is long size) return size;
            var info = new FileInfo(location.Source);
            if (!info.Exists) throw Unreachable(location.Entry.Path, 404, null);
            return info.Length;
        }, size => size);
        return op;
    }

    /// <summary>Fetches the remote file of <paramref name="key"/> into the cache (nothing to do for shipped content).</summary>
    public AssetOperation<bool> DownloadDependenciesAsync(string key)
    {
        var op = new AssetOperation<bool>(key);
        Location location;
        try
        {
            location = Resolve(key);
        }
        catch (InvalidKeyException e)
        {
            Answer<bool>(op, () => throw e);
            return op;
        }
        Run(op, progress =>
        {
            Download(location, progress);
            return true;
        }, done => done);
        return op;
    }

    /// <summary>Copies a remote file into the cache through a temp file, checking its size and hash when the catalogue gives them.</summary>
    private static void Download(Location location, ProgressCell progress)
    {
        if (IsCached(location)) return;
        string target = location.Cached!;
        string tmp = target + ".part";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            using (var from = new FileStream(location.Source, FileMode.Open, FileAccess.Read, FileShare.Read, CopyBufferBytes))
            using (var to = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, CopyBufferBytes))
            using (var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256))
            {
                long total = Math.Max(1, from.Length);
                var buffer = new byte[CopyBufferBytes];
                int read;
                while ((read = from.Read(buffer, 0, buffer.Length)) > 0)
                {
                    to.Write(buffer, 0, read);
                    hash.AppendData(buffer, 0, read);
                    progress.Value = (float)to.Position / total;
                }
                to.Flush(flushToDisk: true);
                if (location.Entry.Size is long size && to.Length != size)
                    throw new RemoteDownloadException(new WebRequestResult(200, $"received {to.Length} bytes, expected {size}", location.Url));
                string sha = Convert.ToHexStringLower(hash.GetHashAndReset());
                if (location.Entry.Sha256 is string expected && sha != expected)
                    throw new RemoteDownloadException(new WebRequestResult(200, "the received file does not match its checksum", location.Url));
            }
            File.Move(tmp, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tmp);
            throw Unreachable(location.Entry.Path, e is FileNotFoundException or DirectoryNotFoundException ? 404 : 500, e);
        }
        catch (RemoteDownloadException)
        {
            TryDelete(tmp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale part file is overwritten by the next try.
        }
    }

    /// <summary>
    /// Reads a shipped or cached text synchronously, for the configuration tables that load before anything
    /// else. A remote entry not yet downloaded falls back to the shipped file. Null when nothing names the key.
    /// </summary>
    public string? LoadTextNow(string key)
    {
        if (!TryResolve(key, out var location, out _)) return null;
        string file = location!.IsRemote && IsCached(location) ? location.Cached! : location.Source;
        if (location.IsRemote && !IsCached(location))
        {
            var entry = local?.Find(key);
            string? shipped = entry is null ? null : Inside(options.ContentRoot, entry.Path);
            if (shipped is null || !File.Exists(shipped)) return null;
            file = shipped;
        }
        return File.ReadAllText(file);
    }
}

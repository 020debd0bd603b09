namespace Beatrail.Engine.Assets;

public sealed partial class AssetCatalogue
{
    /// <summary>The one remote catalogue's id, as the check reports it.</summary>
    public const string RemoteCatalogueId = "remote";

    private CatalogueDocument? fetched;
    private byte[]? fetchedBytes;

    /// <summary>
    /// Asks the remote folder for its catalogue and answers the ids of catalogues that changed (empty when the
    /// applied one is current). Fails when the remote content cannot be reached or its catalogue is broken.
    /// </summary>
    public AssetOperation<List<string>> CheckForCatalogUpdates()
    {
        var op = new AssetOperation<List<string>>("CheckForCatalogUpdates");
        string appliedRevision = applied?.Revision ?? "";
        Run(op, _ =>
        {
            string file = RemoteFile(CatalogueFileName);
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw Unreachable(CatalogueFileName, e is FileNotFoundException or DirectoryNotFoundException ? 404 : 500, e);
            }
            var doc = CatalogueDocument.Parse(RemoteCatalogueId, bytes);
            return (doc, bytes);
        }, r =>
        {
            bool changed = r.doc.Revision != appliedRevision || applied == null;
            fetched = changed ? r.doc : null;
            fetchedBytes = changed ? r.bytes : null;
            return changed ? [RemoteCatalogueId] : [];
        });
        return op;
    }

    /// <summary>Applies the catalogues the last check found changed, keeping a copy in the cache for the next start.</summary>
    public AssetOperation<bool> UpdateCatalogs(IReadOnlyCollection<string> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        var op = new AssetOperation<bool>("UpdateCatalogs");
        var doc = fetched;
        var bytes = fetchedBytes;
        if (doc == null || bytes == null || !ids.Contains(RemoteCatalogueId))
        {
            Answer(op, () => throw new InvalidOperationException("No checked catalogue update to apply for " + string.Join(", ", ids)));
            return op;
        }
        string? target = CachedCataloguePath;
        Run(op, _ =>
        {
            if (target != null) WriteWhole(target, bytes);
            return true;
        }, _ =>
        {
            applied = doc;
            fetched = null;
            fetchedBytes = null;
            return true;
        });
        return op;
    }

    private string RemoteFile(string relative)
    {
        if (options.RemoteRoot is null || !Directory.Exists(options.RemoteRoot))
            throw Unreachable(relative, 0, null);
        return Inside(options.RemoteRoot, relative) ?? throw Unreachable(relative, 400, null);
    }

    private static RemoteDownloadException Unreachable(string relative, long code, Exception? inner)
    {
        string error = code switch
        {
            0 => "Cannot connect to destination host",
            404 => "Not Found",
            400 => "Bad Request",
            _ => inner?.Message ?? "Read error",
        };
        return new RemoteDownloadException(new WebRequestResult(code, error, RemoteUrl(relative)), inner);
    }

    /// <summary>How remote files are named in reports: never a local path.</summary>
    public static string RemoteUrl(string relative) => "remote:/" + relative;

    /// <summary>Writes through a temp file and a rename, so a reader never sees half a file.</summary>
    private static void WriteWhole(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string tmp = path + ".tmp";
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }
}

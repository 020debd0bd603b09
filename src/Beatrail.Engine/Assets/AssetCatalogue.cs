namespace Beatrail.Engine.Assets;

/// <summary>Where the catalogue finds its files; handed in by whoever starts the game.</summary>
public sealed record AssetCatalogueOptions
{
    /// <summary>The shipped content folder; its catalogue.json is the local catalogue.</summary>
    public required string ContentRoot { get; init; }

    /// <summary>The folder standing in for downloadable content (its own catalogue.json); null when there is none.</summary>
    public string? RemoteRoot { get; init; }

    /// <summary>Where downloads and the last applied remote catalogue are kept (the data folder's cache); null keeps nothing.</summary>
    public string? CacheRoot { get; init; }

    /// <summary>
    /// Each <see cref="AssetCatalogue.Update"/> waits (up to <see cref="AssetCatalogue.MaxFrameWait"/>) for the work
    /// asked for before it, so requests finish a fixed number of frames after they are made. The headless host's
    /// fixed steps use it: their frames run far faster than the disk, and a run must repeat exactly.
    /// </summary>
    public bool FinishWorkEachFrame { get; init; }
}

/// <summary>
/// The engine's asset catalogue: keys such as "Assets/_Resources/Icon/x.png" mapped to files by the local
/// catalogue of the content folder and, once checked and updated, by the remote catalogue. Requests run on
/// worker threads and finish on the main thread in <see cref="Update"/>, which the frame loop calls. Only files
/// below the content folder, the remote folder and the download cache are ever opened.
/// </summary>
public sealed partial class AssetCatalogue
{
    public const string CatalogueFileName = "catalogue.json";

    /// <summary>The longest a frame waits for catalogue work with <see cref="AssetCatalogueOptions.FinishWorkEachFrame"/>.</summary>
    public static readonly TimeSpan MaxFrameWait = TimeSpan.FromSeconds(30);

    private static AssetCatalogue? current;

    private readonly AssetCatalogueOptions options;
    private readonly List<PendingWork> pending = [];
    private CatalogueDocument? local;
    private CatalogueDocument? applied;

    public AssetCatalogue(AssetCatalogueOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.options = options with
        {
            ContentRoot = Path.GetFullPath(options.ContentRoot),
            RemoteRoot = options.RemoteRoot is null ? null : Path.GetFullPath(options.RemoteRoot),
            CacheRoot = options.CacheRoot is null ? null : Path.GetFullPath(options.CacheRoot),
        };
        RegisterDefaultConverters();
    }

    public static AssetCatalogue Current =>
        current ?? throw new InvalidOperationException("No asset catalogue in use: the game's start-up calls AssetCatalogue.Use.");

    public static bool HasCurrent => current != null;

    public static void Use(AssetCatalogue? catalogue) => current = catalogue;

    public bool IsInitialized => local != null;

    /// <summary>Revision of the remote catalogue in use, "" while only the local one is.</summary>
    public string RemoteRevision => applied?.Revision ?? "";

    /// <summary>Requests still running.</summary>
    public int PendingCount => pending.Count;

    /// <summary>Reads the local catalogue and the remote one applied by an earlier update, if it is still whole.</summary>
    public AssetOperation<bool> InitializeAsync()
    {
        var op = new AssetOperation<bool>("InitializeAsync");
        Run(op, _ =>
        {
            var localDoc = ReadCatalogue(Path.Combine(options.ContentRoot, CatalogueFileName), "local");
            CatalogueDocument? cached = null;
            if (CachedCataloguePath is string path && File.Exists(path))
            {
                try
                {
                    cached = ReadCatalogue(path, "cached remote");
                }
                catch (CatalogueException e)
                {
                    // A damaged copy only costs the next update; the local catalogue still serves.
                    Log.Warning(e.Message + "; using the local catalogue until the next update");
                }
            }
            return (localDoc, cached);
        }, r =>
        {
            local = r.localDoc;
            applied = r.cached;
            return true;
        });
        return op;
    }

    /// <summary>Finishes requests whose work is done; called once a frame on the main thread.</summary>
    public void Update()
    {
        if (options.FinishWorkEachFrame)
            foreach (var work in pending.ToArray()) work.Wait(MaxFrameWait);
        for (int i = 0; i < pending.Count; i++)
        {
            var work = pending[i];
            if (!work.TryFinish()) continue;
            pending.RemoveAt(i--);
        }
    }

    /// <summary>Waits for every running request and finishes it (tools and tests).</summary>
    public bool WaitAll(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (pending.Count > 0)
        {
            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) return false;
            pending[0].Wait(left);
            Update();
        }
        return true;
    }

    private string? CachedCataloguePath => options.CacheRoot is null ? null : Path.Combine(options.CacheRoot, CatalogueFileName);

    private static CatalogueDocument ReadCatalogue(string path, string which)
    {
        if (!File.Exists(path)) throw new CatalogueException(which, "file missing");
        try
        {
            return CatalogueDocument.Parse(which, File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CatalogueException(which, "cannot be read (" + e.Message + ")", e);
        }
    }

    /// <summary>A full path below <paramref name="root"/>, or null when <paramref name="relative"/> would leave it.</summary>
    internal static string? Inside(string root, string relative)
    {
        var full = Path.GetFullPath(Path.Combine(root, relative));
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}

namespace Beatrail.Engine.Storage;

/// <summary>The store's numbers, in one place.</summary>
internal static class StoreTuning
{
    /// <summary>Commits skipped after the first failed write before trying again (about half a second at 60 fps).</summary>
    public const int FirstRetryDelayCommits = 30;

    /// <summary>The retry delay doubles up to this many commits (about half a minute at 60 fps).</summary>
    public const int MaxRetryDelayCommits = 1920;

    /// <summary>How long Flush waits for the disk before giving up, so a hung drive cannot hang the quit.</summary>
    public static readonly TimeSpan FlushTimeout = TimeSpan.FromSeconds(5);

    /// <summary>A prefs file larger than this is not ours: it is set aside rather than read into memory.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>Starting size of the writer's JSON buffer; a full key table is about 20 KB.</summary>
    public const int SnapshotBufferBytes = 64 * 1024;

    /// <summary>Starting room of each snapshot; the full key table has some 400 keys.</summary>
    public const int SnapshotEntries = 1024;

    /// <summary>How many unusable records a damage report names before it only counts them.</summary>
    public const int RecordProblemsNamed = 3;
}

namespace Beatrail.Engine.Storage;

/// <summary>
/// Hears about everything the store had to work around. The store never throws for these: the game keeps
/// running on the best state it has, and the host turns each call into a log line and a crash report.
/// Always called on the thread that called the store (the main thread), never from the writer.
/// </summary>
public interface IStoreReporter
{
    /// <summary>A file could not be used as it stood. <paramref name="keptAs"/> is where it was set aside, null when it could not be moved.</summary>
    void Damaged(string path, string reason, string? keptAs);

    /// <summary>A commit did not reach the disk; the values stay in memory and the store tries again later.</summary>
    void WriteFailed(string path, string reason);

    /// <summary>A set was refused because the value could not be stored faithfully; the key keeps its old value.</summary>
    void InvalidValue(string key, string reason);
}

/// <summary>Drops every report; for tools and tests that do not care.</summary>
public sealed class NullStoreReporter : IStoreReporter
{
    public static readonly NullStoreReporter Instance = new();

    public void Damaged(string path, string reason, string? keptAs) { }

    public void WriteFailed(string path, string reason) { }

    public void InvalidValue(string key, string reason) { }
}

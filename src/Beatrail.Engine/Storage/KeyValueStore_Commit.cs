namespace Beatrail.Engine.Storage;

public sealed partial class KeyValueStore : IDisposable
{
    private readonly PrefsFiles? files;
    private readonly PrefsWriter? writer;
    private PrefsSnapshot snapshot = new();
    private bool writeFailing;
    private int retryDelay = StoreTuning.FirstRetryDelayCommits;
    private int retryWait;
    private bool disposed;

    /// <summary>
    /// Called by the frame loop at the end of every frame. Nothing changed: returns at once. Otherwise the table
    /// is copied and handed to the writer thread, which serialises it, writes a temp file, flushes it to disk and
    /// renames it over prefs.json, keeping the previous file as prefs.json.bak. After a crash at any instant the
    /// store opens with the last write that finished, never a mix; what was still in the writer's hands (at most
    /// the frames since that write) is lost, which is why the host calls <see cref="Flush"/> on pause and quit.
    /// After a failed write the store waits a growing number of commits before trying again, so a full disk
    /// does not turn into a write every frame.
    /// </summary>
    public void Commit()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (writer == null)
        {
            dirty = false;
            return;
        }
        if (writer.HasOutcome)
            CollectOutcome();
        if (!dirty)
            return;
        if (retryWait > 0)
        {
            retryWait--;
            return;
        }
        SubmitSnapshot();
    }

    /// <summary>
    /// Commits now and waits until it is on disk. The host calls it when the application is paused or quits,
    /// the last moments a platform promises. False when the write failed or the disk did not answer in time.
    /// </summary>
    public bool Flush()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (writer == null)
        {
            dirty = false;
            return true;
        }
        // Let a write already under way finish first: if it fails, the values go out again in this flush.
        if (!writer.WaitIdle(StoreTuning.FlushTimeout))
            return false;
        CollectOutcome();
        if (!dirty)
            return !writeFailing;
        SubmitSnapshot();
        bool finished = writer.WaitIdle(StoreTuning.FlushTimeout);
        CollectOutcome();
        return finished && !dirty;
    }

    /// <summary>Flushes and stops the writer thread.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        Flush();
        writer?.Dispose();
        disposed = true;
    }

    private void SubmitSnapshot()
    {
        snapshot.CopyFrom(values);
        writer!.Submit(ref snapshot);
        dirty = false;
    }

    private void CollectOutcome()
    {
        if (!writer!.HasOutcome)
            return;
        if (writer.TakeOutcome(out string? reason))
        {
            // Report a run of failures once; the values are still all in memory and go out with the next try.
            if (!writeFailing)
                reporter.WriteFailed(files!.Main, reason!);
            writeFailing = true;
            dirty = true;
            retryWait = retryDelay;
            retryDelay = Math.Min(retryDelay * 2, StoreTuning.MaxRetryDelayCommits);
        }
        else if (writeFailing)
        {
            writeFailing = false;
            retryDelay = StoreTuning.FirstRetryDelayCommits;
        }
    }
}

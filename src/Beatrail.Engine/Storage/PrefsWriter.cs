using System.Buffers;
using System.Text.Json;

namespace Beatrail.Engine.Storage;

/// <summary>
/// Serialises snapshots and puts them on disk from its own thread, so neither the JSON nor a slow flush holds
/// up a frame. Only the newest snapshot waiting is kept: frames that commit while a write is under way coalesce
/// into the next write. Three snapshots circulate (the caller's, the waiting one, the one being written),
/// swapped rather than copied.
/// </summary>
internal sealed class PrefsWriter(PrefsFiles files) : IDisposable
{
    private readonly object gate = new();
    private readonly ManualResetEventSlim work = new(false);
    private readonly ArrayBufferWriter<byte> bytes = new(StoreTuning.SnapshotBufferBytes);
    private PrefsSnapshot waiting = new();
    private PrefsSnapshot writing = new();
    private bool hasWaiting;
    private long submitted;
    private long completed;
    private string? failure;
    private volatile bool outcomeUnread;
    private bool stopping;
    private Thread? thread;

    /// <summary>True when a write finished since the last <see cref="TakeOutcome"/>; cheap enough for every frame.</summary>
    public bool HasOutcome => outcomeUnread;

    /// <summary>Hands over a filled snapshot and gets an empty one back in its place.</summary>
    public void Submit(ref PrefsSnapshot snapshot)
    {
        lock (gate)
        {
            (waiting, snapshot) = (snapshot, waiting);
            hasWaiting = true;
            submitted++;
            if (thread == null)
            {
                thread = new Thread(Run) { IsBackground = true, Name = "Prefs writer" };
                thread.Start();
            }
        }
        // Woken outside the lock, so the writer never wakes only to block on it.
        work.Set();
        // Either a superseded snapshot that was never written, or an already written one.
        snapshot.Clear();
    }

    /// <summary>Whether the latest finished write failed, and why; clears the outcome.</summary>
    public bool TakeOutcome(out string? failureReason)
    {
        lock (gate)
        {
            outcomeUnread = false;
            failureReason = failure;
            failure = null;
            return failureReason != null;
        }
    }

    /// <summary>Waits until everything submitted so far has been written or has failed.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            while (completed < submitted)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(gate, (int)left))
                    return completed >= submitted;
            }
            return true;
        }
    }

    public void Dispose()
    {
        WaitIdle(StoreTuning.FlushTimeout);
        Thread? running;
        lock (gate)
        {
            stopping = true;
            running = thread;
        }
        work.Set();
        running?.Join(StoreTuning.FlushTimeout);
    }

    private void Run()
    {
        using var json = new Utf8JsonWriter(bytes, PrefsFormat.WriterOptions);
        while (true)
        {
            work.Wait();
            long generation;
            lock (gate)
            {
                if (!hasWaiting)
                {
                    if (stopping)
                        return;
                    work.Reset();
                    continue;
                }
                (writing, waiting) = (waiting, writing);
                hasWaiting = false;
                generation = submitted;
            }

            string? error = null;
            try
            {
                bytes.ResetWrittenCount();
                json.Reset(bytes);
                PrefsFormat.Write(writing.Entries, json);
                files.WriteDurably(bytes.WrittenSpan);
            }
            catch (Exception e)
            {
                // Anything escaping this thread would end the process; the main thread reports it instead.
                error = $"{e.GetType().Name}: {e.Message}";
            }
            writing.Clear();

            lock (gate)
            {
                completed = generation;
                // Only the latest write counts: a success after a failure carries the newer snapshot anyway.
                failure = error;
                outcomeUnread = true;
                Monitor.PulseAll(gate);
            }
        }
    }
}

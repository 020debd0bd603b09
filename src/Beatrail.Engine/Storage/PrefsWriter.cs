using System.Buffers;

namespace Beatrail.Engine.Storage;

/// <summary>
/// Puts snapshots on disk from its own thread, so a slow flush never holds up a frame. Only the newest snapshot
/// waiting is kept: frames that commit while a write is under way coalesce into the next write.
/// Three buffers circulate (the caller's, the waiting one, the one being written), swapped rather than copied.
/// </summary>
internal sealed class PrefsWriter(PrefsFiles files) : IDisposable
{
    private readonly object gate = new();
    private ArrayBufferWriter<byte> waiting = new(StoreTuning.SnapshotBufferBytes);
    private ArrayBufferWriter<byte> writing = new(StoreTuning.SnapshotBufferBytes);
    private bool hasWaiting;
    private long submitted;
    private long completed;
    private string? failure;
    private volatile bool outcomeUnread;
    private bool stopping;
    private Thread? thread;

    /// <summary>True when a write finished since the last <see cref="TakeOutcome"/>; cheap enough for every frame.</summary>
    public bool HasOutcome => outcomeUnread;

    /// <summary>Hands over a finished snapshot and gets an empty buffer back in its place.</summary>
    public void Submit(ref ArrayBufferWriter<byte> snapshot)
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
            Monitor.Pulse(gate);
        }
        // Either a superseded snapshot that was never written, or an already written one.
        snapshot.ResetWrittenCount();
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
            Monitor.Pulse(gate);
        }
        running?.Join(StoreTuning.FlushTimeout);
    }

    private void Run()
    {
        while (true)
        {
            long generation;
            lock (gate)
            {
                while (!hasWaiting && !stopping)
                    Monitor.Wait(gate);
                if (!hasWaiting)
                    return;
                (writing, waiting) = (waiting, writing);
                hasWaiting = false;
                generation = submitted;
            }

            string? error = null;
            try
            {
                files.WriteDurably(writing.WrittenSpan);
            }
            catch (Exception e)
            {
                // Anything escaping this thread would end the process; the main thread reports it instead.
                error = $"{e.GetType().Name}: {e.Message}";
            }
            writing.ResetWrittenCount();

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

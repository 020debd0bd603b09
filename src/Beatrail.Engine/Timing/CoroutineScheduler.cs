/*
 * Runs iterator-based routines on the caller's thread, parking each one on a wait and resuming it
 * when that wait is over. Start advances a routine to its first wait, and Tick and TickEndOfFrame
 * later make separate passes over the same list, split by wait kind. In a pass, Ready tests the
 * wait and Advance runs the routine on to its next one. Stopping only sets IsDone; the entry
 * leaves the list when a pass ends.
 */
using System.Collections;
using Beatrail.Engine.Scenes;

namespace Beatrail.Engine.Timing;

/// <summary>Resumes routines when what they wait on is done; routines of a destroyed or inactive owner stop.</summary>
public sealed class CoroutineScheduler
{
    readonly TimeState time;
    readonly List<Coroutine> running = [];

    internal CoroutineScheduler(TimeState time) => this.time = time;

    public int Count => running.Count;

    /// <summary>
    /// The routine runs up to its first wait before this returns, so one that never has to wait
    /// comes back already done and is never listed.
    /// </summary>
    public Coroutine Start(Behaviour? owner, IEnumerator routine)
    {
        var c = new Coroutine(owner);
        c.Stack.Push(routine);
        Advance(c);
        if (!c.IsDone) running.Add(c);
        return c;
    }

    public void Stop(Coroutine c) => c.IsDone = true;

    public void StopAll(Behaviour owner)
    {
        foreach (var c in running)
            if (c.Owner == owner) c.IsDone = true;
    }

    internal void StopAllOf(GameObject go)
    {
        foreach (var c in running)
            if (c.Owner is not null && c.Owner.IsAttached && c.Owner.GameObject == go) c.IsDone = true;
    }

    internal void Tick() => Run(endOfFrame: false);

    internal void TickEndOfFrame() => Run(endOfFrame: true);

    void Run(bool endOfFrame)
    {
        // Routines started by a resumed routine are appended past this count and wait for a later
        // pass. Nothing is removed until the loop ends, so the indexes stay valid.
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var c = running[i];
            if (c.IsDone) continue;
            if (c.Owner is not null && c.Owner.IsDestroyed)
            {
                c.IsDone = true;
                continue;
            }
            if ((c.Kind == WaitKind.EndOfFrame) != endOfFrame || !Ready(c)) continue;
            Advance(c);
        }
        running.RemoveAll(static c => c.IsDone);
    }

    /// <summary>
    /// The frame test makes even a zero-second wait last until a later frame: parked in frame 10,
    /// it resumes in frame 11 at the earliest. Conditions, operations and inner routines have no
    /// such test and can resume in the frame they were yielded.
    /// </summary>
    bool Ready(Coroutine c) => c.Kind switch
    {
        WaitKind.NextFrame => time.FrameCount > c.YieldFrame,
        WaitKind.Seconds => time.FrameCount > c.YieldFrame && time.Time >= c.Until,
        WaitKind.RealSeconds => time.FrameCount > c.YieldFrame && time.UnscaledTime >= c.Until,
        WaitKind.EndOfFrame => true,
        WaitKind.Until => c.Condition!(),
        WaitKind.While => !c.Condition!(),
        WaitKind.Operation => c.Operation!.IsDone,
        WaitKind.Inner => c.Inner!.IsDone,
        WaitKind.Custom => !c.Custom!.KeepWaiting,
        _ => true,
    };

    void Advance(Coroutine c)
    {
        while (!c.IsDone)
        {
            var top = c.Stack.Peek();
            if (!top.MoveNext())
            {
                // The parent iterator goes on in the same call, so the end of a nested one costs
                // no frame.
                c.Stack.Pop();
                if (c.Stack.Count == 0) c.IsDone = true;
                continue;
            }
            c.YieldFrame = time.FrameCount;
            switch (top.Current)
            {
                case null:
                    c.Kind = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    c.Kind = WaitKind.Seconds;
                    c.Until = time.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    c.Kind = WaitKind.RealSeconds;
                    c.Until = time.UnscaledTime + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    c.Kind = WaitKind.EndOfFrame;
                    return;
                case WaitUntil w:
                    c.Kind = WaitKind.Until;
                    c.Condition = w.Condition;
                    return;
                case WaitWhile w:
                    c.Kind = WaitKind.While;
                    c.Condition = w.Condition;
                    return;
                case AsyncOperation op:
                    if (op.IsDone) continue;
                    c.Kind = WaitKind.Operation;
                    c.Operation = op;
                    return;
                case Coroutine inner:
                    if (inner.IsDone) continue;
                    c.Kind = WaitKind.Inner;
                    c.Inner = inner;
                    return;
                case CustomYieldInstruction custom:
                    c.Kind = WaitKind.Custom;
                    c.Custom = custom;
                    return;
                case IEnumerator nested:
                    // A nested iterator shares this routine's owner and IsDone, so stopping the
                    // routine stops it too. A yielded Coroutine has its own state and keeps
                    // running if the waiting one is stopped.
                    c.Stack.Push(nested);
                    continue;
                default:
                    c.Kind = WaitKind.NextFrame;
                    return;
            }
        }
    }
}

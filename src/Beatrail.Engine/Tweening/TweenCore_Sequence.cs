/*
 * Keeps a sequence's timeline and plays it. AddItem and ShiftItems build a list ordered by start
 * time and keep Duration in step with it. During play, RenderSequence compares the requested loop
 * and time with the last ones reached, walks the loops in between, and has RenderRange move the
 * children through their own Goto and fire the callbacks crossed. The sequence owns its children:
 * ClearSequence releases them when the record is recycled.
 */
namespace Beatrail.Engine.Tweening;

internal sealed partial class TweenCore
{
    /// <summary>
    /// Holds either a child tween or a callback; RenderRange looks at the callback first.
    /// </summary>
    internal struct SequenceItem
    {
        public double Start;
        public TweenCore? Tween;
        public Action? Callback;
    }

    internal readonly List<SequenceItem> Items = [];
    int seqLoop;
    /// <summary>
    /// Timeline time reached last, with -1 meaning not yet played. Zero would not do, because
    /// callbacks at 0 would then count as already passed.
    /// </summary>
    double seqTime = -1;

    /// <summary>Start of the last tween appended, where <c>Join</c> puts the next one.</summary>
    internal double LastAppendStart;

    void ClearSequence()
    {
        for (var i = 0; i < Items.Count; i++)
        {
            var child = Items[i].Tween;
            if (child is not null) Runner?.Release(child);
        }
        Items.Clear();
        seqLoop = 0;
        seqTime = -1;
        LastAppendStart = 0;
    }

    internal void AddItem(double start, TweenCore? tween, Action? callback)
    {
        var item = new SequenceItem { Start = start, Tween = tween, Callback = callback };
        // Searches from the end and stops at an equal start, so items with the same start keep the
        // order they were added in.
        var i = Items.Count;
        while (i > 0 && Items[i - 1].Start > start) i--;
        Items.Insert(i, item);
        if (tween is not null)
        {
            tween.Parent = this;
            // An endless child would make the sequence's length infinite, so it plays once.
            if (tween.Loops < 0) tween.Loops = 1;
            // Grows only if the child ends later: length 2 with a 1-second child at 1.5 becomes
            // 2.5.
            Duration = (float)Math.Max(Duration, start + tween.FullDuration);
        }
        else
        {
            Duration = (float)Math.Max(Duration, start);
        }
    }

    internal void ShiftItems(double by)
    {
        for (var i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            item.Start += by;
            // The items are structs, so the changed copy has to be stored back. Equal shifts leave
            // the order intact.
            Items[i] = item;
        }
        LastAppendStart += by;
        Duration += (float)by;
    }

    /// <summary>
    /// Moves the sequence's own timeline to <paramref name="inLoop"/> seconds of loop <paramref name="loop"/>, walking
    /// every loop in between so each child and callback sees the time it passed. Yoyo loops walk the timeline backwards.
    /// </summary>
    void RenderSequence(int loop, double inLoop)
    {
        var target = LoopTime(loop, inLoop);
        // Within a loop, moving against its direction also counts as going back.
        if (seqTime >= 0 && (loop < seqLoop || (loop == seqLoop && Forward(loop) != target >= seqTime)))
        {
            // Sent back (restart, goto): no callbacks on the way.
            RenderRange(seqTime, target, fireCallbacks: false);
            seqTime = target;
            seqLoop = loop;
            return;
        }
        var first = seqTime < 0 ? 0 : seqLoop;
        // After a long jump only the latest loops are walked; callbacks in the skipped ones do not
        // fire.
        if (loop - first > TweenSettings.MaxLoopsPerFrame) first = loop - TweenSettings.MaxLoopsPerFrame;
        for (var l = first; l <= loop; l++)
        {
            var begin = Forward(l) ? 0d : Duration;
            var end = l == loop ? target : (Forward(l) ? Duration : 0d);
            if (seqTime < 0)
            {
                RenderRange(-1, end, fireCallbacks: true);
            }
            else if (l == seqLoop && l == first)
            {
                RenderRange(seqTime, end, fireCallbacks: true);
            }
            else
            {
                // Puts the children at this loop's starting edge silently, such as from 4 back to
                // 0 when a 4-second loop repeats.
                if (seqTime != begin) RenderRange(seqTime, begin, fireCallbacks: false);
                // Starting from -1 lets callbacks placed at 0 fire in each forward loop.
                RenderRange(begin == 0 ? -1 : begin, end, fireCallbacks: true);
            }
            seqTime = end;
            seqLoop = l;
            if (Killed) return;
        }
    }

    bool Forward(int loop) => LoopType != LoopType.Yoyo || (loop & 1) == 0;

    /// <summary>
    /// In a backward loop of length 4, 1 second in is timeline time 3.
    /// </summary>
    double LoopTime(int loop, double inLoop) => Forward(loop) ? inLoop : Duration - inLoop;

    /// <summary>Brings children and callbacks from timeline time <paramref name="from"/> to <paramref name="to"/> (-1 = before the start).</summary>
    void RenderRange(double from, double to, bool fireCallbacks)
    {
        var forward = to >= from;
        var n = Items.Count;
        for (var k = 0; k < n; k++)
        {
            // Going back visits later items first, so where children share a property the earliest
            // one writes last.
            var item = Items[forward ? k : n - 1 - k];
            if (item.Callback is not null)
            {
                // The start is excluded and the end included, so adjoining ranges do not fire a
                // callback twice. Backward movement fires none.
                if (fireCallbacks && forward && item.Start > from && item.Start <= to)
                {
                    item.Callback();
                    if (Killed) return;
                }
                continue;
            }
            var child = item.Tween!;
            if (child.Killed) continue;
            if (child.TargetDead())
            {
                child.Kill(fireOnKill: false);
                continue;
            }
            var local = to - item.Start;
            // A child not yet reached is left alone, as Goto could otherwise capture its start too
            // early. One already captured is held at its start.
            if (local < 0 && !child.Captured) continue;
            child.Goto(Math.Clamp(local, 0, child.FullDuration));
            if (Killed) return;
        }
    }
}

using Beatrail.Engine;
using Beatrail.Engine.Timing;

namespace Beatrail.Bench.Window;

/// <summary>
/// Splits a frame's managed allocations by where in the frame they happened (marks at the end of each phase's
/// hooks) and keeps the frames that allocated: the sampled allocation types miss small, rare garbage, this does not.
/// </summary>
sealed class AllocatingFrames
{
    const int Kept = 40;
    static readonly string[] segments = ["host before step, input", "early update", "updates, routines, tweens", "physics", "late updates, cameras, effects", "end of frame, commit", "draw, UI, present, input reading"];

    readonly long[] marks = new long[segments.Length + 1];
    readonly List<string> frames = new(Kept);
    World? hooked;

    public bool Counting { get; set; }

    /// <summary>Hooks the phases of the current world, once per world.</summary>
    public void Attach()
    {
        if (!World.Exists || ReferenceEquals(hooked, World.Current)) return;
        hooked = World.Current;
        for (var p = FramePhase.Input; p <= FramePhase.Commit; p++)
        {
            var at = (int)p + 1;
            hooked.Hook(p, () => marks[at] = GC.GetAllocatedBytesForCurrentThread());
        }
    }

    /// <summary>Ends a frame at <paramref name="now"/> bytes, with the frame's first mark at <paramref name="start"/>.</summary>
    public void EndFrame(long start, long now, int frame)
    {
        if (Counting && now > start && frames.Count < Kept)
        {
            var parts = new List<string>();
            var last = start;
            for (var i = 1; i <= segments.Length; i++)
            {
                var mark = i == segments.Length ? now : marks[i];
                // A phase that never marked this frame (no world yet) adds nothing.
                if (mark < last) continue;
                if (mark > last) parts.Add($"{segments[i - 1]} {mark - last} B");
                last = mark;
            }
            frames.Add($"frame {frame}: {now - start} B = {string.Join(", ", parts)}");
        }
        Array.Clear(marks);
    }

    public IReadOnlyList<string> Frames => frames;
}

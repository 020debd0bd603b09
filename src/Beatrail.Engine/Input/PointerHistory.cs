using System.Numerics;

namespace Beatrail.Engine.Input;

/// <summary>Where the game's finger was at one moment of the host's clock, and whether it was pressed.</summary>
public readonly record struct PointerSample(double Time, Vector2 Position, bool Pressed);

/// <summary>
/// The game's finger samples as they arrived, kept for a while so that something judged between two frames
/// can ask where the finger was at that moment rather than where the last frame left it.
/// </summary>
public sealed class PointerHistory
{
    /// <summary>Samples kept; at a 1 kHz pointer this still covers a second.</summary>
    public const int Capacity = 1024;

    readonly PointerSample[] ring = new PointerSample[Capacity];
    long total;
    long frameStart;

    /// <summary>Samples kept, oldest first through the indexer.</summary>
    public int Count => (int)Math.Min(total, Capacity);

    /// <summary>Samples that arrived in the current frame; they are the last <see cref="FrameCount"/> entries.</summary>
    public int FrameCount => (int)Math.Min(total - frameStart, Capacity);

    public PointerSample this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ring[(int)((total - Count + index) % Capacity)];
        }
    }

    /// <summary>The <paramref name="index"/>-th sample of the current frame, oldest first.</summary>
    public PointerSample FrameSample(int index)
    {
        if ((uint)index >= (uint)FrameCount) throw new ArgumentOutOfRangeException(nameof(index));
        return this[Count - FrameCount + index];
    }

    public PointerSample Latest => total == 0 ? default : ring[(int)((total - 1) % Capacity)];

    /// <summary>
    /// The finger at <paramref name="time"/>: the position is interpolated between the samples either side
    /// (held at the ends, never extrapolated), the pressed state is the one of the last sample at or before it.
    /// </summary>
    public PointerSample SampleAt(double time)
    {
        var n = Count;
        if (n == 0) return new PointerSample(time, Vector2.Zero, false);
        var first = this[0];
        if (time <= first.Time) return first with { Time = time };
        var last = this[n - 1];
        if (time >= last.Time) return last with { Time = time };
        // Binary search for the last sample at or before time; samples arrive in time order.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (this[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = this[lo];
        var b = this[hi];
        var span = b.Time - a.Time;
        var t = span > 0 ? (float)((time - a.Time) / span) : 1f;
        return new PointerSample(time, Vector2.Lerp(a.Position, b.Position, t), a.Pressed);
    }

    internal void Add(in PointerSample s)
    {
        // A host clock that steps back must not break the ordering SampleAt relies on.
        var sample = total > 0 && s.Time < Latest.Time ? s with { Time = Latest.Time } : s;
        ring[(int)(total % Capacity)] = sample;
        total++;
    }

    internal void BeginFrame() => frameStart = total;

    public void Clear()
    {
        total = 0;
        frameStart = 0;
    }
}

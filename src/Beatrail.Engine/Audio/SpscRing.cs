namespace Beatrail.Engine.Audio;

/// <summary>
/// A bounded queue between exactly one producer thread and one consumer thread, without locks or allocation.
/// The producer publishes an item by advancing <c>tail</c> after writing it; the consumer frees a slot by
/// advancing <c>head</c> after reading it.
/// </summary>
sealed class SpscRing<T> where T : struct
{
    readonly T[] items;
    readonly int mask;
    long head;
    long tail;

    public SpscRing(int capacity)
    {
        if (capacity < 2 || (capacity & (capacity - 1)) != 0) throw new ArgumentException("Capacity must be a power of two", nameof(capacity));
        items = new T[capacity];
        mask = capacity - 1;
    }

    public int Capacity => items.Length;

    public int Count => (int)(Volatile.Read(ref tail) - Volatile.Read(ref head));

    /// <summary>Producer side. False when full (the item is dropped).</summary>
    public bool TryWrite(in T item)
    {
        var t = tail;
        if (t - Volatile.Read(ref head) >= items.Length) return false;
        items[t & mask] = item;
        Volatile.Write(ref tail, t + 1);
        return true;
    }

    /// <summary>Consumer side.</summary>
    public bool TryRead(out T item)
    {
        var h = head;
        if (h == Volatile.Read(ref tail))
        {
            item = default;
            return false;
        }
        item = items[h & mask];
        items[h & mask] = default;
        Volatile.Write(ref head, h + 1);
        return true;
    }
}

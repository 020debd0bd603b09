namespace Beatrail.Game.Run;

/// <summary>
/// Delayed actions that belong to one run (invincibility ending, the finish sequence): they advance only while
/// the run plays, so a pause holds them, and a death, reset, return home or next song cancels them all.
/// </summary>
public sealed class RunTimers
{
    struct Entry
    {
        public int Id;
        public double Remaining;
        public Action Action;
    }

    readonly List<Entry> entries = new(8);
    int nextId = 1;
    int generation;

    public int Count => entries.Count;

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of play; returns an id for <see cref="Cancel"/>.</summary>
    public int After(double seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var id = nextId++;
        entries.Add(new Entry { Id = id, Remaining = double.IsFinite(seconds) ? Math.Max(0, seconds) : 0, Action = action });
        return id;
    }

    public bool IsPending(int id)
    {
        foreach (var e in entries)
            if (e.Id == id) return true;
        return false;
    }

    public void Cancel(int id)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Id != id) continue;
            entries.RemoveAt(i);
            return;
        }
    }

    public void CancelAll()
    {
        entries.Clear();
        generation++;
    }

    /// <summary>Advances every timer by <paramref name="dt"/> seconds of play and runs those that are due, in order.</summary>
    public void Advance(double dt)
    {
        if (entries.Count == 0) return;
        var started = generation;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            e.Remaining -= dt;
            entries[i] = e;
        }
        for (var i = 0; i < entries.Count;)
        {
            var e = entries[i];
            if (e.Remaining > 0)
            {
                i++;
                continue;
            }
            entries.RemoveAt(i);
            e.Action();
            // An action that cancelled everything (a reset) leaves nothing more to run this frame.
            if (generation != started) return;
        }
    }
}

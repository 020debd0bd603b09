namespace Beatrail.Music.Timeline;

/// <summary>A named stream of events of one timeline, kept sorted by start sample.</summary>
public sealed class KoreographyTrack(string eventId)
{
    readonly List<KoreographyEvent> events = [];
    int longestSpan;

    public string EventId { get; } = eventId;

    public IReadOnlyList<KoreographyEvent> Events => events;

    public void Add(KoreographyEvent e)
    {
        int i = events.Count;
        while (i > 0 && events[i - 1].StartSample > e.StartSample) i--;
        events.Insert(i, e);
        longestSpan = Math.Max(longestSpan, e.EndSample - e.StartSample);
    }

    /// <summary>Adds to <paramref name="results"/> every event touching samples [<paramref name="start"/>, <paramref name="end"/>),
    /// in order, and returns how many; allocates nothing, so the game can ask every frame.</summary>
    public int GetEventsInRange(int start, int end, List<KoreographyEvent> results)
    {
        int count = 0;
        for (int i = FirstCandidate(start); i < events.Count && events[i].StartSample < end; i++)
        {
            if (!events[i].Overlaps(start, end)) continue;
            results.Add(events[i]);
            count++;
        }
        return count;
    }

    /// <summary>Calls <paramref name="handle"/> for every event touching samples [<paramref name="start"/>, <paramref name="end"/>), in order.</summary>
    public void ForEachEventInRange(int start, int end, Action<KoreographyEvent> handle)
    {
        for (int i = FirstCandidate(start); i < events.Count && events[i].StartSample < end; i++)
            if (events[i].Overlaps(start, end)) handle(events[i]);
    }

    // The first event that may reach start: no span is longer than the longest one.
    int FirstCandidate(int start)
    {
        int from = start - longestSpan;
        int lo = 0, hi = events.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (events[mid].StartSample < from) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}

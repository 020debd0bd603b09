using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Beatrail.Engine;

namespace Beatrail.Game.Analytics;

/// <summary>
/// Appends analytics lines to analytics/YYYY-MM-DD.jsonl (the local day of each record). Lines gather in memory
/// on the main thread and go to a writer thread at least once a second (<see cref="Tick"/>) and at exit
/// (<see cref="Dispose"/>), so the frame never waits for the disk.
/// </summary>
public sealed class AnalyticsLogWriter : IAnalyticsSink, IDisposable
{
    public const double FlushIntervalSeconds = 1.0;
    private static readonly TimeSpan ExitFlushTimeout = TimeSpan.FromSeconds(3);

    private readonly string folder;
    private readonly AnalyticsJson json;
    private readonly Func<double> monotonic;
    private readonly List<(DateOnly Day, string Line)> buffer = [];
    private readonly BlockingCollection<List<(DateOnly Day, string Line)>> batches = new();
    private readonly Thread thread;
    private readonly ManualResetEventSlim idle = new(true);
    private double lastFlush;
    private int failures;
    private bool disposed;

    public AnalyticsLogWriter(string analyticsDir, AnalyticsIdentity identity, Func<double> monotonicSeconds)
    {
        folder = analyticsDir;
        json = new AnalyticsJson(identity);
        monotonic = monotonicSeconds;
        lastFlush = monotonic();
        thread = new Thread(WriteLoop) { IsBackground = true, Name = "Analytics writer" };
        thread.Start();
    }

    public string Folder => folder;

    /// <summary>Lines written so far and still waiting, for diagnostics.</summary>
    public int Buffered => buffer.Count;

    public void Write(AnalyticsRecord record)
    {
        if (disposed) return;
        buffer.Add((DateOnly.FromDateTime(record.LocalTime), json.Line(record)));
    }

    /// <summary>Called once a frame: hands the gathered lines to the writer once a second has passed.</summary>
    public void Tick()
    {
        if (buffer.Count == 0 || monotonic() - lastFlush < FlushIntervalSeconds) return;
        Flush();
    }

    /// <summary>Hands every gathered line to the writer now.</summary>
    public void Flush()
    {
        lastFlush = monotonic();
        if (buffer.Count == 0 || disposed) return;
        idle.Reset();
        batches.Add([.. buffer]);
        buffer.Clear();
    }

    /// <summary>Flushes and waits until the lines are on disk (bounded, so a stuck disk cannot hang the exit).</summary>
    public bool FlushAndWait(TimeSpan timeout)
    {
        Flush();
        return idle.Wait(timeout);
    }

    public void Dispose()
    {
        if (disposed) return;
        FlushAndWait(ExitFlushTimeout);
        disposed = true;
        batches.CompleteAdding();
        thread.Join(ExitFlushTimeout);
    }

    private void WriteLoop()
    {
        foreach (var batch in batches.GetConsumingEnumerable())
        {
            foreach (var day in batch.GroupBy(b => b.Day))
                Append(day.Key, day.Select(b => b.Line));
            if (batches.Count == 0) idle.Set();
        }
        idle.Set();
    }

    private void Append(DateOnly day, IEnumerable<string> lines)
    {
        string path = Path.Combine(folder, day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + ".jsonl");
        var text = new StringBuilder();
        foreach (var line in lines) text.Append(line).Append('\n');
        try
        {
            Directory.CreateDirectory(folder);
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            // A line cut short by a crash must not swallow the next one.
            if (stream.Length > 0 && !EndsWithNewline(path, stream.Length)) text.Insert(0, '\n');
            stream.Write(Encoding.UTF8.GetBytes(text.ToString()));
            failures = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failures++ == 0) Log.Warning("Analytics lines could not be written (" + e.Message + ")");
        }
    }

    private static bool EndsWithNewline(string path, long length)
    {
        using var read = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        read.Position = length - 1;
        return read.ReadByte() == '\n';
    }
}

namespace Beatrail.Game.Analytics;

/// <summary>Where analytics records go: the JSON-lines log in the data folder, or a recorder in tests.</summary>
public interface IAnalyticsSink
{
    void Write(AnalyticsRecord record);

    /// <summary>Sends what has gathered at once ("flush" of the SDKs).</summary>
    void Flush();
}

/// <summary>Keeps records in memory, in order.</summary>
public sealed class RecordingAnalyticsSink : IAnalyticsSink
{
    public List<AnalyticsRecord> Records { get; } = [];

    public int Flushes { get; private set; }

    public void Write(AnalyticsRecord record) => Records.Add(record);

    public void Flush() => Flushes++;
}

namespace Beatrail.Game.Analytics;

/// <summary>
/// The analytics and attribution services as this game has them: everything they receive becomes a record of
/// the sink (the JSON-lines log in the data folder). Nothing leaves the machine. Main thread only; the facade
/// moves calls from other threads there first.
/// </summary>
public sealed class AnalyticsService(IAnalyticsSink sink, AnalyticsIdentity identity, Func<DateTime> localNow)
{
    private Func<Dictionary<string, object?>>? superProperties;
    private readonly Dictionary<string, string> callbackParameters = new(StringComparer.Ordinal);

    public string DistinctId => identity.DistinctId;

    public IAnalyticsSink Sink => sink;

    public bool IsStarted { get; private set; }

    public bool IsAttributionStarted { get; private set; }

    /// <summary>Configures and starts the analytics service; the ids are kept, never written out.</summary>
    public void Start(AnalyticsSettings settings, string version)
    {
        IsStarted = true;
        Write(AnalyticsKind.Start, "analytics", new()
        {
            ["configured"] = settings.AppId.Length > 0 && settings.ServerUrl.Length > 0,
            ["reporting"] = "normal",
            ["time_zone"] = "local",
            ["auto_track"] = "all",
            ["version"] = version,
        });
    }

    /// <summary>Starts the second attribution service in production with its global callback parameters.</summary>
    public void StartAttribution(AnalyticsSettings settings, IReadOnlyDictionary<string, string> globalParameters)
    {
        IsAttributionStarted = true;
        foreach (var (key, value) in globalParameters) callbackParameters[key] = value;
        Write(AnalyticsKind.Start, "attribution", new()
        {
            ["configured"] = settings.AttributionAppToken.Length == 12,
            ["environment"] = "production",
            ["callback_parameters"] = callbackParameters.Keys.ToList(),
        });
    }

    /// <summary>The provider read at every event; registering again replaces it.</summary>
    public void SetDynamicSuperProperties(Func<Dictionary<string, object?>> provider) => superProperties = provider;

    public void Track(string eventName, Dictionary<string, object?> properties) =>
        sink.Write(new AnalyticsRecord(AnalyticsKind.Track, eventName, localNow(), properties, superProperties?.Invoke() ?? []));

    public void UserSet(string property, object? value) => Write(AnalyticsKind.UserSet, property, new() { [property] = value });

    public void UserSetOnce(string property, object? value) => Write(AnalyticsKind.UserSetOnce, property, new() { [property] = value });

    public void UserAdd(string property, long amount) => Write(AnalyticsKind.UserAdd, property, new() { [property] = amount });

    /// <summary>A milestone by name (the attribution service).</summary>
    public void Milestone(string eventName) => Write(AnalyticsKind.Attribution, eventName, []);

    /// <summary>A milestone by token (the second attribution service), with its callback parameters.</summary>
    public void MilestoneToken(string eventName, string token) =>
        Write(AnalyticsKind.AttributionToken, token, new() { ["event"] = eventName });

    public void Flush() => sink.Flush();

    private void Write(AnalyticsKind kind, string name, Dictionary<string, object?> properties) =>
        sink.Write(new AnalyticsRecord(kind, name, localNow(), properties));
}

namespace Beatrail.Game.Analytics;

/// <summary>What an outlet receives, one per line: an event, a user-profile operation or an attribution milestone.</summary>
public enum AnalyticsKind
{
    /// <summary>An analytics event with its properties and the super properties of that moment.</summary>
    Track,
    UserSet,
    UserSetOnce,
    UserAdd,
    /// <summary>A milestone sent by name to the attribution service.</summary>
    Attribution,
    /// <summary>A milestone sent by token to the second attribution service.</summary>
    AttributionToken,
    /// <summary>A service starting, with its (non-secret) settings.</summary>
    Start,
}

/// <summary>
/// One line of the analytics log. Every record owns its maps: nothing is shared between records, so one
/// event can never lose or pick up another's properties.
/// </summary>
public sealed record AnalyticsRecord(
    AnalyticsKind Kind,
    string Name,
    DateTime LocalTime,
    IReadOnlyDictionary<string, object?> Properties,
    IReadOnlyDictionary<string, object?>? SuperProperties = null);

namespace Beatrail.Game.Analytics;

/// <summary>The dynamic super properties: read by the analytics service at every event and attached to it.</summary>
public sealed class DynamicProps
{
    public readonly Dictionary<string, object?> props = new(StringComparer.Ordinal)
    {
        ["Name"] = "",
        ["Levelid"] = 0,
        ["IsNew"] = true,
        ["Scene"] = 0,
        ["levelwin"] = 0,
        ["levelin"] = 0,
        ["Mode"] = "",
        ["Ads_Status"] = "",
        ["Language"] = "",
        ["Stars"] = "",
    };

    /// <summary>A copy of the current values, so an event keeps what held when it was sent.</summary>
    public Dictionary<string, object?> GetDynamicSuperProperties() => new(props, StringComparer.Ordinal);
}

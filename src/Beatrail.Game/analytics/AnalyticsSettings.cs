/*
 * Holds the service ids and event tokens, and reads them from the JSON text of the services
 * resource. Parse does not throw on missing, malformed or wrongly shaped text: it logs the problem
 * and returns settings whose texts and token map are empty, so analytics can still start. A bad
 * event token costs only that token, while a missing section or field discards the whole
 * configuration.
 */
using System.Text.Json;
using Beatrail.Engine;

namespace Beatrail.Game.Analytics;

/// <summary>
/// Build-time configuration of the analytics and attribution services (content/services.json). The ids and
/// tokens identify the app to the services; they are never written to the log or the analytics files.
/// </summary>
public sealed record AnalyticsSettings
{
    public const string ResourceName = "services";

    public string AppId { get; init; } = "";

    public string ServerUrl { get; init; } = "";

    public string AttributionAppToken { get; init; } = "";

    /// <summary>Attribution event name to the second attribution service's 6-character token.</summary>
    public IReadOnlyDictionary<string, string> EventTokens { get; init; } = new Dictionary<string, string>();

    public static AnalyticsSettings Parse(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            Log.Warning("No services.json: analytics start without application ids and attribution tokens");
            return new AnalyticsSettings();
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            var analytics = root.GetProperty("analytics");
            var attribution = root.GetProperty("attribution");
            var tokens = new Dictionary<string, string>(StringComparer.Ordinal);
            // A null token counts as empty and is skipped below, but a number makes GetString
            // throw and so rejects the whole file. "abc123" is kept; "abc12" is logged by its
            // event name and left out.
            foreach (var member in attribution.GetProperty("eventTokens").EnumerateObject())
            {
                string token = member.Value.GetString() ?? "";
                if (token.Length == 6 && token.All(char.IsAsciiLetterOrDigit)) tokens[member.Name] = token;
                else Log.Warning($"services.json: attribution token of {member.Name} is not 6 letters or digits; it is not sent");
            }
            return new AnalyticsSettings
            {
                AppId = analytics.GetProperty("appId").GetString() ?? "",
                ServerUrl = analytics.GetProperty("serverUrl").GetString() ?? "",
                AttributionAppToken = attribution.GetProperty("appToken").GetString() ?? "",
                EventTokens = tokens,
            };
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            // Reached for malformed JSON, an absent property or a value of the wrong kind; nothing
            // read before the failure is kept.
            Log.Error("services.json is not usable (" + e.Message + "); analytics start without ids and tokens");
            return new AnalyticsSettings();
        }
    }
}

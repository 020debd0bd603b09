/*
 * Turns an analytics record into the single line of JSON text that the log stores. Line writes the
 * fixed fields first, then passes the property map and, when there is one, the super property map
 * to WriteMap. WriteMap decides by key whether a text is hashed through the identity and leaves
 * the rest to WriteValue, which picks the JSON form from the runtime type.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Beatrail.Game.Analytics;

/// <summary>
/// One record as one JSON object: <c>{"time":..,"type":"track","name":"Login","distinct_id":..,"properties":{..},"super":{..}}</c>.
/// Values keep their kinds (integers, floats, booleans, texts; date-times as local "yyyy-MM-dd HH:mm:ss.fff").
/// Ad unit ids are written only as keyed hashes.
/// </summary>
public sealed class AnalyticsJson(AnalyticsIdentity identity)
{
    /// <summary>Property names whose values never appear in the clear.</summary>
    public static readonly IReadOnlySet<string> HashedProperties = new HashSet<string>(StringComparer.Ordinal) { "ad_unit_id" };

    /// <summary>
    /// Relaxed escaping keeps non-ASCII text readable in the log. Line breaks inside values are
    /// still escaped, so a record stays on one line.
    /// </summary>
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public string Line(AnalyticsRecord record)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // The writer holds bytes back until it is flushed, so it has to be disposed at the end of
        // this block before the buffer is read.
        using (var w = new Utf8JsonWriter(buffer, Options))
        {
            w.WriteStartObject();
            w.WriteString("time", record.LocalTime.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
            w.WriteString("type", TypeName(record.Kind));
            w.WriteString("name", record.Name);
            w.WriteString("distinct_id", identity.DistinctId);
            WriteMap(w, "properties", record.Properties);
            // Null leaves the field out; an empty map, which Track passes when no provider is set,
            // is written as an empty object.
            if (record.SuperProperties != null) WriteMap(w, "super", record.SuperProperties);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public static string TypeName(AnalyticsKind kind) => kind switch
    {
        AnalyticsKind.Track => "track",
        AnalyticsKind.UserSet => "user_set",
        AnalyticsKind.UserSetOnce => "user_set_once",
        AnalyticsKind.UserAdd => "user_add",
        AnalyticsKind.Attribution => "attribution",
        AnalyticsKind.AttributionToken => "attribution_token",
        AnalyticsKind.Start => "start",
        _ => kind.ToString(),
    };

    private void WriteMap(Utf8JsonWriter w, string name, IReadOnlyDictionary<string, object?> map)
    {
        w.WriteStartObject(name);
        foreach (var (key, value) in map)
        {
            w.WritePropertyName(key);
            // An empty id stays empty, so a missing id can be told from a real one; hashing it
            // would give an ordinary-looking "h:" value.
            if (value is string text && HashedProperties.Contains(key)) w.WriteStringValue(text.Length == 0 ? "" : identity.Hashed(text));
            else WriteValue(w, value);
        }
        w.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            // NaN and the infinities fail the two finite cases above and become null, because
            // WriteNumberValue throws on them.
            case float or double: w.WriteNullValue(); break;
            case DateTime t: w.WriteStringValue(t.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)); break;
            case IEnumerable<string> list:
                w.WriteStartArray();
                foreach (var item in list) w.WriteStringValue(item);
                w.WriteEndArray();
                break;
            // Other types, a decimal or an enum for example, are written as quoted text.
            default: w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }
}

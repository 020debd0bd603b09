using System.Text.Encodings.Web;
using System.Text.Json;

namespace Beatrail.Engine.Storage;

/// <summary>
/// The prefs file, UTF-8 JSON:
/// <code>{"version":1,"values":{"PlayerGold":{"i":120},"User_Delay_Time":{"f":0.035},"KEY_LOGIN_FIRST_DAY":{"s":"2025/01/07"}}}</code>
/// Each record is an object with exactly one member whose name is the kind: "i" a 32-bit integer, "f" a finite
/// 32-bit float in shortest round-trip form, "s" a string. Keeping the kind in the file means a value reads back
/// as exactly the kind it was set as, so a wrong-kind read sees the default after a restart just as before it.
/// </summary>
internal static class PrefsFormat
{
    public const int CurrentVersion = 1;

    private static readonly JsonEncodedText VersionName = JsonEncodedText.Encode("version");
    private static readonly JsonEncodedText ValuesName = JsonEncodedText.Encode("values");
    private static readonly JsonEncodedText IntName = JsonEncodedText.Encode("i");
    private static readonly JsonEncodedText FloatName = JsonEncodedText.Encode("f");
    private static readonly JsonEncodedText StringName = JsonEncodedText.Encode("s");

    // Relaxed escaping keeps song names and dates readable for anyone opening the file; it is never embedded in
    // HTML. Validation is off because Write below is the only writer and always balanced; it halves the cost.
    public static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = true,
    };

    // Lenient about what a person editing the file by hand might leave behind.
    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static void Write(ReadOnlySpan<PrefEntry> entries, Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteNumber(VersionName, CurrentVersion);
        writer.WriteStartObject(ValuesName);
        foreach (var (name, value) in entries)
        {
            writer.WriteStartObject(name);
            switch (value.Kind)
            {
                case PrefKind.Int: writer.WriteNumber(IntName, value.Int); break;
                case PrefKind.Float: writer.WriteNumber(FloatName, value.Float); break;
                default: writer.WriteString(StringName, value.String); break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>
    /// Reads a whole file into <paramref name="into"/>. Returns why the file as a whole cannot be used, or null.
    /// Records that cannot be used are left out and described in <paramref name="recordProblems"/>.
    /// </summary>
    public static string? Parse(ReadOnlyMemory<byte> bytes, Dictionary<string, PrefEntry> into, List<string> recordProblems)
    {
        if (bytes.Span.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];
        if (bytes.Span.Trim(" \t\r\n"u8).IsEmpty)
            return "the file is empty";

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, ReaderOptions);
        }
        catch (JsonException e)
        {
            return "not valid JSON (" + e.Message + ")";
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return "the top level is not an object";
            if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out int versionNumber))
                return "no version number";
            if (versionNumber != CurrentVersion)
                return $"version {versionNumber} is not one this build reads";
            if (!root.TryGetProperty("values", out var records) || records.ValueKind != JsonValueKind.Object)
                return "no values object";

            foreach (var record in records.EnumerateObject())
            {
                string? problem = ParseRecord(record.Value, out var value);
                if (problem == null)
                    into[record.Name] = PrefEntry.Create(record.Name, value);
                else
                    recordProblems.Add($"'{record.Name}' {problem}");
            }
        }
        return null;
    }

    private static string? ParseRecord(JsonElement record, out PrefValue value)
    {
        value = default;
        if (record.ValueKind != JsonValueKind.Object)
            return "is not a record";
        using var members = record.EnumerateObject();
        if (!members.MoveNext())
            return "is an empty record";
        var member = members.Current;
        if (members.MoveNext())
            return "has more than one kind";

        var element = member.Value;
        switch (member.Name)
        {
            case "i" when element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int i):
                value = PrefValue.Of(i);
                return null;
            case "f" when element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out float f) && float.IsFinite(f):
                value = PrefValue.Of(f);
                return null;
            case "s" when element.ValueKind == JsonValueKind.String:
                value = PrefValue.Of(element.GetString()!);
                return null;
            case "i" or "f" or "s":
                return $"holds {Shorten(element.GetRawText())}, which is not a valid \"{member.Name}\" value";
            default:
                return $"has the unknown kind \"{member.Name}\"";
        }
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}

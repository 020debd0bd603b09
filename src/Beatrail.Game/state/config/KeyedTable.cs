using System.Globalization;
using System.Text.Json;

namespace Beatrail.Game.State;

/// <summary>
/// A keyed table file: one JSON object whose member names are record ids written as decimal
/// integers and whose values are the records.
/// </summary>
internal static class KeyedTable
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = false };

    public static Dictionary<int, T> Parse<T>(string table, string? text, Func<RecordReader, T> read, Func<T, int> idOf)
    {
        using var doc = Open(table, text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new TableException(table, null, null, "expected an object of records keyed by id, got " + doc.RootElement.ValueKind);

        var map = new Dictionary<int, T>();
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            if (!int.TryParse(member.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var key))
                throw new TableException(table, member.Name, null, "record key is not a decimal id");
            if (member.Value.ValueKind != JsonValueKind.Object)
                throw new TableException(table, member.Name, null, "expected an object of fields, got " + member.Value.ValueKind);
            var reader = new RecordReader(table, member.Name, member.Value);
            var record = read(reader);
            reader.RejectUnknown();
            if (idOf(record) != key)
                throw new TableException(table, member.Name, "id", "does not match the record key (" + RecordReader.FormatId(idOf(record)) + ")");
            if (!map.TryAdd(key, record))
                throw new TableException(table, member.Name, null, "the id appears twice");
        }
        return map;
    }

    /// <summary>Parses a table file, or fails naming the table: a missing file must not leave start-up waiting.</summary>
    public static JsonDocument Open(string table, string? text)
    {
        if (text == null)
            throw new TableException(table, null, null, "file \"" + ConfigLoader.PathOf(table) + ".json\" is missing");
        try
        {
            return JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            throw new TableException(table, "invalid JSON at line " + (e.LineNumber + 1) + ", byte " + (e.BytePositionInLine + 1), e);
        }
    }
}

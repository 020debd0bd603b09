using System.Globalization;
using System.Text.Json;

namespace Beatrail.Game.State;

/// <summary>Reads one record's fields, failing with the table, record and field named.</summary>
internal sealed class RecordReader(string table, string record, JsonElement fields)
{
    private const int ShownValueLength = 40;
    private readonly HashSet<string> read = [];

    public string Record => record;

    public int Int(string field, bool optional = false) =>
        Get(field, optional, out var v) ? ToInt(field, v) : 0;

    public float Float(string field, bool optional = false) =>
        Get(field, optional, out var v) ? ToFloat(field, v) : 0f;

    public bool Bool(string field, bool optional = false)
    {
        if (!Get(field, optional, out var v)) return false;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(field, "expected true or false", v),
        };
    }

    public string String(string field, bool optional = false)
    {
        if (!Get(field, optional, out var v)) return "";
        return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Fail(field, "expected text", v);
    }

    /// <summary>A name that ends up inside an asset path: letters, digits, '_' and '-' only.</summary>
    public string Name(string field)
    {
        var value = String(field);
        if (value.Length == 0 || !value.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
            throw new TableException(table, record, field, "expected a name of letters, digits, '_' or '-', got " + Show(value));
        return value;
    }

    public List<float> FloatList(string field) => List(field, "list of numbers", ToFloat);

    public List<int> IntList(string field) => List(field, "list of whole numbers", ToInt);

    public List<string> StringList(string field) =>
        List(field, "list of texts", (f, v) => v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Fail(f, "expected list of texts", v));

    /// <summary>Members that no field reads are typing mistakes: a misspelt field would otherwise read as missing.</summary>
    public void RejectUnknown()
    {
        foreach (var member in fields.EnumerateObject())
            if (!read.Contains(member.Name))
                throw new TableException(table, record, member.Name, "unknown field");
    }

    public TableException Fail(string field, string expected, JsonElement got) =>
        new(table, record, field, expected + ", got " + Show(got.GetRawText()));

    private bool Get(string field, bool optional, out JsonElement value)
    {
        read.Add(field);
        if (fields.TryGetProperty(field, out value)) return true;
        if (optional) return false;
        throw new TableException(table, record, field, "missing");
    }

    private List<T> List<T>(string field, string expected, Func<string, JsonElement, T> item)
    {
        if (!Get(field, optional: false, out var v)) return [];
        if (v.ValueKind != JsonValueKind.Array) throw Fail(field, "expected " + expected, v);
        var list = new List<T>(v.GetArrayLength());
        foreach (var e in v.EnumerateArray())
        {
            try { list.Add(item(field, e)); }
            catch (TableException) { throw Fail(field, "expected " + expected, v); }
        }
        return list;
    }

    private int ToInt(string field, JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw Fail(field, "expected whole number", v);

    private float ToFloat(string field, JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && Math.Abs(d) <= float.MaxValue
            ? (float)d
            : throw Fail(field, "expected number", v);

    private static string Show(string raw)
    {
        if (!raw.StartsWith('"')) raw = "\"" + raw + "\"";
        return raw.Length <= ShownValueLength ? raw : raw[..ShownValueLength] + "…\"";
    }

    internal static string FormatId(int id) => id.ToString(CultureInfo.InvariantCulture);
}

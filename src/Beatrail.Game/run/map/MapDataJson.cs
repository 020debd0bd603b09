/*
 * Turns a level map into compact JSON text and back, checking on the way in that the run can use
 * it. Serialize leaves out element fields that hold their default and Element fills the same
 * defaults in again, so the two must change together. Deserialize reads the top-level fields
 * first, then hands each list entry to Element, whose small readers check one field apiece, and
 * ends with Validate, which judges the finished map as a whole. Malformed JSON and failed checks
 * surface as MapFormatException. No state is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Beatrail.Music.Timeline;

namespace Beatrail.Game.Run;

/// <summary>A level map file that cannot be used; the message names the file, the element and the field.</summary>
public sealed class MapFormatException(string message) : Exception(message);

/// <summary>
/// Level map files: <c>{"musicPath", "forwardSpeed", "delayTime", "koreography": {...}, "elements": [...]}</c>,
/// vectors as arrays of numbers. Reading checks every field and that the map can be played at all.
/// </summary>
public static class MapDataJson
{
    /// <summary>
    /// WriteIndented is false, so the output is a single line without padding, whatever the field's
    /// name suggests.
    /// </summary>
    static readonly JsonSerializerOptions Indented = new() { WriteIndented = false };

    /// <summary>
    /// Does not call Validate: a map without a "Start" element is written here but refused by
    /// Deserialize.
    /// </summary>
    public static string Serialize(MapData map)
    {
        var elements = new JsonArray();
        foreach (var e in map.elements)
        {
            var o = new JsonObject
            {
                ["id"] = e.id,
                ["name"] = e.name,
                ["pos"] = Vec(e.pos),
            };
            // From here on a field is written only when it differs from what Element assumes for a
            // missing key: 50 for begin, 5 for end, and zero, false or empty for the rest. An
            // element with begin 50 and end 8 stores only end. Changing a default on one side
            // alone would silently alter maps already written.
            if (e.updateType != ElementUpdateType.None) o["updateType"] = (int)e.updateType;
            if (e.begin != 50f) o["begin"] = e.begin;
            if (e.end != 5f) o["end"] = e.end;
            if (e.mstartPos != Vector3.Zero) o["mstartPos"] = Vec(e.mstartPos);
            if (e.mfendPos != 0f) o["mfendPos"] = e.mfendPos;
            if (e.msLeft) o["msLeft"] = true;
            if (e.se != Vector2.Zero) o["se"] = new JsonArray(e.se.X, e.se.Y);
            if (e.jumpDistance != 0f) o["jumpDistance"] = e.jumpDistance;
            if (e.ext.Length > 0) o["ext"] = e.ext;
            elements.Add(o);
        }
        // These keys are written even at their defaults, because Deserialize requires both numbers
        // and the list. KoreographyJson gives text, which is parsed again so that it nests as an
        // object; left as a string it would fail the JsonObject test on reading and load as null.
        var root = new JsonObject
        {
            ["musicPath"] = map.musicPath,
            ["forwardSpeed"] = map.forwardSpeed,
            ["delayTime"] = map.delayTime,
            ["koreography"] = map.koreography is null ? null : JsonNode.Parse(KoreographyJson.Serialize(map.koreography)),
            ["elements"] = elements,
        };
        return root.ToJsonString(Indented);
    }

    /// <summary>Reads a map; <paramref name="source"/> names the file in error messages.</summary>
    public static MapData Deserialize(string json, string source)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json);
        }
        catch (JsonException e)
        {
            throw new MapFormatException($"{source}: not valid JSON ({e.Message})");
        }
        // The JSON text null parses to a null node without an exception, so this test catches it
        // along with lists and bare values.
        if (root is not JsonObject obj) throw new MapFormatException($"{source}: expected an object at the top");
        var speed = Number(obj, "forwardSpeed", source, "map");
        // Number has already refused infinities, but a tiny value such as 1e-60 becomes 0 when
        // narrowed to float and is stopped here.
        if (!(speed > 0f)) throw new MapFormatException($"{source}: map field \"forwardSpeed\" must be above 0, not {speed}");
        var delay = Number(obj, "delayTime", source, "map");
        if (delay < 0f) throw new MapFormatException($"{source}: map field \"delayTime\" must not be negative, not {delay}");
        Koreography? kore = null;
        // A missing, null or non-object koreography is accepted and leaves kore null.
        if (obj["koreography"] is JsonObject k)
        {
            try
            {
                // KoreographyJson reads text, so the node is turned back into JSON. The exception
                // types listed below are rewrapped to carry the file name; others pass through
                // unchanged.
                kore = KoreographyJson.Deserialize(k.ToJsonString());
            }
            catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or FormatException)
            {
                throw new MapFormatException($"{source}: map field \"koreography\": {e.Message}");
            }
        }
        if (obj["elements"] is not JsonArray arr) throw new MapFormatException($"{source}: map field \"elements\" must be a list");
        var elements = new List<ElementData>(arr.Count);
        for (var i = 0; i < arr.Count; i++)
        {
            if (arr[i] is not JsonObject e) throw new MapFormatException($"{source}: element {i} must be an object");
            elements.Add(Element(e, source, i));
        }
        var map = new MapData
        {
            musicPath = obj["musicPath"]?.GetValue<string>() ?? "",
            forwardSpeed = speed,
            delayTime = delay,
            koreography = kore,
            elements = elements,
        };
        Validate(map, source);
        return map;
    }

    /// <summary>A map the run cannot play: unknown templates, or no "Start" or "FinishJump" jump.</summary>
    public static void Validate(MapData map, string source)
    {
        // The flags gather over the whole loop, so the two jumps may stand anywhere in the list.
        // Names must match exactly, including case, and an empty list fails because both flags
        // stay false.
        var hasStart = false;
        var hasFinish = false;
        for (var i = 0; i < map.elements.Count; i++)
        {
            var e = map.elements[i];
            if (e.id < 0 || e.id >= ElementIds.Count)
                throw new MapFormatException($"{source}: element {i} (\"{e.name}\") has unknown template id {e.id}");
            hasStart |= e.name == "Start";
            hasFinish |= e.name == "FinishJump";
        }
        if (!hasStart) throw new MapFormatException($"{source}: no element named \"Start\" (the first hop)");
        if (!hasFinish) throw new MapFormatException($"{source}: no element named \"FinishJump\" (the end of a pass)");
    }

    /// <summary>
    /// The index, counted from 0, serves only the error messages. The id is cut to an int, so 3.7
    /// becomes 3, and whether such a template exists is left to Validate. Defaults apply only to
    /// missing keys: a begin of null throws instead of becoming 50.
    /// </summary>
    static ElementData Element(JsonObject e, string source, int index)
    {
        var where = $"element {index}";
        return new ElementData
        {
            id = (int)Number(e, "id", source, where),
            name = Text(e, "name", source, where, required: true),
            pos = Vector3Of(e, "pos", source, where, required: true),
            updateType = UpdateType(e, source, where),
            begin = e.ContainsKey("begin") ? Number(e, "begin", source, where) : 50f,
            end = e.ContainsKey("end") ? Number(e, "end", source, where) : 5f,
            mstartPos = Vector3Of(e, "mstartPos", source, where, required: false),
            mfendPos = e.ContainsKey("mfendPos") ? Number(e, "mfendPos", source, where) : 0f,
            msLeft = e["msLeft"] is JsonValue b && b.TryGetValue(out bool left) && left,
            se = Vector2Of(e, "se", source, where),
            jumpDistance = e.ContainsKey("jumpDistance") ? Number(e, "jumpDistance", source, where) : 0f,
            ext = Ext(e, source, where),
        };
    }

    /// <summary>
    /// A missing key means None, which Serialize omits. The enum check is needed because the cast
    /// alone would accept any number.
    /// </summary>
    static ElementUpdateType UpdateType(JsonObject e, string source, string where)
    {
        if (!e.ContainsKey("updateType")) return ElementUpdateType.None;
        var v = (int)Number(e, "updateType", source, where);
        return Enum.IsDefined((ElementUpdateType)v) ? (ElementUpdateType)v : throw Bad(source, where, "updateType", $"no update type {v}");
    }

    /// <summary>
    /// Checks a comma-separated list of numbers but returns the text unchanged. In "1,,2.5" the
    /// empty part is skipped and the rest passes, while "1,x" throws. The invariant culture keeps
    /// 2.5 readable on devices whose decimal sign is a comma.
    /// </summary>
    static string Ext(JsonObject e, string source, string where)
    {
        var ext = Text(e, "ext", source, where, required: false);
        foreach (var part in ext.Split(',', StringSplitOptions.RemoveEmptyEntries))
            if (!float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f))
                throw Bad(source, where, "ext", $"\"{part}\" is not a number");
        return ext;
    }

    /// <summary>
    /// A missing key, a null or a quoted number throws. Finiteness is tested after narrowing: 1e39
    /// is finite as a double but infinite as a float, so it is refused.
    /// </summary>
    static float Number(JsonObject o, string field, string source, string where)
    {
        if (o[field] is not JsonValue v || !v.TryGetValue(out double d)) throw Bad(source, where, field, "expected a number");
        var f = (float)d;
        return float.IsFinite(f) ? f : throw Bad(source, where, field, "expected a finite number");
    }

    /// <summary>
    /// Optional covers only a missing key, which gives an empty string; a null or a number under
    /// that key still throws.
    /// </summary>
    static string Text(JsonObject o, string field, string source, string where, bool required)
    {
        if (o[field] is JsonValue v && v.TryGetValue(out string? s)) return s;
        if (!required && !o.ContainsKey(field)) return "";
        throw Bad(source, where, field, "expected text");
    }

    /// <summary>
    /// A missing required field goes on to Floats, which throws for it.
    /// </summary>
    static Vector3 Vector3Of(JsonObject o, string field, string source, string where, bool required)
    {
        if (!o.ContainsKey(field) && !required) return Vector3.Zero;
        var a = Floats(o, field, source, where, 3);
        return new Vector3(a[0], a[1], a[2]);
    }

    static Vector2 Vector2Of(JsonObject o, string field, string source, string where)
    {
        if (!o.ContainsKey(field)) return Vector2.Zero;
        var a = Floats(o, field, source, where, 2);
        return new Vector2(a[0], a[1]);
    }

    /// <summary>
    /// Demands exactly count entries: with 3 expected, [1, 2] throws rather than being padded with
    /// zero.
    /// </summary>
    static float[] Floats(JsonObject o, string field, string source, string where, int count)
    {
        if (o[field] is not JsonArray arr || arr.Count != count) throw Bad(source, where, field, $"expected a list of {count} numbers");
        var result = new float[count];
        for (var i = 0; i < count; i++)
        {
            if (arr[i] is not JsonValue v || !v.TryGetValue(out double d) || !double.IsFinite(d)) throw Bad(source, where, field, $"expected a list of {count} numbers");
            result[i] = (float)d;
        }
        return result;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write the throw inside an
    /// expression and the compiler sees that the path ends.
    /// </summary>
    static MapFormatException Bad(string source, string where, string field, string what) =>
        new($"{source}: {where} field \"{field}\": {what}");

    /// <summary>
    /// The order X, Y, Z is the one Vector3Of reads back by index.
    /// </summary>
    static JsonArray Vec(Vector3 v) => new(v.X, v.Y, v.Z);
}

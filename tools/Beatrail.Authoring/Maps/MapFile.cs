/*
 * Write serialises the map, parses the result back into a node tree and prints that tree by hand,
 * so this code decides layout and not content. Top-level properties keep their order, one to a
 * line; Timeline and Lines spread out the koreography's tracks and the elements, while other
 * values stay compact.
 */
using System.Text;
using System.Text.Json.Nodes;
using Beatrail.Game.Run;

namespace Beatrail.Authoring.Maps;

/// <summary>
/// Level map files as the game reads them (<see cref="MapDataJson"/>), laid out one element and one timeline track
/// per line so a change to a song shows as a readable difference.
/// </summary>
public static class MapFile
{
    public static string Write(MapData map)
    {
        var root = JsonNode.Parse(MapDataJson.Serialize(map))!.AsObject();
        var text = new StringBuilder("{\n");
        var names = root.Select(p => p.Key).ToList();
        for (int i = 0; i < names.Count; i++)
        {
            string name = names[i];
            text.Append("  \"").Append(name).Append("\": ");
            switch (root[name])
            {
                case JsonObject kore when name == "koreography": Timeline(kore, text); break;
                case JsonArray list when name == "elements": Lines(list, text, "  "); break;
                // A JSON null arrives as a null node and has to be spelt out; a koreography or
                // elements value of another shape is also written compactly here.
                case var value: text.Append(value?.ToJsonString() ?? "null"); break;
            }
            text.Append(i + 1 < names.Count ? ",\n" : "\n");
        }
        return text.Append("}\n").ToString();
    }

    static void Timeline(JsonObject kore, StringBuilder text)
    {
        text.Append('{');
        bool first = true;
        foreach (var (key, value) in kore)
        {
            if (!first) text.Append(", ");
            first = false;
            text.Append('"').Append(key).Append("\": ");
            if (key == "tracks" && value is JsonArray tracks) Lines(tracks, text, "    ");
            else text.Append(value?.ToJsonString() ?? "null");
        }
        text.Append('}');
    }

    /// <summary>
    /// The indent is that of the closing bracket, and items sit two spaces deeper. An empty array
    /// still gives valid JSON, with its brackets on separate lines.
    /// </summary>
    static void Lines(JsonArray items, StringBuilder text, string indent)
    {
        text.Append("[\n");
        for (int i = 0; i < items.Count; i++)
            text.Append(indent).Append("  ").Append(items[i]?.ToJsonString() ?? "null").Append(i + 1 < items.Count ? ",\n" : "\n");
        text.Append(indent).Append(']');
    }
}

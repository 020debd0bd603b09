/*
 * Builds the table's JSON by hand in a StringBuilder, so key order and indentation are set here.
 * Write sorts the songs by id, turns each field into a JSON fragment through Int, Float or Text,
 * and joins the fragments. It returns the text and leaves saving to the caller.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Beatrail.Music.Scores;

namespace Beatrail.Authoring.Tables;

/// <summary>The song table (<c>datatable_level.json</c>), written from the song records at the head of every score,
/// keyed by id, every field in the table's own order.</summary>
public static class LevelTable
{
    static readonly JsonSerializerOptions Strings = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(IEnumerable<Score> songs, Func<Score, float> baseSpeed)
    {
        var rows = songs.OrderBy(s => s.Info.id).ToList();
        var text = new StringBuilder("{\n");
        for (int i = 0; i < rows.Count; i++)
        {
            var s = rows[i];
            var info = s.Info;
            text.Append("  \"").Append(Int(info.id)).Append("\": {\n");
            // Values must already be valid JSON, since the loop below appends them unchanged. The
            // baseSpeed function runs only when the record's own speed is not above zero; id 7
            // with newSortId 0 writes 7 for both.
            var fields = new (string Name, string Value)[]
            {
                ("id", Int(info.id)),
                ("group", Int(info.group)),
                ("musicName", Text(info.musicName)),
                ("artName", Text(info.artName)),
                ("musicPath", Text(info.musicPath)),
                ("headSprite", Text(info.headSprite)),
                ("scene", Text(info.scene)),
                ("baseSpeed", Float(info.baseSpeed > 0 ? info.baseSpeed : baseSpeed(s))),
                ("difficultyType", Int(info.difficultyType)),
                ("gold", Int(info.gold)),
                ("ad", Int(info.ad)),
                ("musicUnlockType", Int(info.musicUnlockType)),
                ("builtin", info.builtin ? "true" : "false"),
                ("disable", info.disable ? "true" : "false"),
                ("labelType", Int(info.labelType)),
                ("musicType", Int(info.musicType)),
                ("newSortId", Int(info.newSortId != 0 ? info.newSortId : info.id)),
                ("endOrder", Int(info.endOrder)),
                ("speedAdd", "[" + string.Join(", ", info.speedAdd.Select(Float)) + "]"),
            };
            for (int f = 0; f < fields.Length; f++)
                text.Append("    \"").Append(fields[f].Name).Append("\": ").Append(fields[f].Value).Append(f + 1 < fields.Length ? ",\n" : "\n");
            text.Append(i + 1 < rows.Count ? "  },\n" : "  }\n");
        }
        return text.Append("}\n").ToString();
    }

    static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The invariant culture keeps 0.5 from becoming "0,5", which would split one speedAdd entry in
    /// two; "R" parses back to the same float.
    /// </summary>
    static string Float(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    static string Text(string v) => JsonSerializer.Serialize(v, Strings);
}

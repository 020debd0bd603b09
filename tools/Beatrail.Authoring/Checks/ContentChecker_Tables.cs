/*
 * Loads the data tables through the game's static DataCfg and compares them with the scores, the
 * map files on disk and the text ids named in code. CheckTables drives the work: LoadTables has to
 * succeed first, because CheckSongRows and CheckTexts read the static tables it fills, and they
 * are reset once both are done. Findings are added to the shared report, so one run can list many
 * of them.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Beatrail.Authoring.Maps;
using Beatrail.Authoring.Tables;
using Beatrail.Engine.Scenes;
using Beatrail.Game.State;
using Beatrail.Music.Scores;

namespace Beatrail.Authoring.Checks;

public static partial class ContentChecker
{
    const string LevelTableSubject = "datatable_level";
    const string LanguageTableSubject = "language_table";

    /// <summary>The tables load under the game's own rules, the song table is what the scores say, and every text id
    /// the code names has a text in every column.</summary>
    static void CheckTables(ContentFolder content, IReadOnlyList<Score> songs, IReadOnlyDictionary<Score, BuiltLevel> fresh, CheckReport report)
    {
        // A failed load has already put its fault in the report, and there are no tables left to
        // check.
        if (!LoadTables(content, report)) return;
        try
        {
            CheckSongRows(content, songs, fresh, report);
            CheckTexts(report);
            report.Line(LevelTableSubject, $"{DataCfg.datatable_levels.Count} records");
            report.Line(LanguageTableSubject, $"{DataCfg.language_tables.Count} texts in {language_table.Columns.Count} columns");
        }
        finally
        {
            // The tables are static state, so they are cleared even when a check throws.
            DataCfg.Reset();
        }
    }

    /// <summary>
    /// Returns false only for a TableException. Problems found by Validate are reported but still
    /// return true, so the row and text checks run on those tables too.
    /// </summary>
    static bool LoadTables(ContentFolder content, CheckReport report)
    {
        var before = Resources.ContentRoot;
        try
        {
            Resources.ContentRoot = content.Root;
            DataCfg.Reset();
            DataCfg.Init();
            foreach (var problem in DataCfg.Validate()) report.Add(FaultKind.TableInvalid, LevelTableSubject, problem);
            return true;
        }
        catch (TableException e)
        {
            report.Add(FaultKind.TableInvalid, e.Table, e.Message);
            DataCfg.Reset();
            return false;
        }
        finally
        {
            // An empty earlier root is not put back; the folder being checked then stays the
            // content root.
            if (before.Length > 0) Resources.ContentRoot = before;
        }
    }

    static void CheckSongRows(ContentFolder content, IReadOnlyList<Score> songs, IReadOnlyDictionary<Score, BuiltLevel> fresh, CheckReport report)
    {
        // ToDictionary throws on a repeated key, so two songs must not share a musicPath. Paths
        // are compared by exact case.
        var byPath = songs.ToDictionary(s => s.Info.musicPath, StringComparer.Ordinal);
        foreach (var row in DataCfg.datatable_levels.Values.OrderBy(r => r.id))
        {
            if (!byPath.ContainsKey(row.musicPath))
                report.Add(FaultKind.TableRow, LevelTableSubject, $"record {row.id}: no score songs/{row.musicPath}.score");
            if (!File.Exists(content.MapPath(row.musicPath)))
                report.Add(FaultKind.TableRow, LevelTableSubject, $"record {row.id}: no level map Level/Data/{row.musicPath}.json");
        }
        // The reverse of the loop above: songs that no record points to.
        foreach (var song in songs.Where(s => DataCfg.datatable_levels.Values.All(r => r.musicPath != s.Info.musicPath)))
            report.Add(FaultKind.TableRow, LevelTableSubject, $"song {song.Info.musicPath} (id {song.Info.id}) has no record");
        // Uses the same writer as the build, with speeds from the freshly built levels, and
        // compares the whole text. A difference in layout alone therefore counts as stale.
        var expected = LevelTable.Write(songs, s => fresh[s].Map.forwardSpeed);
        if (File.ReadAllText(content.LevelTable) != expected)
            report.Add(FaultKind.TableStale, LevelTableSubject, "datatable_level.json differs from the scores' song records (run build)");
    }

    /// <summary>
    /// Matches {0} or {12}, but not a placeholder with a format such as {0:0.0}.
    /// </summary>
    static readonly Regex Placeholder = new(@"\{\d+\}", RegexOptions.CultureInvariant);

    /// <summary>Every id of <see cref="TextIds"/> (each constant, not only the listed ones) in every column, with the
    /// English text's placeholders kept.</summary>
    static void CheckTexts(CheckReport report)
    {
        // IsLiteral keeps const fields and leaves out static readonly ones. Ids found both here
        // and in TextIds.All are checked once.
        var ids = typeof(TextIds).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(int)).Select(f => (int)f.GetRawConstantValue()!)
            .Concat(TextIds.All).Distinct().Order();
        foreach (int id in ids)
        {
            if (!DataCfg.language_tables.TryGetValue(id, out var row))
            {
                report.Add(FaultKind.TextMissing, LanguageTableSubject, $"text {id} is used by the code but missing");
                continue;
            }
            // Sorting lets a translation reorder its placeholders but not drop or repeat one: "{1}
            // of {0}" matches "{0} {1}", while "{0} {0}" does not match "{0}".
            var wanted = Placeholder.Matches(row.English).Select(m => m.Value).Order().ToList();
            foreach (var (column, text) in row.AllTexts())
            {
                if (string.IsNullOrWhiteSpace(text)) report.Add(FaultKind.TextMissing, LanguageTableSubject, $"text {id} has no {column}");
                else if (!Placeholder.Matches(text).Select(m => m.Value).Order().SequenceEqual(wanted))
                    report.Add(FaultKind.TextMissing, LanguageTableSubject, $"text {id} in {column} does not keep the placeholders {string.Join(" ", wanted)}");
            }
        }
    }
}

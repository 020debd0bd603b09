/*
 * Loads all scores, builds a level for each in memory, then writes the maps, removes maps that no
 * longer have a score, and writes the song table. Run stops with exit code 1 before touching the
 * disk if any score failed to parse. Build needs the full song list, since a level's difficulty
 * depends on the other songs. The table takes its speeds from the same built levels as the maps,
 * so the two agree.
 */
using System.Globalization;
using Beatrail.Authoring.Maps;
using Beatrail.Authoring.Songs;
using Beatrail.Authoring.Tables;
using Beatrail.Game.Run;

namespace Beatrail.Authoring.Commands;

/// <summary>Regenerates every level map and the song table from the scores; the same scores give the same bytes.</summary>
public static class BuildCommand
{
    public static int Run(CommandOptions options, TextWriter output)
    {
        var content = options.Content;
        var files = SongLibrary.Load(content);
        var broken = files.Where(f => f.Score is null).ToList();
        foreach (var f in broken)
            foreach (var fault in f.Faults) output.WriteLine(fault);
        // Stopping here also protects existing maps: a broken score yields no level, so the
        // cleanup below would delete its map.
        if (broken.Count > 0)
        {
            output.WriteLine($"build stopped: {broken.Count} score(s) do not parse");
            return 1;
        }
        var songs = SongLibrary.Songs(files);
        var levels = Build(songs);
        Directory.CreateDirectory(content.Maps);
        // Full paths, so that they compare equal to the directory listing below however the folder
        // was spelled.
        var written = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (score, level) in levels)
        {
            var path = content.MapPath(score.Info.musicPath);
            WriteIfChanged(path, MapFile.Write(level.Map));
            written.Add(Path.GetFullPath(path));
            var m = level.Map;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{score.Info.id,6} {score.Info.musicPath,-20} level {level.Level:0.00}  speed {m.forwardSpeed,5:0.##}  {Count(m, ElementIds.Jump)} pads, {Count(m, ElementIds.BigJump)} big, {Count(m, ElementIds.Hold) + Count(m, ElementIds.HoldYu)} holds, {Count(m, ElementIds.Follow)} chains, {Count(m, ElementIds.Coin)} coins, {m.elements.Count(e => Footprints.IsObstacle(e.id))} obstacles"));
        }
        // Any .json file in the maps folder that this run did not produce is deleted, including
        // one placed there by hand.
        foreach (var stale in Directory.GetFiles(content.Maps, "*.json").Where(p => !written.Contains(Path.GetFullPath(p))))
        {
            File.Delete(stale);
            output.WriteLine($"removed {Path.GetFileName(stale)} (no score)");
        }
        Directory.CreateDirectory(content.Tables);
        var speeds = levels.ToDictionary(l => l.Score, l => l.Level.Map.forwardSpeed);
        WriteIfChanged(content.LevelTable, LevelTable.Write(songs, s => speeds[s]));
        output.WriteLine($"built {levels.Count} level maps and {Path.GetFileName(content.LevelTable)}");
        return 0;
    }

    /// <summary>Every song's level, its difficulty taken from its place among all the songs.</summary>
    public static List<(Beatrail.Music.Scores.Score Score, BuiltLevel Level)> Build(IReadOnlyList<Beatrail.Music.Scores.Score> songs) =>
        songs.Select(s => (s, MapBuilder.Build(s, Difficulty.Of(s, songs)))).ToList();

    /// <summary>
    /// Elements named Start or FinishJump are left out of the printed counts even when their id
    /// matches.
    /// </summary>
    static int Count(MapData m, int id) => m.elements.Count(e => e.id == id && e.name != "Start" && e.name != "FinishJump");

    /// <summary>
    /// Leaves a file alone when its text is already the same, so an unchanged song keeps its file's
    /// modification time.
    /// </summary>
    static void WriteIfChanged(string path, string text)
    {
        if (File.Exists(path) && File.ReadAllText(path) == text) return;
        File.WriteAllText(path, text);
    }
}

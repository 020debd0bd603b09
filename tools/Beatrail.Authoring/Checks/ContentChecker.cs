using System.Globalization;
using Beatrail.Authoring.Commands;
using Beatrail.Authoring.Maps;
using Beatrail.Authoring.Songs;
using Beatrail.Game.Run;
using Beatrail.Music.Scores;

namespace Beatrail.Authoring.Checks;

/// <summary>
/// Checks a content folder as the game will meet it: every score parses and is a song of the right length and tempo,
/// every map loads, matches a fresh build and can be played (tiles on note onsets, hops that land, steps the ball can
/// make, nothing overlapping, obstacles off the path), the song table agrees with the scores, and every text the code
/// asks for exists in every language.
/// </summary>
public static partial class ContentChecker
{
    public const double SongMinSeconds = 60;
    public const double SongMaxSeconds = 180;
    public const double TempoMin = 80;
    public const double TempoMax = 180;
    /// <summary>A landing may sit this far from its note.</summary>
    public const double OnsetToleranceSeconds = 0.001;

    public static CheckReport Check(ContentFolder content)
    {
        var report = new CheckReport();
        var files = SongLibrary.Load(content);
        foreach (var f in files.Where(f => f.Score is null))
        {
            report.Line(f.Name, "score does not parse");
            foreach (var fault in f.Faults) report.Add(FaultKind.ScoreInvalid, f.Name, fault);
        }
        var songs = SongLibrary.Songs(files);
        var fresh = BuildCommand.Build(songs).ToDictionary(p => p.Score, p => p.Level);
        foreach (var score in songs)
        {
            string name = score.Info.musicPath;
            CheckSong(score, name, report);
            var map = CheckMapFile(content, score, fresh[score], report);
            if (map is not null) CheckPlayable(score, map, name, report);
            report.Line(name, Summary(score, map, fresh[score].Level));
        }
        foreach (var clip in files.Where(f => f.Score is not null && !f.IsSong)) report.Line(clip.Name, "clip (no level)");
        CheckTables(content, songs, fresh, report);
        return report;
    }

    static void CheckSong(Score score, string name, CheckReport report)
    {
        if (score.Info.musicPath != Path.GetFileNameWithoutExtension(score.FileName))
            report.Add(FaultKind.ScoreInvalid, name, $"{score.FileName}: musicPath '{score.Info.musicPath}' differs from the file name");
        double length = score.LengthSeconds;
        if (length < SongMinSeconds || length > SongMaxSeconds)
            report.Add(FaultKind.SongLength, name, string.Create(CultureInfo.InvariantCulture, $"the song lasts {length:0.0} s, outside {SongMinSeconds}-{SongMaxSeconds} s"));
        foreach (var change in score.Tempo.Changes.Where(c => c.Bpm < TempoMin || c.Bpm > TempoMax))
            report.Add(FaultKind.Tempo, name, string.Create(CultureInfo.InvariantCulture, $"tempo {change.Bpm:0.##} at {score.Metre.Describe(change.Tick)} is outside {TempoMin}-{TempoMax} BPM"));
        if (score.Icon.Length > 0 && !Beatrail.Game.State.SongIcon.Motifs.Contains(score.Icon))
            report.Add(FaultKind.IconMotif, name, $"icon '{score.Icon}' is not a motif the game draws ({string.Join(", ", Beatrail.Game.State.SongIcon.Motifs)})");
        if (score.Palette.Count == 0) report.Add(FaultKind.IconMotif, name, "the score has no palette for its icon");
    }

    static string Summary(Score score, MapData? map, float level)
    {
        var bpm = score.Tempo.Changes.Select(c => c.Bpm).ToList();
        string tempo = bpm.Min() == bpm.Max() ? $"{bpm[0]:0.#}" : $"{bpm.Min():0.#}-{bpm.Max():0.#}";
        string elements = map is null ? "no map" : $"{map.elements.Count(e => BallPath.IsLanding(e.id))} landings, {map.elements.Count} elements";
        return string.Create(CultureInfo.InvariantCulture,
            $"id {score.Info.id,5}  {score.Metre.MetreOfBar(1)}  {tempo,7} BPM  {score.LengthSeconds,5:0.0} s  level {level:0.00}  {elements}");
    }
}

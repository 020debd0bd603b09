/*
 * Compares a song's stored map with its score, then tests whether the map can be played.
 * CheckMapFile comes first and yields null when there is nothing usable to examine; only a loaded
 * map goes on to CheckPlayable, even if it is stale. CheckPlayable turns track positions into
 * seconds through the map's own speed and delay, so landings can be held against note times taken
 * afresh from the score. Problems go into the shared report instead of being thrown, which lets
 * one run list several faults for a song.
 */
using System.Globalization;
using Beatrail.Authoring.Maps;
using Beatrail.Game.Run;
using Beatrail.Music.Scores;
using Beatrail.Music.Synthesis;
using Beatrail.Music.Timeline;

namespace Beatrail.Authoring.Checks;

public static partial class ContentChecker
{
    /// <summary>Loads a song's map as the game does; faults when it is missing, unreadable or not what the score builds.</summary>
    static MapData? CheckMapFile(ContentFolder content, Score score, BuiltLevel fresh, CheckReport report)
    {
        string name = score.Info.musicPath;
        var path = content.MapPath(name);
        if (!File.Exists(path))
        {
            report.Add(FaultKind.MapMissing, name, $"no level map {Path.GetFileName(path)} (run build)");
            return null;
        }
        var text = File.ReadAllText(path);
        MapData map;
        try
        {
            map = MapDataJson.Deserialize(text, Path.GetFileName(path));
        }
        catch (MapFormatException e)
        {
            report.Add(FaultKind.MapInvalid, name, e.Message);
            return null;
        }
        // The comparison is of the whole text, so a difference in formatting alone also counts as
        // stale. The check carries on afterwards, because the stored map is still what gets
        // loaded.
        if (text != MapFile.Write(fresh.Map)) report.Add(FaultKind.MapStale, name, $"{Path.GetFileName(path)} differs from what the score builds now (run build)");
        if (map.musicPath != name) report.Add(FaultKind.MapInvalid, name, $"the map names song '{map.musicPath}'");
        CheckTimeline(score, map, report);
        return map;
    }

    static void CheckTimeline(Score score, MapData map, CheckReport report)
    {
        string name = score.Info.musicPath;
        var k = map.koreography;
        // With no timeline the later comparisons have nothing to read, so its absence is reported
        // once and the method ends.
        if (k is null)
        {
            report.Add(FaultKind.Timeline, name, "the map carries no timeline");
            return;
        }
        long frames = SongRenderer.FrameCount(score);
        if (k.ClipName != name) report.Add(FaultKind.Timeline, name, $"the timeline is for clip '{k.ClipName}'");
        if (k.LengthSamples != frames) report.Add(FaultKind.Timeline, name, $"the timeline lasts {k.LengthSamples} samples, the song renders {frames}");
        // A missing gameplay track counts as -1, which differs from every possible score count;
        // using 0 would let it pass for a score without gameplay events.
        int events = k.GetTrack(KoreographyBuilder.GameplayTrack)?.Events.Count ?? -1;
        if (events != score.Gameplay.Count)
            report.Add(FaultKind.Timeline, name, $"timeline has {events} gameplay events, the score {score.Gameplay.Count}");
    }

    static void CheckPlayable(Score score, MapData map, string name, CheckReport report)
    {
        var timing = new TrackTiming(map.forwardSpeed, map.delayTime);
        CheckStartAndFinish(map, name, report);
        CheckOnsets(score, map, timing, name, report);
        // The path is built once from the map's elements and shared by the hop and obstacle
        // checks, so both judge the same ball movement.
        var path = BallPath.Of(map.elements, map.forwardSpeed);
        CheckHops(path, timing, name, report);
        CheckOverlaps(map, name, report);
        CheckObstacles(map, path, name, report);
    }

    static void CheckStartAndFinish(MapData map, string name, CheckReport report)
    {
        // Sorting by z makes the first and last entries the ends of the run, whatever order the
        // map lists its elements in.
        var landings = map.elements.Where(e => BallPath.IsLanding(e.id)).OrderBy(e => e.pos.Z).ToList();
        var starts = map.elements.Where(e => e.name == "Start").ToList();
        var finishJumps = map.elements.Where(e => e.name == "FinishJump").ToList();
        // The count tests must stay ahead of the indexing: the conditions short-circuit, so an
        // empty list is reported as a fault instead of throwing.
        if (starts.Count != 1 || starts[0].id != ElementIds.Jump || landings.Count == 0 || landings[0] != starts[0] || starts[0].pos.Z != 0f)
            report.Add(FaultKind.StartFinish, name, "one jump named \"Start\" must come first, at z 0");
        if (finishJumps.Count != 1 || finishJumps[0].id != ElementIds.BigJump || landings.Count == 0 || landings[^1] != finishJumps[0])
            report.Add(FaultKind.StartFinish, name, "one big jump named \"FinishJump\" must be the last landing");
        else if (Math.Abs(finishJumps[0].jumpDistance - MapTuning.FinishHopLength) > 1e-3f)
            report.Add(FaultKind.StartFinish, name, $"\"FinishJump\" hops {finishJumps[0].jumpDistance}, the end platform stands {MapTuning.FinishHopLength} beyond it");
        // Tested only when there is a single finish jump to measure from. The finish element must
        // lie strictly beyond it; an equal z does not count.
        if (finishJumps.Count == 1 && !map.elements.Any(e => e.id == ElementIds.Finish && e.pos.Z > finishJumps[0].pos.Z))
            report.Add(FaultKind.StartFinish, name, "no finish element (id 13) after \"FinishJump\"");
    }

    /// <summary>Every landing on a note onset of the score (recomputed here), every hold point on a beat.</summary>
    static void CheckOnsets(Score score, MapData map, TrackTiming timing, string name, CheckReport report)
    {
        // Nearest searches by halving, so the times must be in ascending order. Notes of all
        // tracks are pooled, and a chord struck together collapses to one time.
        var onsets = score.Tracks.SelectMany(t => t.Notes).Select(n => score.SecondsAt(n.StartTick)).Distinct().Order().ToArray();
        var pulses = Pulses(score).ToArray();
        // The start jump is exempt because its place is fixed at z 0, whether or not a note sounds
        // there.
        foreach (var e in map.elements.Where(e => BallPath.IsLanding(e.id) && e.name != "Start"))
        {
            double t = timing.Seconds(e.pos.Z);
            // With the tolerance of 0.001 s, a landing at 2.0004 s passes for a note at 2 s, while
            // one at 2.0015 s is reported as 1.5 ms off.
            double off = Nearest(onsets, t);
            if (off > OnsetToleranceSeconds)
                report.Add(FaultKind.OffOnset, name, string.Create(CultureInfo.InvariantCulture, $"{e.name} at z {e.pos.Z} ({t:0.000} s) is {off * 1000:0.0} ms from the nearest note"));
            if (e.id is not (ElementIds.Hold or ElementIds.HoldYu)) continue;
            var points = e.ext.Split(',', StringSplitOptions.RemoveEmptyEntries)
                .Select(p => float.Parse(p, NumberStyles.Float, CultureInfo.InvariantCulture)).ToList();
            // Each point is paired with its successor, and equal neighbours fail too. For a hold
            // at z 10, "10,12,14" passes and "10,14,12" fails because 12 is not beyond 14. The
            // count is tested first so that an empty list never reaches points[0].
            if (points.Count < 2 || points[0] != e.pos.Z || points.Zip(points.Skip(1)).Any(p => p.Second <= p.First))
            {
                report.Add(FaultKind.HoldPointOffBeat, name, $"{e.name} at z {e.pos.Z}: its points \"{e.ext}\" must start at the hold and climb");
                continue;
            }
            // The last point is where the ride ends and the hop leaves: no beat of its own.
            foreach (float z in points.Skip(1).SkipLast(1))
            {
                double off2 = Nearest(pulses, timing.Seconds(z));
                if (off2 > OnsetToleranceSeconds)
                    report.Add(FaultKind.HoldPointOffBeat, name, string.Create(CultureInfo.InvariantCulture, $"{e.name} at z {e.pos.Z}: point z {z} is {off2 * 1000:0.0} ms off the beat"));
            }
        }
    }

    /// <summary>
    /// Yields the time of each pulse, bar by bar, in the ascending order Nearest needs. Bars are
    /// numbered from 1. A bar that begins before the score's end is walked in full, so the last
    /// pulses may lie past that end.
    /// </summary>
    static IEnumerable<double> Pulses(Score score)
    {
        for (int bar = 1; score.Metre.BarStartTick(bar) < score.EndTick; bar++)
        {
            var metre = score.Metre.MetreOfBar(bar);
            int start = score.Metre.BarStartTick(bar);
            for (int p = start; p < start + metre.BarTicks; p += metre.PulseTicks) yield return score.SecondsAt(p);
        }
    }

    static double Nearest(double[] sorted, double t)
    {
        // An infinite distance exceeds any tolerance, so a score without notes has its landings
        // reported rather than passed.
        if (sorted.Length == 0) return double.PositiveInfinity;
        int i = Array.BinarySearch(sorted, t);
        if (i >= 0) return 0;
        // A failed search returns the complement of the index of the first larger entry. For 1.0
        // and 2.0 with t = 1.7 that index is 1, giving 0.3 to the right and 0.7 to the left, so
        // 0.3 wins. The two bounds tests cover a t beyond either end.
        i = ~i;
        double best = double.PositiveInfinity;
        if (i < sorted.Length) best = sorted[i] - t;
        if (i > 0) best = Math.Min(best, t - sorted[i - 1]);
        return best;
    }
}

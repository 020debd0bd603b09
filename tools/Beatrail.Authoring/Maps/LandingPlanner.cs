/*
 * Collect lists the landings in time order, each starting as a Jump that leaves on its own note,
 * and Plan's later steps rewrite Role, LeaveTime and HoldPoints in that same list. FormChains and
 * MarkSections look for pads still in the Jump role, so holds must be shaped before them; a chain
 * may then swallow a hold too close to hop to. MarkFinish goes last because it overrides whatever
 * role the final landing was given.
 */
using Beatrail.Music.Scores;

namespace Beatrail.Authoring.Maps;

/// <summary>
/// Turns the gameplay line's landings into roles: holds ridden over sustained notes, follow chains over runs of
/// close notes, big jumps and theme changes where sections begin, and the finish on the last note.
/// </summary>
public static partial class LandingPlanner
{
    public static List<Landing> Plan(Score score, float level, TrackTiming timing)
    {
        var landings = Collect(score);
        ShapeHolds(score, landings, level);
        FormChains(score, landings, level, timing);
        MarkSections(score, landings);
        ApplyThemes(score, landings);
        MarkFinish(landings);
        return landings;
    }

    /// <summary>Seconds of one beat (a quarter note) at <paramref name="tick"/>.</summary>
    public static double BeatSeconds(Score score, int tick) => 60.0 / score.Tempo.BpmAt(tick);

    static List<Landing> Collect(Score score)
    {
        var lines = score.NormalisedText.Split('\n');
        var list = new List<Landing>();
        // Later steps take index i + 1 as the next landing in time, so the list must be sorted by
        // tick.
        foreach (var e in score.Gameplay.Where(e => e.Kind.IsLanding()).OrderBy(e => e.StartTick))
        {
            var source = SourceTrack(score, lines, e.Line);
            list.Add(new Landing
            {
                Tick = e.StartTick,
                Time = score.SecondsAt(e.StartTick),
                Kind = e.Kind,
                Section = score.SectionAt(e.StartTick),
                LengthTicks = e.LengthTicks,
                Pitch = e.Pitch,
                FromDrums = source?.IsDrums ?? false,
                Written = source is null,
                LeaveTime = score.SecondsAt(e.StartTick),
            });
        }
        return list;
    }

    // Events taken from a track carry the line of their "gameplay from TRACK" directive; written ones the pattern's.
    static ScoreTrack? SourceTrack(Score score, string[] lines, int line)
    {
        if (line < 1 || line > lines.Length) return null;
        var tokens = lines[line - 1].Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        return tokens.Length >= 3 && tokens[0] == "gameplay" && tokens[1] == "from" ? score.FindTrack(tokens[2]) : null;
    }

    static void ShapeHolds(Score score, List<Landing> landings, float level)
    {
        for (int i = 0; i < landings.Count; i++)
        {
            var l = landings[i];
            if (l.Kind != GameplayKind.Hold || l.LengthTicks <= 0) continue;
            double beat = BeatSeconds(score, l.Tick);
            double next = i + 1 < landings.Count ? landings[i + 1].Time : double.PositiveInfinity;
            // The ride stops half a beat, or 0.12 s if that is longer, before the next landing. At
            // 120 BPM a two-beat hold at 10.0 s with a landing at 11.0 s ends at 10.75 s.
            double end = Math.Min(score.SecondsAt(l.Tick + l.LengthTicks), next - Math.Max(MapTuning.HoldExitBeats * beat, MapTuning.MinHopSeconds));
            // Too short a ride leaves the landing a Jump, which FormChains may then take into a
            // run.
            if (end - l.Time < MapTuning.MinHoldRideBeats * beat) continue;
            l.LeaveTime = end;
            bool sledSection = l.Section?.Kind is "chorus" or "drop";
            l.Role = sledSection && level >= 0.2f && end - l.Time >= MapTuning.SledHoldBeats * beat ? LandingRole.Sled : LandingRole.Hold;
            foreach (int pulse in PulsesBetween(score, l.Tick, l.Tick + l.LengthTicks))
            {
                double t = score.SecondsAt(pulse);
                // Pulses in the last quarter beat are dropped, so no point crowds the end, which
                // is added last.
                if (t < end - 0.25 * beat) l.HoldPoints.Add(t);
            }
            l.HoldPoints.Add(end);
        }
    }

    /// <summary>The metre's pulses strictly after <paramref name="from"/> and before <paramref name="to"/>.</summary>
    static IEnumerable<int> PulsesBetween(Score score, int from, int to)
    {
        // The walk starts at the head of the bar holding the first tick, hence the range check on
        // each pulse; reading the metre per bar follows changes of metre.
        for (int bar = score.Metre.BarAt(from); score.Metre.BarStartTick(bar) < to; bar++)
        {
            var metre = score.Metre.MetreOfBar(bar);
            int start = score.Metre.BarStartTick(bar);
            for (int p = start; p < start + metre.BarTicks; p += metre.PulseTicks)
                if (p > from && p < to) yield return p;
        }
    }

    static void MarkFinish(List<Landing> landings)
    {
        if (landings.Count == 0) return;
        var last = landings[^1];
        // The finish takes the chain's last link, so the landing before it must close the chain:
        // Follow, FollowMid, FollowEnd becomes Follow, FollowEnd, Finish, while a chain of two
        // becomes Jump, Finish.
        if (last.InChain && landings.Count > 1)
        {
            var before = landings[^2];
            if (before.Role == LandingRole.FollowMid) before.Role = LandingRole.FollowEnd;
            else if (before.Role == LandingRole.Follow) before.Role = LandingRole.Jump;
        }
        last.Role = LandingRole.Finish;
        last.LeaveTime = last.Time;
        last.HoldPoints.Clear();
    }
}

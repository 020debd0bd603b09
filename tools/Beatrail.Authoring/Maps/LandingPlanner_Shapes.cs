using Beatrail.Music.Scores;

namespace Beatrail.Authoring.Maps;

public static partial class LandingPlanner
{
    /// <summary>Runs of close notes become chains the ball runs through; runs too tight to hop always do.</summary>
    static void FormChains(Score score, List<Landing> landings, float level, TrackTiming timing)
    {
        int minNotes = (int)Math.Round(Difficulty.Lerp(MapTuning.FollowMinNotesEasy, MapTuning.FollowMinNotesHard, level));
        // Holds too short to ride count as plain notes here.
        bool Candidate(int i) => landings[i].Role == LandingRole.Jump && landings[i].Kind is GameplayKind.Tile or GameplayKind.Follow or GameplayKind.Hold;
        double Gap(int i) => landings[i + 1].Time - landings[i].Time;
        bool Close(int i) => Gap(i) <= MapTuning.FollowMaxGapBeats * BeatSeconds(score, landings[i].Tick) + 1e-6;
        bool Tight(int i) => Gap(i) < MapTuning.MinHopSeconds || timing.ForwardSpeed * Gap(i) < MapTuning.MinHopLength * 1.25;
        // A note too close to a run to hop to joins it, even a held one, which then is only touched.
        bool Absorbable(int i) => landings[i].Role is LandingRole.Jump or LandingRole.Hold or LandingRole.Sled && !IsWrittenPad(landings[i]);

        // Pieces of runs that could be hopped take turns with chains, so a tune of many runs still mostly hops;
        // pieces too tight to hop are always chains.
        bool lastWasChain = false;
        int start = 0;
        while (start < landings.Count)
        {
            if (!Candidate(start))
            {
                start++;
                continue;
            }
            int end = start;
            while (end + 1 < landings.Count && ((Candidate(end + 1) && Close(end)) || (Tight(end) && Absorbable(end + 1)))) end++;
            foreach (var (first, last) in Pieces(landings, start, end, Tight))
            {
                int notes = last - first + 1;
                bool forced = Enumerable.Range(first, last - first).Any(Tight)
                    || Enumerable.Range(first, notes).Any(i => landings[i].Kind == GameplayKind.Follow);
                if (notes >= 2 && (forced || (notes >= minNotes && !lastWasChain)))
                {
                    MakeChain(landings, first, last);
                    lastWasChain = true;
                }
                else if (notes >= minNotes) lastWasChain = false;
            }
            start = end + 1;
        }
    }

    // Cuts a run into pieces no longer than a chain may be, never at a gap too tight to hop.
    static IEnumerable<(int First, int Last)> Pieces(List<Landing> landings, int start, int end, Func<int, bool> tight)
    {
        int first = start;
        for (int i = start + 1; i <= end; i++)
        {
            bool tooLong = landings[i].Time - landings[first].Time > MapTuning.FollowMaxSeconds;
            if (tooLong && !tight(i - 1) && i - 1 > first)
            {
                yield return (first, i - 1);
                first = i;
            }
        }
        yield return (first, end);
    }

    static void MakeChain(List<Landing> landings, int first, int last)
    {
        for (int i = first; i <= last; i++)
        {
            landings[i].LeaveTime = landings[i].Time;
            landings[i].HoldPoints.Clear();
        }
        landings[first].Role = LandingRole.Follow;
        for (int i = first + 1; i < last; i++) landings[i].Role = LandingRole.FollowMid;
        landings[last].Role = LandingRole.FollowEnd;
    }

    /// <summary>Each new section is flown into: the pad that leaps across its start becomes a big jump, or a theme
    /// change where the music turns; sections that write their own big jump or theme keep theirs.</summary>
    static void MarkSections(Score score, List<Landing> landings)
    {
        foreach (var section in score.Sections.Skip(1))
        {
            int barTicks = score.Metre.MetreOfBar(section.FirstBar).BarTicks;
            int from = section.StartTick - TempoMapTicksPerBeat;
            int to = section.StartTick + barTicks;
            bool written = landings.Any(l => l.Written && l.Kind == GameplayKind.BigJump && l.Tick >= from && l.Tick < to)
                || score.Gameplay.Any(e => e.Kind == GameplayKind.Theme && e.StartTick >= from && e.StartTick < to);
            if (written) continue;
            int k = landings.FindIndex(l => l.Tick >= section.StartTick);
            if (k <= 0) continue;
            var role = TurnKinds.Contains(section.Kind) ? LandingRole.Theme : LandingRole.BigJump;
            if (landings[k - 1].Role == LandingRole.Jump && !IsWrittenPad(landings[k - 1])) landings[k - 1].Role = role;
            else if (landings[k].Role == LandingRole.Jump && !IsWrittenPad(landings[k])) landings[k].Role = role;
        }
        foreach (var l in landings.Where(l => l.Kind == GameplayKind.BigJump && l.Role == LandingRole.Jump)) l.Role = LandingRole.BigJump;
    }

    /// <summary>Sections where the music turns and the scene changes with it.</summary>
    static readonly string[] TurnKinds = ["chorus", "drop", "solo"];

    const int TempoMapTicksPerBeat = TempoMap.TicksPerQuarter;

    static bool IsWrittenPad(Landing l) => l.Written && l.Kind == GameplayKind.Jump;

    /// <summary>A written theme event turns the pad on its moment, else the last pad before it, else the next.</summary>
    static void ApplyThemes(Score score, List<Landing> landings)
    {
        foreach (var e in score.Gameplay.Where(e => e.Kind == GameplayKind.Theme))
        {
            var target = landings.FirstOrDefault(l => l.Tick == e.StartTick && l.IsPlainPad)
                ?? landings.LastOrDefault(l => l.Tick < e.StartTick && l.IsPlainPad)
                ?? landings.FirstOrDefault(l => l.Tick > e.StartTick && l.IsPlainPad);
            if (target is not null) target.Role = LandingRole.Theme;
        }
    }
}

/*
 * Builds the gameplay line from two sources: events written out in explicitGameplay, and landings
 * that Derive takes from the note onsets of a track. BuildGameplay enters the written events
 * first, fills the free ticks with derived ones, has CheckOnsets compare the landings with the
 * notes, and sorts the result. It needs explicitGameplay filled and the track notes final and in
 * start order.
 */
namespace Beatrail.Music.Scores;

sealed partial class ScoreReader
{
    /// <summary>
    /// Derive handles "only" in its default branch, so a name added here needs a case of its own
    /// there.
    /// </summary>
    static readonly string[] FromOptions = ["as", "hold", "gap", "only"];

    List<GameplayEvent> BuildGameplay(BuildContext c, List<ScoreTrack> tracks)
    {
        var derived = new List<GameplayEvent>();
        foreach (var d in gameplayLines) Derive(d, c, tracks, derived);
        var events = new List<GameplayEvent>();
        // Holds at most one landing per tick, across both sources.
        var landingAt = new Dictionary<int, GameplayEvent>();
        foreach (var n in explicitGameplay.OrderBy(n => n.Start))
        {
            var kind = (GameplayKind)n.Pitch;
            // Start and end are swung separately and the length is their difference, so a hold
            // ends on the swung position. Other kinds have length 0.
            int start = Swing(n.Start);
            int length = kind == GameplayKind.Hold ? Swing(n.End) - start : 0;
            // Pitch -1 marks an event that comes from no note.
            var e = new GameplayEvent(kind, start, length, -1, n.Line);
            if (kind.IsLanding() && !landingAt.TryAdd(start, e))
            {
                var other = landingAt[start];
                Error(n.Line, $"two gameplay events at {c.Metre.Describe(start)}: {other.Kind.ScoreName()} (line {other.Line}) and {kind.ScoreName()}");
                continue;
            }
            // A repeated non-landing event of the same kind and tick is dropped without an error.
            if (!events.Any(x => x.StartTick == start && x.Kind == kind)) events.Add(e);
        }
        // Written events win over ones taken from a track at the same moment.
        foreach (var e in derived)
        {
            if (e.Kind.IsLanding() && landingAt.ContainsKey(e.StartTick)) continue;
            // Recording it lets the earlier of two 'gameplay from' lines keep a tick they both
            // want.
            if (e.Kind.IsLanding()) landingAt[e.StartTick] = e;
            events.Add(e);
        }
        CheckOnsets(events, c, tracks);
        // At one tick landings come first, then kinds by number, so the order doesn't depend on
        // the source.
        return events.OrderBy(e => e.StartTick).ThenBy(e => e.Kind.IsLanding() ? 0 : 1).ThenBy(e => (int)e.Kind).ToList();
    }

    /// <summary>"gameplay from TRACK WHERE [as=KIND] [hold=1/2] [gap=1/8] [only=kick,snare]": a landing for each note onset.</summary>
    void Derive(Directive d, BuildContext c, List<ScoreTrack> tracks, List<GameplayEvent> output)
    {
        var t = d.Tokens;
        if (t.Length < 4 || t[1] != "from")
        {
            Error(d.Line, "expected 'gameplay from TRACK WHERE [as=KIND hold=1/2 gap=1/8 only=NOTES]'");
            return;
        }
        var track = tracks.FirstOrDefault(x => x.Name == t[2]);
        if (track is null)
        {
            Error(d.Line, $"unknown track '{t[2]}'");
            return;
        }
        var kind = GameplayKind.Tile;
        // Without hold= no note is long enough to become a hold, and without gap= no onset is too
        // close.
        int hold = int.MaxValue, gap = 0;
        HashSet<int>? only = null;
        foreach (var (name, value) in Options(d, 4, FromOptions))
        {
            switch (name)
            {
                // A kind that is unknown or no landing fails this guard and drops to the error
                // case below.
                case "as" when GameplayKinds.ByName.TryGetValue(value, out var k) && k.IsLanding(): kind = k; break;
                case "as": Error(d.Line, $"as= takes a landing kind (tile, hold, follow, jump, bigjump), not '{value}'"); break;
                case "hold": TryDuration(value, d.Line, out hold); break;
                case "gap": TryDuration(value, d.Line, out gap); break;
                default: only = OnlyPitches(value, d.Line, track); break;
            }
        }
        var ranges = ResolveRanges(t[3], d.Line, c);
        // Halved so that tick - lastTick can't overflow, while the first onset still passes any
        // gap.
        long lastTick = long.MinValue / 2;
        // Grouping by start makes a chord one landing.
        foreach (var group in track.Notes.Where(n => only is null || only.Contains(n.Pitch)).GroupBy(n => n.StartTick))
        {
            int tick = group.Key;
            // The gap counts from the last landing kept, not the last note: with a gap of 100,
            // onsets 0, 60 and 120 give landings at 0 and 120.
            if (!ranges.Any(r => tick >= r.Start && tick < r.End) || tick - lastTick < gap) continue;
            var longest = group.MaxBy(n => n.LengthTicks);
            // The longest note of a chord decides; as=hold makes a hold of short notes too.
            bool isHold = kind == GameplayKind.Hold || longest.LengthTicks >= hold;
            var eventKind = isHold ? GameplayKind.Hold : kind;
            output.Add(new GameplayEvent(eventKind, tick, isHold ? longest.LengthTicks : 0, group.Max(n => n.Pitch), d.Line));
            lastTick = tick;
        }
    }

    HashSet<int>? OnlyPitches(string value, int line, ScoreTrack track)
    {
        var set = new HashSet<int>();
        foreach (var name in value.Split(','))
        {
            if (track.IsDrums && DrumSounds.ByName.TryGetValue(name, out var drum)) set.Add((int)drum);
            else if (!track.IsDrums && PitchName.TryParse(name, out int pitch)) set.Add(pitch);
            else Error(line, $"only= takes {(track.IsDrums ? "drum names" : "note names")} separated by commas, not '{name}'");
        }
        return set;
    }

    void CheckOnsets(List<GameplayEvent> events, BuildContext c, List<ScoreTrack> tracks)
    {
        // Onsets of all tracks count, and the tick must match exactly.
        var onsets = tracks.SelectMany(t => t.Notes).Select(n => n.StartTick).ToHashSet();
        foreach (var e in events)
        {
            if (e.Kind.IsLanding() && !onsets.Contains(e.StartTick))
                Error(e.Line, $"{e.Kind.ScoreName()} at {c.Metre.Describe(e.StartTick)} is not on any note onset");
        }
    }
}

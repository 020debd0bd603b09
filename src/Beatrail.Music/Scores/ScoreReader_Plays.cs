/*
 * Turns play lines into the notes of each track. For each line ExpandPlays finds the target and
 * the start ticks, and PlayItems lays the items end to end from each start through ExpandPattern.
 * Track notes are then swung and returned, while gameplay notes collect unswung in
 * explicitGameplay. Tracks, patterns and the BuildContext must be ready before ExpandPlays runs.
 */
using System.Text.RegularExpressions;

namespace Beatrail.Music.Scores;

sealed partial class ScoreReader
{
    /// <summary>
    /// The transposition comes before the count: 'riff+2*4' plays riff two semitones up four times,
    /// while 'riff*4+2' does not match.
    /// </summary>
    static readonly Regex PlayItem = new(@"^(?<name>[A-Za-z_][A-Za-z0-9_]*|-)(?<tr>[+-][0-9]+)?(\*(?<n>[0-9]+))?$", RegexOptions.CultureInvariant);

    readonly List<RawNote> explicitGameplay = [];

    Dictionary<ScoreTrack, List<ScoreNote>> ExpandPlays(BuildContext c, List<ScoreTrack> tracks)
    {
        var notes = tracks.ToDictionary(t => t, _ => new List<ScoreNote>());
        foreach (var d in playLines)
        {
            if (!SplitAtColon(d, 3, out var head, out var items)) continue;
            var target = Target(head[1], d.Line, tracks);
            if (target is null) continue;
            if (items.Length == 0) Error(d.Line, "nothing to play after ':'");
            var raw = new List<RawNote>();
            foreach (int start in ResolveStarts(head[2], d.Line, c)) PlayItems(items, target, start, d.Line, c, raw);
            foreach (var n in raw)
            {
                // The test uses the unswung start. The end is not tested, so a note may ring past
                // the end of the song.
                if (n.Start >= c.EndTick)
                {
                    Error(n.Line, $"note at {c.Metre.Describe(n.Start)} is outside the song, which ends at bar {c.Metre.BarAt(c.EndTick)} (played at line {d.Line})");
                    continue;
                }
                if (target.IsGameplay) explicitGameplay.Add(n);
                else
                {
                    int start = Swing(n.Start);
                    // Start and end are swung separately, so the length changes with them; the
                    // minimum of 1 covers ends that round to the same tick.
                    notes[target.Track!].Add(new ScoreNote(start, Math.Max(1, Swing(n.End) - start), n.Pitch, n.Velocity, n.Line));
                }
            }
        }
        return notes;
    }

    void PlayItems(string[] items, PlayTarget target, int start, int line, BuildContext c, List<RawNote> output)
    {
        int cursor = start;
        foreach (var item in items)
        {
            var m = PlayItem.Match(item);
            if (!m.Success)
            {
                Error(line, $"bad play item '{item}' (like name, name*4, name+2, - for an empty bar)");
                continue;
            }
            int times = m.Groups["n"].Success ? int.Parse(m.Groups["n"].Value) : 1;
            int transpose = m.Groups["tr"].Success ? int.Parse(m.Groups["tr"].Value) : 0;
            string name = m.Groups["name"].Value;
            if (times < 1)
            {
                Error(line, $"'{item}' repeats zero times");
                continue;
            }
            if (name == "-")
            {
                // The metre is looked up again for each empty bar, since the run may cross a metre
                // change.
                for (int i = 0; i < times; i++) cursor += c.Metre.MetreOfBar(c.Metre.BarAt(cursor)).BarTicks;
                continue;
            }
            if (!patterns.TryGetValue(name, out var pattern))
            {
                Error(line, $"unknown pattern '{name}'");
                continue;
            }
            for (int i = 0; i < times; i++)
            {
                ExpandPattern(pattern, target, cursor, transpose, line, c, output);
                cursor += pattern.Bars * c.Metre.MetreOfBar(c.Metre.BarAt(cursor)).BarTicks;
            }
        }
    }

    PlayTarget? Target(string name, int line, List<ScoreTrack> tracks)
    {
        // The gameplay target carries no ScoreTrack, so test IsGameplay before using Track.
        // BuildTracks refuses this name, so no instrument can hide behind it.
        if (name == GameplayTrack) return new PlayTarget(name, false, true, 0, null);
        var track = tracks.FirstOrDefault(t => t.Name == name);
        if (track is null)
        {
            Error(line, $"unknown track '{name}' (declare it with 'track {name} PRESET')");
            return null;
        }
        return new PlayTarget(name, track.IsDrums, false, track.Octave, track);
    }
}

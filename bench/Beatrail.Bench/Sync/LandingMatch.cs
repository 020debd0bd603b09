namespace Beatrail.Bench.Sync;

/// <summary>One landing against the recording, in ms (+ = the picture came after the sound).</summary>
/// <param name="NoteMs">Song time of the note the landing sits on (from the score).</param>
/// <param name="ErrorMs">
/// The landing frame's present moment minus the moment its note was heard. A frame shows the song at one instant,
/// so this is at least the time from the note to the first frame past it (up to a frame).
/// </param>
/// <param name="OwnLatenessMs">The report's heard time minus the note: how late the game itself says the frame was.</param>
/// <param name="Shift">Recording frame minus song frame at this note.</param>
sealed record LandingError(double NoteMs, double GameVsNoteMs, double ErrorMs, double OwnLatenessMs, double Shift, double Score)
{
    /// <summary>
    /// What a player sees against what they hear: the present moment minus the moment the song time the frame shows
    /// (the report's heard time) was really heard. Free of the frame's quantisation; 0 for a game in perfect sync.
    /// </summary>
    public double AvMs => ErrorMs - OwnLatenessMs;
}

/// <summary>Every landing of a run matched to its note's onset in the recording, and why the others were not.</summary>
sealed record MatchResult(IReadOnlyList<LandingError> Matched, int Landings, int NotShown, int NoNote, int NoOnset, int NoMatch, int Displaced);

/// <summary>What one run recorded: the monitor (mono), placed on <see cref="BenchClock"/>, and the song it played.</summary>
sealed record SyncInputs(float[] Recording, double RecordingStart, double Period, double SinkBlockSeconds, float[] Song, IReadOnlyList<double> NoteSeconds, int SampleRate);

/// <summary>
/// Matches each landing to the onset of its note: the note is the score's note nearest the landing's game time; the
/// onsets found in the rendered song and in the recording give the song's place in the recording; at each note the
/// recording is then lined up with the rendered song to a fraction of a sample. The recording frame at which the
/// note starts, on the recording's time base, is when it was heard. The place is followed from note to note: an
/// underrun of the sound server delays the rest of the song in the recording (never brings it forward), so an onset
/// a little later than the last place is the same note, heard late.
/// </summary>
static class LandingMatch
{
    const double NoteToleranceSeconds = 0.010;
    const double OnsetWindowSeconds = 0.003;
    const double UnderrunSeconds = 0.060;
    const double OpeningSeconds = 5;
    const double BeforeSeconds = 0.002;
    const double AfterSeconds = 0.020;
    const double SearchSeconds = 0.001;
    const double MinScore = 0.9;
    const double OffsetBinSeconds = 0.00025;
    const double DisplacedSamples = 0.5;

    public static MatchResult Match(SyncInputs input, IReadOnlyList<LandingReport> landings, ChildClock clock)
    {
        var fs = input.SampleRate;
        var songOnsets = NoteOnsets.Detect(input.Song, fs);
        var heardOnsets = NoteOnsets.Detect(input.Recording, fs);
        // Placed by the song's opening, before any underrun can have moved it; later notes are followed from there.
        var first = landings.Count == 0 ? 0 : landings.Min(l => l.GameTimeMs) / 1000;
        var opening = songOnsets.Where(o => o <= (first + OpeningSeconds) * fs).ToList();
        var offset = NoteOnsets.Offset(opening, heardOnsets, input.Recording.Length, OffsetBinSeconds * fs);
        var matched = new List<LandingError>();
        var place = offset;
        int notShown = 0, noNote = 0, noOnset = 0, noMatch = 0;
        foreach (var landing in landings.OrderBy(l => l.GameTimeMs))
        {
            if (landing.WallTimeMs < 0)
            {
                notShown++;
                continue;
            }
            var note = Nearest(input.NoteSeconds, landing.GameTimeMs / 1000);
            if (double.IsNaN(offset) || Math.Abs(note - landing.GameTimeMs / 1000) > NoteToleranceSeconds)
            {
                noNote++;
                continue;
            }
            var at = note * fs;
            var heardAt = Nearest(heardOnsets, at + place);
            if (heardAt < at + place - OnsetWindowSeconds * fs || heardAt > at + place + UnderrunSeconds * fs)
            {
                noOnset++;
                continue;
            }
            var guess = Math.Abs(heardAt - (at + place)) <= OnsetWindowSeconds * fs ? place : heardAt - at;
            var (shift, score) = NoteOnsets.Lag(input.Song, at, input.Recording, guess, (int)(BeforeSeconds * fs), (int)(AfterSeconds * fs), (int)(SearchSeconds * fs));
            if (double.IsNaN(shift) || score < MinScore)
            {
                noMatch++;
                continue;
            }
            place = shift;
            var heard = input.RecordingStart + (at + shift) * input.Period + input.SinkBlockSeconds;
            var error = (clock.ToBench(landing.WallTimeMs) - heard) * 1000;
            var own = landing.AudioTimeMs - note * 1000;
            matched.Add(new LandingError(note * 1000, landing.GameTimeMs - note * 1000, error, own, shift, score));
        }
        var displaced = matched.Zip(matched.Skip(1)).Count(p => Math.Abs(p.Second.Shift - p.First.Shift) > DisplacedSamples);
        return new MatchResult(matched, landings.Count, notShown, noNote, noOnset, noMatch, displaced);
    }

    /// <summary>The value of the sorted list nearest <paramref name="x"/>; infinity for an empty list.</summary>
    static double Nearest(IReadOnlyList<double> sorted, double x)
    {
        int lo = 0, hi = sorted.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (sorted[mid] < x) lo = mid + 1;
            else hi = mid;
        }
        var best = double.PositiveInfinity;
        if (lo < sorted.Count) best = sorted[lo];
        if (lo > 0 && Math.Abs(sorted[lo - 1] - x) < Math.Abs(best - x)) best = sorted[lo - 1];
        return best;
    }
}

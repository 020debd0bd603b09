using Beatrail.Music.Scores;

namespace Beatrail.Authoring.Maps;

/// <summary>
/// Places each landing sideways. A melody steers by its contour (higher notes to the right of the phrase's centre),
/// a drum line by its pieces (kick left, snare right); each section leans its own way. Every step is then limited to
/// what the ball can close in the time it has and to what a player of the song's level moves comfortably.
/// </summary>
public static class SidewaysPlanner
{
    const float SectionLean = 0.35f;
    const float ContourShare = 0.85f;
    const float RepeatWiggle = 0.2f;
    const float RepeatWiggleLevel = 0.3f;

    public static void Place(Score score, IReadOnlyList<Landing> landings, float level, TrackTiming timing)
    {
        float spread = Math.Min(MapTuning.TrackHalfWidth, Difficulty.Lerp(MapTuning.SpreadEasy, MapTuning.SpreadHard, level));
        float stepBase = Difficulty.Lerp(MapTuning.StepEasy, MapTuning.StepHard, level);
        var random = new SeededRandom(score.Info.musicPath);
        var lean = score.Sections.Select((s, i) => i == 0 ? 0f : (random.NextFloat() * 2f - 1f) * SectionLean * spread).ToList();

        float x = 0f;
        double leftAt = -timing.DelayTime;
        double centre = landings.FirstOrDefault(l => l.Pitch >= 0 && !l.FromDrums)?.Pitch ?? 60;
        int previousPitch = -1;
        bool wiggle = false;
        foreach (var l in landings)
        {
            double dt = l.Time - leftAt;
            int section = l.Section is null ? 0 : score.Sections.ToList().IndexOf(l.Section);
            float offset = section >= 0 ? lean[section] : 0f;
            float desired;
            if (l.FromDrums) desired = offset + DrumLane(l.Pitch) * spread;
            else if (l.Pitch >= 0)
            {
                centre += (l.Pitch - centre) * Math.Min(1.0, MapTuning.ContourCentreRate * Math.Max(dt, 0));
                float contour = (float)Math.Clamp((l.Pitch - centre) / MapTuning.ContourSemitones, -1, 1);
                desired = offset + contour * spread * ContourShare;
                if (l.Pitch == previousPitch && level >= RepeatWiggleLevel)
                {
                    wiggle = !wiggle;
                    desired += (wiggle ? 1 : -1) * RepeatWiggle * spread;
                }
                previousPitch = l.Pitch;
            }
            else desired = l.Role is LandingRole.BigJump or LandingRole.Theme ? offset : x;
            if (l.Role == LandingRole.Finish) desired = x * 0.5f;

            double scale = Math.Clamp(dt / MapTuning.StepReferenceSeconds, MapTuning.StepMinScale, MapTuning.StepMaxScale);
            float maxStep = Math.Min(SteeringModel.MaxReach(dt), (float)(stepBase * scale));
            desired = Math.Clamp(desired, -spread, spread);
            x = TrackTiming.Round(Math.Clamp(desired, x - maxStep, x + maxStep));
            l.X = x;
            leftAt = l.LeaveTime;
        }
    }

    static float DrumLane(int pitch) => (DrumSound)pitch switch
    {
        DrumSound.Kick => -0.5f,
        DrumSound.Snare or DrumSound.Clap or DrumSound.Rim => 0.5f,
        DrumSound.TomHigh => 0.8f,
        DrumSound.TomMid => 0.2f,
        DrumSound.TomLow => -0.8f,
        _ => 0f,
    };
}

namespace Beatrail.Authoring.Maps;

/// <summary>
/// The ball's sideways motion as the run moves it: each 1/60 s frame it closes a quarter of the gap to the finger's
/// target. The ideal player sets the target to the next landing the moment the ball leaves the last one.
/// Products are taken frame by frame, so every machine computes the same figures.
/// </summary>
public static class SteeringModel
{
    public static int Frames(double seconds) => seconds <= 0 ? 0 : (int)Math.Floor(seconds / MapTuning.FrameSeconds + 1e-9);

    /// <summary>The share of a sideways gap still open after <paramref name="seconds"/> of steering.</summary>
    public static double Remaining(double seconds)
    {
        double left = 1.0;
        for (int i = Frames(seconds); i > 0 && left > 1e-9; i--) left *= 1.0 - MapTuning.SteerShare;
        return left;
    }

    /// <summary>The ball's x <paramref name="elapsed"/> seconds after it left <paramref name="from"/> for <paramref name="to"/>.</summary>
    public static float XAt(float from, float to, double elapsed) => (float)(to + (from - to) * Remaining(elapsed));

    /// <summary>The gap left on arrival after a move of <paramref name="distance"/> that had <paramref name="seconds"/>.</summary>
    public static double Residual(float distance, double seconds) => Math.Abs(distance) * Remaining(seconds);

    /// <summary>The largest sideways move that still arrives within <see cref="MapTuning.ReachTolerance"/>.</summary>
    public static float MaxReach(double seconds) =>
        (float)Math.Min(2 * MapTuning.TrackHalfWidth, MapTuning.ReachTolerance / Remaining(seconds));
}

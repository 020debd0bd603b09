using Beatrail.Engine;
using Beatrail.Engine.Timing;
using Beatrail.Game.Run;

namespace Beatrail.Hosts;

/// <summary>
/// The headless host's frames, for the host and for whatever measures the game without a window: a 540x960 screen
/// at 60 Hz, background work finished before every frame (so runs repeat exactly), and a game clock that is also
/// the clock frames are shown by.
/// </summary>
public sealed class HeadlessLoop : IDisposable
{
    readonly Session session;

    public HeadlessLoop(Session session)
    {
        this.session = session;
        Screen.Width = 540;
        Screen.Height = 960;
        Screen.RefreshRate = 60;
        BackgroundWork.Deterministic = true;
    }

    /// <summary>The game clock: seconds stepped so far.</summary>
    public double Clock { get; private set; }

    /// <summary>True while a run's song plays.</summary>
    public static bool SongUnderWay => BaseGameController.theCtrl is GameControllerForRuntime { CurrentRun: not null } && AudioUtility.IsPlaying;

    /// <summary>Finishes the background work the next frame may wait on.</summary>
    public void Settle() => BackgroundWork.WaitForAll();

    /// <summary>One frame of <paramref name="step"/> seconds (call <see cref="Settle"/> first).</summary>
    public void Step(float step)
    {
        Clock += step;
        session.Step(step, Clock);
        // The headless clock is game time itself, so a landing is "shown" at the game time of its frame.
        RunJournal.FramePresented(session.World.Time.FrameCount, Clock * 1000.0);
    }

    public void Dispose() => BackgroundWork.Deterministic = false;
}

/// <summary>
/// Tells steady play apart, as the window benchmarks count it: the song under way, past its first seconds. Steady
/// play ends when the song stops after it began.
/// </summary>
public sealed class SteadyPlay
{
    public const double SettleSeconds = 3;

    double steadyFrom = double.NaN;

    /// <summary>Steady frames seen so far.</summary>
    public int Frames { get; private set; }

    /// <summary>True once the song stopped after steady play began.</summary>
    public bool Ended { get; private set; }

    /// <summary>Seconds into the song of the last frame observed while it played.</summary>
    public double SongSeconds { get; private set; }

    /// <summary>After each frame, at game clock <paramref name="clock"/>: whether that frame was steady play.</summary>
    public bool Observe(double clock)
    {
        if (!HeadlessLoop.SongUnderWay)
        {
            Ended = Frames > 0;
            return false;
        }
        if (double.IsNaN(steadyFrom)) steadyFrom = clock + SettleSeconds;
        SongSeconds = clock - steadyFrom + SettleSeconds;
        if (clock < steadyFrom) return false;
        Frames++;
        return true;
    }
}

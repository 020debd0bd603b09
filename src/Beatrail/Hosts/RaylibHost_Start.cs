using Beatrail.CommandLine;
using Beatrail.Diagnostics;
using Beatrail.Engine;
using Beatrail.Game.Run;
using Beatrail.UI;

namespace Beatrail.Hosts;

// Start-up while the window opens: opening it (display connection, GL context, shaders) is the longest single
// step of a launch and needs none of the game, so the game is booted, its fonts read, and its first frames stepped
// on a worker meanwhile (and the sound server is reached on another). The window's thread sends the UI's fonts to
// the graphics card, then takes the world over once the worker hands it back.
public static partial class RaylibHost
{
    /// <summary>
    /// Seconds between two frames stepped unshown: each frame-by-frame stage of start-up (the
    /// catalogue check, the tables, the level scene) costs one frame, so frames come fast, but not as a spin
    /// while the level's files are read on other threads.
    /// </summary>
    const double UnshownFrameSeconds = 0.004;

    /// <summary>
    /// Seconds the worker goes on stepping, unshown, once it sees the window open: a launch whose song is cached
    /// prepares its run within them, so the window's thread meanwhile readies its renderers instead of waiting, and
    /// the first frame shown is the run ready to start. A longer load hands over, so its loading screen is seen.
    /// </summary>
    const double UnshownAfterOpenSeconds = 0.5;

    static (Task<Session> Session, Task<FontLibrary> Fonts) StartWhileWindowOpens(Options options, ManualResetEventSlim windowOpen)
    {
        var dataDir = DataFolder.Resolve(options.DataDir);
        var contentRoot = DataFolder.FindContent();
        var fonts = Task.Run(() => UiRenderer.PrepareFonts(contentRoot, dataDir));
        var session = Task.Run(() =>
        {
            var session = new Session(options, headless: false);
            StartupTrace.Mark("session (game booted)");
            try
            {
                // Texts made meanwhile are measured roughly: the fonts only become the UI's metrics once their pages
                // are on the graphics card (the renderer's making), or every glyph would be taken for a missing one.
                StepUnshown(session, windowOpen);
                return session;
            }
            catch
            {
                session.Dispose();
                throw;
            }
        });
        return (session, fonts);
    }

    /// <summary>
    /// Steps the world, unshown, until the game quits, the prepared run waits for its start (starting it, a tap or
    /// the command line's song, is the first thing that needs the window and the sound), or
    /// <see cref="UnshownAfterOpenSeconds"/> after the window was seen open.
    /// </summary>
    static void StepUnshown(Session session, ManualResetEventSlim windowOpen)
    {
        Screen.Width = DefaultWidth;
        Screen.Height = DefaultHeight;
        var last = MonotonicClock.Seconds;
        var handOverAt = double.PositiveInfinity;
        while (!session.Finished && !RunStarter.RunWaiting && MonotonicClock.Seconds < handOverAt)
        {
            var start = MonotonicClock.Seconds;
            session.StepUnshown(session.Frames == 0 ? 1f / 60f : (float)(start - last), start);
            last = start;
            var stepMs = (MonotonicClock.Seconds - start) * 1000;
            StartupTrace.Frame(session.Frames, start, stepMs, 0, stepMs);
            if (windowOpen.IsSet)
            {
                if (double.IsPositiveInfinity(handOverAt)) handOverAt = MonotonicClock.Seconds + UnshownAfterOpenSeconds;
                Thread.Sleep(TimeSpan.FromSeconds(UnshownFrameSeconds));
            }
            else
            {
                windowOpen.Wait(TimeSpan.FromSeconds(UnshownFrameSeconds));
            }
        }
        StartupTrace.Mark($"{session.UnshownFrames} frames stepped before the window took the game");
    }
}

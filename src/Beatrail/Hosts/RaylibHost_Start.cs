using Beatrail.CommandLine;
using Beatrail.Diagnostics;
using Beatrail.Engine;
using Beatrail.Game.Run;
using Beatrail.UI;

namespace Beatrail.Hosts;

// Start-up while the window opens: opening it (display connection, GL context, shaders) is the longest single
// step of a launch and needs none of the game, so the game is booted, its fonts read, and its first frames stepped
// on a worker meanwhile (and the sound server is reached on another). The window's thread takes the world over once
// both are done.
public static partial class RaylibHost
{
    /// <summary>
    /// Seconds between two frames stepped before the window is open: each frame-by-frame stage of start-up (the
    /// catalogue check, the tables, the level scene) costs one frame, so frames come fast, but not as a spin
    /// while the level's files are read on other threads.
    /// </summary>
    const double UnshownFrameSeconds = 0.004;

    static Task<(Session Session, FontLibrary Fonts)> StartWhileWindowOpens(Options options, ManualResetEventSlim windowOpen)
    {
        var dataDir = DataFolder.Resolve(options.DataDir);
        var contentRoot = DataFolder.FindContent();
        var fonts = Task.Run(() => UiRenderer.PrepareFonts(contentRoot, dataDir));
        return Task.Run(() =>
        {
            var session = new Session(options, headless: false);
            StartupTrace.Mark("session (game booted)");
            try
            {
                // Stepping needs no fonts: texts made meanwhile are measured roughly, as the fonts only become the
                // UI's metrics once their pages are on the graphics card (the renderer's making), or every glyph
                // would be taken for a missing one. So the steps do not wait for the fonts to be read.
                StepUntilWindowOpens(session, windowOpen);
                var prepared = fonts.GetAwaiter().GetResult();
                StartupTrace.Mark("fonts prepared");
                return (session, prepared);
            }
            catch
            {
                session.Dispose();
                throw;
            }
        });
    }

    /// <summary>
    /// Steps the world, unshown, until the window is open, the game quits, or the prepared run waits for its start:
    /// starting it (a tap, or the command line's song) is the first thing that needs the window and the sound.
    /// </summary>
    static void StepUntilWindowOpens(Session session, ManualResetEventSlim windowOpen)
    {
        Screen.Width = DefaultWidth;
        Screen.Height = DefaultHeight;
        var last = MonotonicClock.Seconds;
        while (!windowOpen.IsSet && !session.Finished && !RunStarter.RunWaiting)
        {
            var start = MonotonicClock.Seconds;
            session.StepUnshown(session.Frames == 0 ? 1f / 60f : (float)(start - last), start);
            last = start;
            var stepMs = (MonotonicClock.Seconds - start) * 1000;
            StartupTrace.Frame(session.Frames, start, stepMs, 0, stepMs);
            windowOpen.Wait(TimeSpan.FromSeconds(UnshownFrameSeconds));
        }
        StartupTrace.Mark($"{session.UnshownFrames} frames stepped before the window was open");
    }
}

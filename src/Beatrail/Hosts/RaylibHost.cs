using Beatrail.Audio;
using Beatrail.CommandLine;
using Beatrail.Diagnostics;
using Beatrail.Engine;
using Beatrail.Engine.Audio;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;
using Beatrail.Game.Analytics;
using Beatrail.Game.Run;
using Beatrail.Input;
using Beatrail.Rendering;
using Beatrail.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Beatrail.Hosts;

/// <summary>The real window: portrait and resizable, the 3D scene then the UI on top, paced to the frame cap.</summary>
public static partial class RaylibHost
{
    const int DefaultWidth = 540;
    const int DefaultHeight = 960;

    /// <summary>
    /// Called on the main thread after every presented frame with that frame's work in ms: benchmarks measure, and
    /// draw frames of their own, between the game's frames.
    /// </summary>
    public static Action<double>? AfterFrame { get; set; }

    public static int Run(Options options)
    {
        StartupTrace.Mark("host entered");
        StartupTrace.Listen();
        using var windowOpen = new ManualResetEventSlim();
        var (booting, fonts) = StartWhileWindowOpens(options, windowOpen);
        var pulse = Task.Run(() => AudioDeviceFactory.OpenPulse(() => MonotonicClock.Seconds));
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Beatrail");
        Raylib.SetWindowMinSize(270, 480);
        Raylib.SetExitKey(KeyboardKey.Null);
        // Pacing is ours, so the frame time we report is the work of a frame, not the wait for the next one.
        Raylib.SetTargetFPS(0);
        StartupTrace.Mark("window open");
        windowOpen.Set();
        // The UI's fonts and shaders go to the graphics card while the game is still stepping on its worker; they
        // become the UI's metrics only once the world is this thread's.
        var gpu = new GpuResources();
        UiRenderer? ui = null;
        Session session;
        try
        {
            ui = new UiRenderer(fonts.GetAwaiter().GetResult(), gpu, adoptMetrics: false);
            StartupTrace.Mark("UI renderer");
            session = booting.GetAwaiter().GetResult();
        }
        catch
        {
            ui?.Dispose();
            gpu.Dispose();
            // The worker may still be stepping: its session must not outlive the failure.
            Task.WaitAny(booting);
            if (booting.IsCompletedSuccessfully) booting.Result.Dispose();
            pulse.GetAwaiter().GetResult().Device?.Dispose();
            Raylib.CloseWindow();
            throw;
        }
        using var _ = session;
        AnalyticsUtility.AdoptCallingThread();
        ui.AdoptMetrics();
        StartupTrace.Mark("game handed to the window");
        using var audio = AudioSystem.Start(session.World, AudioDeviceFactory.Create(() => MonotonicClock.Seconds, pulse.GetAwaiter().GetResult()));
        StartupTrace.Mark("audio device");
        var scene = new SceneRenderer(RenderWorld.Current, gpu) { Background = new RlColor(12, 14, 28, 255) };
        StartupTrace.Mark("scene renderer");
        var input = new RaylibInput();
        var view = new View(scene, ui, input, CreateBot(options, input));
        try
        {
            Loop(session, view, audio);
            if (options.Screenshot is string shot) SaveScreenshot(shot);
            session.Close();
        }
        finally
        {
            view.Scene.Dispose();
            view.Ui.Dispose();
            gpu.Dispose();
            Raylib.CloseWindow();
        }
        return session.ExitCode;
    }

    sealed record View(SceneRenderer Scene, UiRenderer Ui, RaylibInput Input, SteeringBot? Bot);

    static void Loop(Session session, View view, AudioSystem audio)
    {
        var last = MonotonicClock.Seconds;
        var focused = true;
        var present = new PresentClock();
        var windowPosition = Raylib.GetWindowPosition();
        ReadRefreshRate();
        while (!session.Finished && !Raylib.WindowShouldClose())
        {
            var frameStart = MonotonicClock.Seconds;
            var delta = (float)(frameStart - last);
            last = frameStart;

            Screen.Width = Raylib.GetScreenWidth();
            Screen.Height = Raylib.GetScreenHeight();
            var nowFocused = Raylib.IsWindowFocused();
            if (Raylib.IsWindowResized() || nowFocused != focused) ReadRefreshRate();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                session.World.SetFocused(focused);
            }
            session.SetPaused(Raylib.IsWindowMinimized());

            // The frame shows the song as heard when it appears, not as heard now.
            audio.PresentLead = present.Lead;
            session.Step(session.Frames == 0 ? 1f / 60f : delta, frameStart);
            var stepped = MonotonicClock.Seconds;

            var width = Raylib.GetRenderWidth();
            var height = Raylib.GetRenderHeight();
            Raylib.BeginDrawing();
            view.Scene.Draw(width, height);
            view.Ui.Draw(width, height);
            GpuFinish.Wait();
            var ready = MonotonicClock.Seconds;
            WaitReading(view, present.SwapAt(frameStart));
            var swapStart = MonotonicClock.Seconds;
            Raylib.EndDrawing();
            var presented = MonotonicClock.Seconds;
            var fps = session.Options.Fps ?? CapFromGame();
            present.Record(frameStart, ready, swapStart, presented, 1.0 / fps);
            RunJournal.FramePresented(session.World.Time.FrameCount, presented * 1000.0);
            ReadInput(view, presented);

            var work = (ready - frameStart + presented - swapStart) * 1000.0;
            session.Stats.Add(work);
            StartupTrace.Frame(session.Frames, frameStart, (stepped - frameStart) * 1000, (ready - stepped) * 1000, (presented - frameStart) * 1000);
            AfterFrame?.Invoke(work);
            // Between frames, where a capped frame has time to spare: a window moved may be on another monitor.
            var position = Raylib.GetWindowPosition();
            if (position != windowPosition)
            {
                windowPosition = position;
                ReadRefreshRate();
            }
            WaitReading(view, frameStart + 1.0 / fps);
        }
    }

    /// <summary>
    /// Reads the refresh rate of the window's monitor into <see cref="Screen"/>. A reading walks the monitors' video
    /// modes over the display connection, about half a millisecond and work for the display server: too dear for
    /// every frame, for a figure that changes only when the window goes to another monitor.
    /// </summary>
    static void ReadRefreshRate() => Screen.RefreshRate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());

    /// <summary>The game's own target, else the display's refresh rate, else 60.</summary>
    static int CapFromGame()
    {
        if (Application.TargetFrameRate > 0) return Application.TargetFrameRate;
        return Screen.RefreshRate > 0 ? Screen.RefreshRate : 60;
    }

    static void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) Log.Error($"Could not write the screenshot {full}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

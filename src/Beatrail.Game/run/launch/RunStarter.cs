using Beatrail.Engine.Input;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Run;

/// <summary>How the prepared run is started while there is no home screen: a tap or Space, or at once for a song asked for on the command line.</summary>
public static class RunLaunchOptions
{
    /// <summary>Start each prepared run by itself (the command line's song).</summary>
    public static bool AutoStart { get; set; }

    /// <summary>Start runs in endless mode.</summary>
    public static bool Endless { get; set; }

    /// <summary>The song the command line asked for; it becomes the current song before the first level is chosen.</summary>
    public static string? Song { get; set; }

    public static void Reset()
    {
        AutoStart = false;
        Endless = false;
        Song = null;
    }
}

/// <summary>
/// Starts a prepared run when nothing else does: without a home screen, a tap or Space on the prepared level starts
/// it (in endless mode when the command line asked for it), and a song given on the command line starts by itself.
/// </summary>
public sealed class RunStarter : Behaviour
{
    bool armed;

    protected override void OnEnable() => GameControllerForRuntime.Prepared += OnPrepared;

    protected override void OnDisable() => GameControllerForRuntime.Prepared -= OnPrepared;

    void OnPrepared(GameControllerForRuntime ctrl)
    {
        if (ctrl.GameObject.Scene != GameObject.Scene) return;
        armed = true;
    }

    protected override void Update()
    {
        if (!armed) return;
        var ctrl = GameControllerForRuntime.Instance;
        if (ctrl is null || !ctrl.ready || ctrl.Playing || ctrl.IsLoadingSong || ctrl.GameObject.Scene != GameObject.Scene)
        {
            if (ctrl is { Playing: true }) armed = false;
            return;
        }
        // Once the home screen exists, it starts runs (a song asked for on the command line still starts itself).
        if (RunServices.Home is not null && !RunLaunchOptions.AutoStart) return;
        if (!RunLaunchOptions.AutoStart && !Pointer.GetButtonDown(0) && !Keyboard.GetKeyDown(KeyCode.Space)) return;
        armed = false;
        ctrl.SetIfiniteMode(RunLaunchOptions.Endless);
        ctrl.StartRun();
    }
}

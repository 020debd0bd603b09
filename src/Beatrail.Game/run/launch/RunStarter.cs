using Beatrail.Engine.Input;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Run;

/// <summary>How the prepared run is started while there is no home screen: a tap or Space, or at once for a song asked for on the command line.</summary>
public static class RunLaunchOptions
{
    /// <summary>The launch object's auto-play, from the command line.</summary>
    public static bool Auto { get; set; }

    /// <summary>Start each prepared run by itself (the command line's song).</summary>
    public static bool AutoStart { get; set; }

    /// <summary>Start runs in endless mode.</summary>
    public static bool Endless { get; set; }

    /// <summary>The song the command line asked for; it becomes the current song before the first level is chosen.</summary>
    public static string? Song { get; set; }

    /// <summary>The game quits once a run has ended (a headless or reported command-line run).</summary>
    public static bool QuitWhenRunEnds { get; set; }

    /// <summary>Why the asked-for song could not be played; null while nothing went wrong.</summary>
    public static string? Failure { get; private set; }

    /// <summary>The asked-for song, once: the first level chosen plays it.</summary>
    public static string? TakeSong()
    {
        var song = Song;
        Song = null;
        return song;
    }

    /// <summary>Starts listening for the end of runs (and for levels that fail to load) when the game is to quit after one.</summary>
    public static void Attach()
    {
        Detach();
        if (!QuitWhenRunEnds) return;
        GameControllerForRuntime.RunEnded += OnRunEnded;
        GameControllerForRuntime.LevelFailed += OnLevelFailed;
    }

    public static void Detach()
    {
        GameControllerForRuntime.RunEnded -= OnRunEnded;
        GameControllerForRuntime.LevelFailed -= OnLevelFailed;
    }

    static void OnRunEnded(RunSummary run) => Beatrail.Engine.Application.Quit();

    static void OnLevelFailed(string song, string error)
    {
        Failure = $"song \"{song}\" could not be played: {error}";
        Beatrail.Engine.Application.Quit();
    }

    public static void Reset()
    {
        Detach();
        Auto = false;
        AutoStart = false;
        Endless = false;
        Song = null;
        QuitWhenRunEnds = false;
        Failure = null;
    }
}

/// <summary>
/// Starts a prepared run when nothing else does: without a home screen, a tap or Space on the prepared level starts
/// it (in endless mode when the command line asked for it), and a song given on the command line starts by itself.
/// </summary>
public sealed class RunStarter : Behaviour
{
    bool armed;

    /// <summary>
    /// The current level's run is prepared and waits for its start (a tap, the home screen, or the command line's
    /// song on the next frame): start-up is over and what comes next needs the player's window and sound.
    /// </summary>
    public static bool RunWaiting => GameControllerForRuntime.Instance is { ready: true, Playing: false, IsLoadingSong: false };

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

/// <summary>The songs of the shipped song table, for checking a song asked for before the game starts.</summary>
public static class ShippedSongs
{
    /// <summary>True when the song table names <paramref name="musicPath"/> (and it is not switched off).</summary>
    public static bool Contains(string musicPath)
    {
        var text = Resources.LoadText("Json/" + Beatrail.Game.State.DataCfg.LevelTable);
        if (text is null) return false;
        var table = Beatrail.Game.State.KeyedTable.Parse(Beatrail.Game.State.DataCfg.LevelTable, text, Beatrail.Game.State.datatable_level.Read, r => r.id);
        return table.Values.Any(s => s.musicPath == musicPath && !s.disable);
    }
}

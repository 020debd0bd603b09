namespace Beatrail.Game.Screens;

/// <summary>
/// What the screens reach outside the UI root that is not a static of its own: the run controller and the
/// loading screen. The run and the scene flow set them when they start; until then screens do without.
/// </summary>
public static class ScreenServices
{
    /// <summary>The run controller, if one exists; by default the one that created the UI root.</summary>
    public static Func<IGameRun?> Run { get; set; } = RootController;

    public static ILoadingScreen? Loading { get; set; }

    /// <summary>Back to nothing set (a new game in the same process, a test).</summary>
    public static void Reset()
    {
        Run = RootController;
        Loading = null;
    }

    static IGameRun? RootController() => InternalUIRootUIPanel.Instance?.gameControllerForRuntime;
}

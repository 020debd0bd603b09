namespace Beatrail.Engine;

/// <summary>What the running application knows about itself; the host fills it in.</summary>
public static class Application
{
    /// <summary>Frames a second the game asks for; -1 leaves it to the host.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    public static bool IsFocused { get; internal set; } = true;

    public static bool IsPaused { get; internal set; }

    public static bool QuitRequested { get; private set; }

    /// <summary>The data folder: player state, logs, analytics, caches. Handed in by the host.</summary>
    public static string PersistentDataPath { get; set; } = "";

#if DEBUG
    public static bool IsDebugBuild => true;
#else
    public static bool IsDebugBuild => false;
#endif

    public static event Action? Quitting;

    public static event Action<bool>? FocusChanged;

    public static void Quit() => QuitRequested = true;

    internal static void RaiseQuitting() => Quitting?.Invoke();

    internal static void RaiseFocusChanged(bool focused) => FocusChanged?.Invoke(focused);

    internal static void ResetForNewWorld()
    {
        QuitRequested = false;
        IsFocused = true;
        IsPaused = false;
        Quitting = null;
        FocusChanged = null;
        TargetFrameRate = -1;
    }
}

/// <summary>The window or screen the game is drawn on; the host keeps it current.</summary>
public static class Screen
{
    public static int Width { get; set; } = 540;

    public static int Height { get; set; } = 960;

    public static float Dpi { get; set; } = 96f;

    /// <summary>Refresh rate of the display in Hz; 0 when the host cannot tell.</summary>
    public static int RefreshRate { get; set; } = 60;

    public static bool MultiTouchEnabled { get; set; } = true;
}

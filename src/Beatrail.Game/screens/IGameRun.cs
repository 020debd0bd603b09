namespace Beatrail.Game.Screens;

/// <summary>The run's figures as the screens read them: a copy of the run controller's record.</summary>
public readonly record struct RunFigures(
    int MaxScoreNoConver,
    int Score,
    int ScoreNoConver,
    int Coin,
    float Progress,
    float MaxLength,
    int ReviveTime,
    bool IsSuccess,
    bool IsIfiniteMode,
    int IfiniteCount);

/// <summary>
/// The run controller as the screens call it. The run's controller implements it and hands itself to the UI
/// root's <c>Init</c>; screens that live without a root find it through <see cref="ScreenServices.Run"/>.
/// </summary>
public interface IGameRun
{
    /// <summary>The ball is running (not waiting on a screen, not dead).</summary>
    bool IsRunning { get; }

    /// <summary>The run is still loading its song.</summary>
    bool IsLoadingSong { get; }

    /// <summary>A copy of the run's record.</summary>
    RunFigures CurrentData { get; }

    /// <summary>Whether the run counts as won; the pause and return buttons clear it.</summary>
    bool IsSuccess { get; set; }

    /// <summary>The scene theme's colour set (1 ordinary, 2 climax).</summary>
    int ThemeIdx { get; }

    void Pause(bool pause);

    /// <summary>Stops the run, shows the return interstitial, then calls <paramref name="then"/>.</summary>
    void ReturnHome(Action then);

    void ResetLevel();

    /// <summary>Re-reads the player's calibrated delay into the prepared run.</summary>
    void RefreshUserDelayTime();
}

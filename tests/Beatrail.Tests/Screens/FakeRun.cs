/*
 * Appends method calls as text to one list, arguments included, so a test can compare content and
 * order together.
 */
using Beatrail.Game.Screens;

namespace Beatrail.Tests.Screens;

/// <summary>A run controller that records what the screens ask of it.</summary>
internal sealed class FakeRun : IGameRun
{
    public List<string> Calls { get; } = [];

    public bool IsRunning { get; set; } = true;

    public bool IsLoadingSong { get; set; }

    public RunFigures CurrentData { get; set; }

    public bool IsSuccess { get; set; } = true;

    public int ThemeIdx { get; set; } = 1;

    public void Pause(bool pause) => Calls.Add($"Pause({pause})");

    /// <summary>
    /// The callback runs at once, after the entry is logged, so whatever it calls is listed behind
    /// ReturnHome.
    /// </summary>
    public void ReturnHome(Action then)
    {
        Calls.Add("ReturnHome");
        then();
    }

    public void ResetLevel() => Calls.Add("ResetLevel");

    public void RefreshUserDelayTime() => Calls.Add("RefreshUserDelayTime");
}

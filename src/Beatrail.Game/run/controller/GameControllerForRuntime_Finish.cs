using Beatrail.Engine.Tweening;

namespace Beatrail.Game.Run;

public sealed partial class GameControllerForRuntime
{
    /// <summary>Seconds the camera coasts on after the finish.</summary>
    public const float FinishCoastSeconds = 1f;

    /// <summary>Seconds of the finish sequence before the results.</summary>
    public const float FinishSeconds = 2f;

    /// <summary>Seconds the ball takes to glide back to the centre line at the finish.</summary>
    public const float FinishCentreSeconds = 0.5f;

    /// <summary>Sideways damping of the camera during the finish.</summary>
    public const float FinishCameraDamp = 1f;

    float finishCoast = FinishCoastSeconds;
    bool finished;
    readonly Action finishDone;

    /// <summary>The finish was reached (once per run).</summary>
    public override void WinFinish()
    {
        if (finished || !Playing) return;
        finished = true;
        OnNormalLevelFinish();
    }

    void OnNormalLevelFinish()
    {
        Running = false;
        RunServices.Display.StopButtonHide(false);
        finishCoast = 0f;
        if (mainBall is Ball ball)
        {
            ball.ChangeToWin(System.Numerics.Vector3.Zero);
            camera?.SetXDamping(FinishCameraDamp);
            // One glide to the centre, not a new one each frame.
            ball.Transform.DOLocalMoveX(0f, FinishCentreSeconds).SetEase(Ease.OutSine);
        }
        timers.After(FinishSeconds, finishDone);
    }

    void CoastOn(float dt)
    {
        var t = finishCoast / FinishCoastSeconds;
        var value = MathF.Cos(MathF.Min(1f, t) * MathF.PI / 2f);
        camera?.Coast(clock.Speed * dt * value);
        finishCoast += dt;
    }

    void FinishDone()
    {
        mplayer?.Stop();
        maudioSource?.Stop();
        currentGameData.IsSuccess = true;
        currentGameData.Progress = 1f;
        // The results are up: the world behind them holds still.
        Playing = false;
        EndRun(true);
        RunServices.Settlement.Show(currentGameData, 0);
        RunServices.Advertising.PlayInsetScreenAdvertising("Game_Success_Return_Settle", "AdWin", null);
        camera?.ResetCamera();
    }
}

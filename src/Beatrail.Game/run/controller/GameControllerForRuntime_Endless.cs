namespace Beatrail.Game.Run;

public sealed partial class GameControllerForRuntime
{
    /// <summary>Passes of the level in endless mode.</summary>
    public const int EndlessPasses = 3;

    public override void SetIfiniteMode(bool isIfinite)
    {
        IfiniteMode = isIfinite;
        currentGameData.IsIfiniteMode = isIfinite;
        map?.ResetIfiniteMode(isIfinite, Timing);
    }

    /// <summary>
    /// The ball reached the start of a later endless pass: the pass runs faster, the song plays faster, and the
    /// song starts again when the ball reaches the pass's first beat.
    /// </summary>
    public void OnIfiniteLevelStart()
    {
        var pass = IfiniteCount;
        var speed = Timing.Speed(pass);
        if (railway is not null)
        {
            railway.SpeedForward = speed;
            railway.Refresh();
        }
        AudioUtility.SetPitch(Timing.Pitch(pass));
        clock.SeekTrack(BallZ, pass, stopSong: false);
    }

    /// <summary>The "FinishJump" of an endless pass was passed.</summary>
    public void OnIfiniteLevelFinish()
    {
        if (IfiniteCount > EndlessPasses - 1) return;
        IfiniteCount++;
        if (run is not null) run.EndlessPasses = IfiniteCount;
        if (IfiniteCount <= EndlessPasses - 1) RunServices.Display.InitEndlessMode(IfiniteCount + 1);
    }
}

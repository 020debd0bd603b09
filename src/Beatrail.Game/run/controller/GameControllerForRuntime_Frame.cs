using Beatrail.Engine.Timing;

namespace Beatrail.Game.Run;

public sealed partial class GameControllerForRuntime
{
    /// <summary>Below this height a hop that missed its landing has fallen off the track.</summary>
    public const float FallHeight = -1f;

    /// <summary>Below this height the ball on its last point of health is lost.</summary>
    public const float DeathHeight = -2f;

    float BallZ => mainBall?.Transform.Position.Z ?? RailZ;

    /// <summary>
    /// One frame of play, before the contacts: the song clock (and with it the railway) moves on, the ball
    /// steers and hops, auto-play aims it, the elements near the ball move and the progress is shown.
    /// </summary>
    protected override void Update()
    {
        if (!Playing) return;
        var dt = Time.DeltaTime;
        clock.Advance(dt);
        timers.Advance(dt);
        if (!Playing) return;
        railway?.currentUpdate?.Invoke();
        if (mainBall is not { } ball) return;
        ball.UpdateRole();
        if (RunServices.Launch.Auto && !ball.IfWinBeforeFinish && !ball.IfDie) AutoSteer(ball);
        map?.UpdateMap(BallZ);
        UpdateProgress();
        if (finishCoast < FinishCoastSeconds) CoastOn(dt);
    }

    /// <summary>After the contacts: the ball's tile list, then the fall and death tests; the camera catches up.</summary>
    protected override void LateUpdate()
    {
        if (Playing && mainBall is { } ball)
        {
            if (Running)
            {
                ball.FixedUpdateBall();
                CheckFalls(ball);
            }
            ball.EndFrame();
        }
        camera?.UpdateCamera();
        RunEffects.Tick();
    }

    void AutoSteer(BaseBall ball)
    {
        if (map is null) return;
        var x = map.AutoTwo(ball.Transform.Position.Z);
        if (float.IsNaN(x)) return;
        var p = ball.Transform.LocalPosition;
        ball.Transform.LocalPosition = p with { X = x - (railway?.Transform.Position.X ?? 0f) };
    }

    void CheckFalls(BaseBall ball)
    {
        var y = ball.Transform.Position.Y;
        // A trap drops the ball to its death whatever its health: one rule, so every such run ends.
        if (ball.CurrentState == BallState.DropDie)
        {
            OnDrop();
            return;
        }
        if (HasMoreHp || ball.IsInvincible)
        {
            if (!ball.IfJumping || y >= FallHeight) return;
            if (!ball.IsInvincible) ReduceHP();
            ball.CallEndJump(0f, false);
            return;
        }
        if (y < DeathHeight) OnDrop();
    }

    /// <summary>Share of the level passed, for the run record (0..1) and the star display (beyond 1 in later endless passes).</summary>
    void UpdateProgress()
    {
        var length = currentGameData.MaxLength;
        if (length <= 0f) return;
        var p = BallZ / length;
        if (IfiniteMode)
        {
            if (IfiniteCount > 2)
            {
                currentGameData.Progress = 1f;
            }
            else
            {
                p -= IfiniteCount;
                currentGameData.Progress = Math.Clamp(p, 0f, 1f);
            }
        }
        else
        {
            currentGameData.Progress = Math.Clamp(p, 0f, 1f);
        }
        RunServices.Display.SetStarUI(p);
    }
}

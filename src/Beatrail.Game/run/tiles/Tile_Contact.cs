/*
 * Carries a tile through the ball's contact with it. TriggerEnter lands the ball through
 * OnCollideBall, gives the verdict of a hold or follow tile, then calls End or Hold on the ball. A
 * hold also stores the ball and sets isUpdatePos, which lets each Ride call move the marker and
 * sled until the end marker is reached. Death stops that ride, Revive resumes it with the stored
 * ball, and ResetElement clears both for a new pass.
 */
using System.Numerics;

namespace Beatrail.Game.Run;

public partial class Tile
{
    public override void TriggerEnter(BaseBall ball)
    {
        OnCollideBall(ball);
        switch (cubeType)
        {
            // The guard covers both kinds: after Death a hold starts no ride and gives no verdict
            // here, though the ball has still been landed above and Hold or End still follows.
            case CubeType.Slider or CubeType.SliderYu when !isDeath:
                baseBall = ball;
                // Asks for the x at the tile's own z, the start of the hold, to compare with the
                // tile's x.
                SliderRange(ball.JudgeX(Transform.Position.Z), false);
                isUpdatePos = true;
                if (cubeType == CubeType.SliderYu)
                {
                    PlaceAtBall(goSliderYu, ball);
                    gameControllerForRuntime?.ShowHideRole(false);
                }
                goSled?.SetActive(true);
                break;
            case CubeType.Follow:
                SliderRange(0f, true);
                break;
        }
        if (Name.StartsWith("EndPlatform", StringComparison.Ordinal)) ball.End();
        else ball.Hold();
    }

    public virtual void TriggerExit(BaseBall ball) => OnExitBall(ball);

    public virtual void OnCollideBall(BaseBall ball)
    {
        ball.OnTileEnter(this);
        // Ends a jump or drop at the tile's world height; a ball in another state gets no landing
        // call.
        if (ball.CurrentState == BallState.JumpDown) ball.CallEndJump(RealPosY, false);
        else if (ball.CurrentState == BallState.NormalDrop) ball.CallEndDrop(RealPosY);
        if (cubeType != CubeType.Follow) return;
        goFollowNormal?.SetActive(false);
        goFollowDown?.SetActive(true);
        gameControllerForRuntime?.UpdateFollows(GameObject);
    }

    public virtual void OnExitBall(BaseBall ball)
    {
    }

    /// <summary>The verdict of a hold or follow tile, given once per pass: Perfect within the window, else Great.</summary>
    public void SliderRange(float x, bool isFollow)
    {
        if (!TryJudge()) return;
        var ctrl = gameControllerForRuntime;
        // Follow tiles and auto play count as dead centre. Otherwise a tile at x = 1 and a ball
        // judged at 0.6 give 0.4; an offset equal to perfectRange is still Perfect.
        var d = isFollow || RunServices.Launch.Auto ? 0f : MathF.Abs(Transform.Position.X - x);
        if (d > perfectRange)
        {
            ctrl?.Great();
            themeController?.SetQuadType(1);
        }
        else if (ctrl?.Perfect() == true)
        {
            themeController?.SetQuadType(3);
        }
        // Reached after either verdict; only a refused TryJudge skips the animation and the
        // effect.
        holdAnimator?.Play("Loop");
        if (IsHold) PlayHoldEffect();
    }

    /// <summary>One frame of riding: the follow marker keeps up with the ball until it reaches the end marker.</summary>
    public void Ride()
    {
        if (!isUpdatePos || follow is null || baseBall is null) return;
        // Without an end marker the ride finishes as soon as the ball is at or past the tile's own
        // z.
        var endZ = endTran?.Position.Z ?? Transform.Position.Z;
        var ballPos = baseBall.Transform.Position;
        var p = Transform.Position;
        if (ballPos.Z >= endZ)
        {
            // Cleared so the finishing steps run once. The marker is then put exactly on the end:
            // with the end at 30 and the ball at 30.2, it stops at 30.
            isUpdatePos = false;
            follow.Position = new Vector3(p.X, follow.Position.Y, endZ);
            holdAnimator?.Play("End");
            if (cubeType == CubeType.SliderYu)
            {
                gameControllerForRuntime?.ShowHideRole(true);
                PlaceAtBall(goSliderYu, baseBall);
                goSliderYu?.SetActive(false);
            }
            HideSled();
            return;
        }
        // A hold's trigger can reach HoldEndMargin before the tile's z, so the ball may still be
        // behind it: a tile at 10 and a ball at 9.7 keep the marker at 10.
        follow.Position = new Vector3(p.X, follow.Position.Y, MathF.Max(p.Z, ballPos.Z));
        PlaceAtBall(goSled, baseBall);
        if (cubeType == CubeType.SliderYu)
        {
            goSliderYu?.SetActive(true);
            PlaceAtBall(goSliderYu, baseBall);
        }
    }

    /// <summary>The ball died on this tile.</summary>
    public virtual void Death()
    {
        isDeath = true;
        // Stops Ride but keeps baseBall, because Revive does not set it and Ride does nothing
        // without it.
        isUpdatePos = false;
        holdAnimator?.Play("Normal");
        HideSled();
    }

    /// <summary>The ball resumes riding this hold tile after a revive.</summary>
    public virtual void Revive()
    {
        isDeath = false;
        holdAnimator?.Play("Loop");
        if (IsHold) PlayHoldEffect();
        // Puts the marker back at the start; the next Ride call moves it on to the ball's z.
        if (follow is not null) follow.Position = follow.Position with { Z = Transform.Position.Z };
        isUpdatePos = true;
        if (cubeType == CubeType.SliderYu)
        {
            gameControllerForRuntime?.ShowHideRole(false);
            goSliderYu?.SetActive(true);
        }
        goSled?.SetActive(true);
    }

    public override void ResetElement()
    {
        base.ResetElement();
        isStartPlay = false;
        isUpdatePos = false;
        baseBall = null;
        if (cubeType != CubeType.None)
        {
            if (IsHold)
            {
                if (follow is not null) follow.Position = Transform.Position with { Y = follow.Position.Y };
                holdAnimator?.Play("Normal");
                if (cubeType == CubeType.SliderYu) goSliderYu?.SetActive(true);
                HideSled();
            }
            // Hides the tile again; with isStartPlay cleared above, StartAnimator can run the
            // drop-in once more.
            InitAimator();
        }
        if (cubeType == CubeType.Follow)
        {
            goFollowNormal?.SetActive(true);
            goFollowDown?.SetActive(false);
        }
        // The points are kept and re-armed here, not created again.
        foreach (var point in holdPointItems) point.ResetElement();
        isDeath = false;
    }

    void PlayHoldEffect()
    {
        var theme = gameControllerForRuntime?.Theme ?? 0;
        // A theme with no entry of its own, negative ones included, uses the first effect; an
        // empty list plays nothing.
        if ((uint)theme < (uint)goHoldEffect.Count) RunEffects.Play(goHoldEffect[theme]);
        else if (goHoldEffect.Count > 0) RunEffects.Play(goHoldEffect[0]);
    }

    /// <summary>
    /// Takes x and z from the ball but keeps the object's own height.
    /// </summary>
    static void PlaceAtBall(Engine.Scenes.GameObject? go, BaseBall ball)
    {
        if (go is null) return;
        var b = ball.Transform.Position;
        go.Transform.Position = new Vector3(b.X, go.Transform.Position.Y, b.Z);
    }
}

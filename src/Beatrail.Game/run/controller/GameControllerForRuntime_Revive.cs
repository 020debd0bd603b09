using System.Numerics;
using Beatrail.Game.State;

namespace Beatrail.Game.Run;

public sealed partial class GameControllerForRuntime
{
    /// <summary>Health after a revive when the constants table has none.</summary>
    public const int FallbackReviveHP = 1;

    /// <summary>The death screen granted a revive: the ball is put back on the tile it last stood on.</summary>
    public override void Revive()
    {
        if (!deathHandled || mainBall is not Ball ball || railway is null || map is null) return;
        Running = false;
        if (ball.LastTile is { } last)
        {
            switch (last.cubeType)
            {
                case CubeType.None when last.Transform.Parent?.GameObject.GetComponent<Tile>() is { } parent:
                    parent.Death();
                    break;
                case CubeType.Jump or CubeType.BigJump or CubeType.FollowEnd when last is Jump j:
                    j.JumpDeath();
                    break;
                case CubeType.Slider:
                    last.Death();
                    break;
            }
        }
        railway.ResetRailway();
        ball.ResetBall();
        if (ball.ballCollider is not null) ball.ballCollider.Enabled = false;
        revivePos.X = 0f;
        railway.Transform.Position = railway.Transform.Position with { Z = revivePos.Z };
        ball.Transform.Position = new Vector3(0f, revivePos.Y + BaseBall.RestHeight, revivePos.Z);
        ball.Transform.Find("Model/Node/Ball01/Ball")?.GameObject.SetActive(true);
        camera?.Initialize(ball);
        FuHuoCiShuAD++;
        currentGameData.ReviveTime++;
        Analytics.AnalyticsUtility.Track_Level_Revive(MusicPath, RunServices.State.ExternalGuide != 0 ? "Ads" : "Free");
        var reviveHP = bd_const.ReviveHP > 0 ? bd_const.ReviveHP : FallbackReviveHP;
        hp = reviveHP;
        RunServices.Display.SetPlayerHPUI(reviveHP, hp);
        camera?.OnRevive();
        if (reviveTile is not null) map.OnRevive(reviveTile);
        map.UpdateMap(ball.Transform.Position.Z);
        if (ball.ballCollider is not null) ball.ballCollider.Enabled = true;
        ball.ResetFrameSample();
        ShowHideRole(true);
        InitRing(true);
        doubleHitNumber = 0;
        goLeftTrailing?.SetActive(false);
        goLeftShopTrailing?.SetActive(true);
        if (run is not null) run.Revives = currentGameData.ReviveTime;
    }

    /// <summary>
    /// The run goes on from the revive tile: the song resumes at the time that place stands for (or, before the
    /// song's first beat, waits for it), through the same timing model as the start.
    /// </summary>
    public override void ReviveStart()
    {
        if (!deathHandled || mainBall is not Ball ball || railway is null || reviveTile is null) return;
        deathHandled = false;
        clock.SeekTrack(railway.Transform.Position.Z, clock.Pass, stopSong: true);
        camera?.StartCamera();
        railway.ChangeStateTo(RailwayState.Move);
        ball.StartBall(true);
        reviveTile.TriggerEnter(ball);
        Pulse();
        Playing = true;
        Running = true;
        if (ball.LastTile is { cubeType: CubeType.Slider } slider) slider.Revive();
        goLeftTrailing?.SetActive(true);
        goLeftShopTrailing?.SetActive(false);
    }
}

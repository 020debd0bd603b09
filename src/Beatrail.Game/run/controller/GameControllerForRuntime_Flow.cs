using Beatrail.Engine;
using Beatrail.Engine.Audio;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Tweening;

namespace Beatrail.Game.Run;

public sealed partial class GameControllerForRuntime
{
    /// <summary>Starts the prepared run: the railway, the ball and the first hop; the song follows after the lead-in.</summary>
    public override void StartRun()
    {
        camera?.StartCamera();
        MuteAudio = RunServices.State.SoundSwitch() == 0;
        if (!ready || Playing || mainBall is not Ball ball || railway is null || map is null) return;
        deathHandled = false;
        finished = false;
        finishCoast = FinishCoastSeconds;
        BeginRun();
        railway.ChangeStateTo(RailwayState.Move);
        ball.StartBall(true);
        ball.ResetFrameSample();
        map.Start?.TriggerEnter(ball);
        Pulse();
        Playing = true;
        Running = true;
        ShowHideRole(true);
        goLeftTrailing?.SetActive(true);
        goLeftShopTrailing?.SetActive(false);
    }

    /// <summary>The pause screen opens or closes; the song and every delayed action of the run hold with it.</summary>
    public override void Pause(bool pause)
    {
        if (pause)
        {
            if (!Playing) return;
            Playing = false;
            clock.Hold(true);
            return;
        }
        if (Playing || !ready || deathHandled || mainBall is null || map is null) return;
        Playing = true;
        // Past the end of the level the song is over; it does not start again.
        if (BallZ < Timing.PassOffset(IfiniteCount) + map.MaxLength) clock.Hold(false);
    }

    /// <summary>Back to the prepared run (replay or home): the level is built again from its map.</summary>
    public override void ResetLevel()
    {
        if (mapSrc is null || railway is null) return;
        EndRun(false);
        Playing = false;
        Running = false;
        deathHandled = false;
        finished = false;
        finishCoast = FinishCoastSeconds;
        timers.CancelAll();
        AudioUtility.StopAudio();
        map?.Release();
        BuildMap();
        AudioUtility.SetPitch(1f);
        map!.Initialize();
        map.InitFollowMid(railway);
        railway.SpeedForward = map.forwardSpeed;
        railway.ResetRailway();
        railway.ThemeController?.ResetData();
        if (mainBall is Ball ball)
        {
            ball.Transform.DOKill();
            ball.ResetBall();
            camera?.Initialize(ball);
            camera?.ResetY();
        }
        ZeroRecord();
        IfiniteMode = false;
        var display = RunServices.Display;
        display.Hide();
        display.Init(this, true);
        display.SkillUiUpdate(0);
        hp = StartingHealth(RunServices.State.GetSelectedRoleAssets() ?? new RunRole(RunRole.DefaultName));
        display.HPInit(hp, 0);
        FuHuoCiShuAD = 0;
        doubleHitNumber = 0;
        ready = mainBall is not null;
        map.InitGenerate(RailZ);
        RefreshUserDelayTime();
        InitRing(false);
        ShowHideRole(true);
        goLeftTrailing?.SetActive(false);
        goLeftShopTrailing?.SetActive(true);
        if (ready) Prepared?.Invoke(this);
    }

    /// <summary>
    /// Leaves for the next song's level scene. Ignored while a song is loading and once this level is being left
    /// (a second tap on "next", even after the switch is done); false (and nothing released) when the scene switch
    /// cannot happen now, so the request is not silently lost.
    /// </summary>
    public override bool GoNextLevel()
    {
        if (IsLoadingSong) return false;
        if (leaving)
        {
            Log.Warning("Next song asked for again while this level is being left; the request is refused");
            return false;
        }
        var flow = SceneFlow.Current;
        if (flow is not null && !flow.CanSwitch)
        {
            Log.Warning("Next song asked for while a level is already being switched; the request is refused");
            return false;
        }
        ready = false;
        EndRun(false);
        ReleseCurrentLevel();
        RunServices.Home?.StopBGAudio();
        if (flow is null || !flow.GotoLevel())
        {
            Log.Warning("No level scene could be loaded for the next song");
            return false;
        }
        leaving = true;
        return true;
    }

    // Set once the next level was asked for; a level loaded into this controller again clears it.
    bool leaving;

    public void ReleseCurrentLevel()
    {
        Playing = false;
        Running = false;
        timers.CancelAll();
        mplayer?.Unload();
        kore = null;
        MusicTimelineRegistry.UnregisterAll();
        map?.Release();
        map = null;
        if (mapSrc is not null) RunServices.Levels.Release(mapSrc.musicPath);
        mapSrc = null;
        opHandle = null;
    }

    /// <summary>The in-run display's return button: the run stops, and home follows the advertisement (if any).</summary>
    public void ReturnHome(Action? method)
    {
        Playing = false;
        Running = false;
        timers.CancelAll();
        clock.Hold(true);
        RunServices.Advertising.PlayInsetScreenAdvertising("Stop_Return_Settle", "AdBack", method);
    }

    public override void BallSwitch()
    {
    }

    public override void ConverCoins()
    {
    }
}

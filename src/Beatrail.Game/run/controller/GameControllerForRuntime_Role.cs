using System.Collections;
using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Timing;
using Beatrail.Game.State;

namespace Beatrail.Game.Run;

public sealed partial class GameControllerForRuntime
{
    /// <summary>Builds the selected character (and trail) again; also used when the player changes them.</summary>
    public void RefreshRole() => StartCoroutine(InitRole());

    IEnumerator InitRole()
    {
        if (goLeftTrailing.IsAlive()) GameObject.Destroy(goLeftTrailing);
        if (goLeftShopTrailing.IsAlive()) GameObject.Destroy(goLeftShopTrailing);
        if (mainBall.IsAlive()) GameObject.Destroy(mainBall!.GameObject);
        goLeftTrailing = goLeftShopTrailing = null;
        mainBall = null;
        yield return new WaitForEndOfFrame();
        if (railway is null || map is null) yield break;
        var state = RunServices.State;
        var role = state.GetSelectedRoleAssets() ?? new RunRole(RunRole.DefaultName);
        var trail = state.GetSelectedTrailingAssets() ?? new RunRole(RunRole.DefaultName);
        var ballObject = (role.Main ?? BallTemplate.Default).Instantiate();
        mainBall = ballObject.GetComponent<BaseBall>();
        if (mainBall is not Ball ball)
        {
            Log.Error($"Character \"{role.Name}\" has no ball; the default character is used");
            GameObject.Destroy(ballObject);
            ball = BallTemplate.Default.Instantiate().GetComponent<Ball>()!;
            mainBall = ball;
        }
        if (trail.Name != RunRole.DefaultName)
        {
            goLeftTrailing = trail.Main?.Instantiate(ball.Transform);
            goLeftShopTrailing = trail.ShopMain?.Instantiate(ball.Transform);
            PlaceTrail(goLeftTrailing, false);
            PlaceTrail(goLeftShopTrailing, true);
        }
        ball.Initialize(railway, BallOffset);
        ShowHideRole(true);
        camera?.Initialize(ball);
        camera?.ResetY();
        hp = StartingHealth(role);
        RunServices.Display.HPInit(hp, 0);
        RefreshUserDelayTime();
        ready = true;
        StartupSteps.Mark("character placed: run prepared");
        Prepared?.Invoke(this);
    }

    static void PlaceTrail(GameObject? trail, bool shown)
    {
        if (trail is null) return;
        trail.Transform.LocalScale = System.Numerics.Vector3.One;
        trail.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        trail.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        trail.SetActive(shown);
    }

    /// <summary>Raised each time a level is prepared and a run may start.</summary>
    public static event Action<GameControllerForRuntime>? Prepared;

    /// <summary>
    /// Health at the start of a run: a player with three or more three-star songs gets the character's own health
    /// (or the base), others two more than the base unless the character gives more than three.
    /// </summary>
    public static int StartingHealth(RunRole role, int threeStarSongs, int intHP)
    {
        if (threeStarSongs >= 3) return role.HpAttribute ? role.HP : intHP;
        if (role.HpAttribute) return role.HP <= 3 ? intHP + 2 : role.HP;
        return intHP + 2;
    }

    int StartingHealth(RunRole role) =>
        StartingHealth(role, RunServices.State.GetThreeStarNumber(), bd_const.IntHP > 0 ? bd_const.IntHP : FallbackIntHP);

    /// <summary>
    /// Applies the player's delay to the prepared run: a negative delay moves the railway and the start jump back
    /// (the start hop grows by as much), a positive one postpones the song; both through the run's timing model.
    /// </summary>
    public override void RefreshUserDelayTime()
    {
        if (map is null) return;
        if (Playing)
        {
            Log.Info("The new audio delay applies from the next run");
            return;
        }
        var timing = new RunTiming(map.forwardSpeed, map.delayTime, UserDelayTime, map.MaxLength, musicInfo?.speedAdd);
        BaseUserDelayTime = railway is null ? 0f : timing.StartShift;
        UserDelayLength = BaseUserDelayTime;
        if (railway is not null) railway.Transform.Position = new System.Numerics.Vector3(0f, 0f, BaseUserDelayTime);
        map.SetStartCubeData(BaseUserDelayTime);
        map.ResetIfiniteMode(IfiniteMode, timing);
        clock.Reset(timing);
        mainBall?.ResetFrameSample();
    }

    /// <summary>After a recycled endless pass: the delay's length along the track (the same in every pass).</summary>
    public override void RefreshUserDelayLength() => UserDelayLength = BaseUserDelayTime;

    /// <summary>Shows or hides the character (a hold tile may turn it into something else for a while).</summary>
    public void ShowHideRole(bool isShow)
    {
        if (mainBall is null) return;
        mainBall.Transform.Find("Model")?.GameObject.SetActive(isShow);
    }
}

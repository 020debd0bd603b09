using Beatrail.Engine.Animation;
using Beatrail.Game.State;

namespace Beatrail.Game.Run;

public sealed partial class GameControllerForRuntime
{
    /// <summary>Death screen kind of a fall.</summary>
    public const int DeathByDrop = 1;

    /// <summary>Death screen kind of a crash into an obstacle.</summary>
    public const int DeathByCrash = 2;

    bool deathHandled;
    int invincibleTimer;
    readonly Action endInvincible;

    static float InvincibleTime => bd_const.InvincibleTime > 0f ? bd_const.InvincibleTime : FallbackInvincibleTime;

    /// <summary>A fall during a hop while more health remains: one point, then a while of invincibility.</summary>
    public override void ReduceHP()
    {
        if (mainBall is null || mainBall.IsInvincible) return;
        CameraUtility.Instance?.InduceStress(CameraUtility.DropStress);
        hp--;
        RunServices.Display.SetPlayerHPUI(-1, hp);
        if (hp <= 0) return;
        Hit();
    }

    /// <summary>An obstacle was hit: one point (and the combo), or the run with the last point.</summary>
    public override void OnCrash()
    {
        if (mainBall is null || mainBall.IsInvincible || !Running) return;
        CameraUtility.Instance?.InduceStress(CameraUtility.CrashStress);
        hp--;
        RunServices.Display.SetPlayerHPUI(-1, hp);
        doubleHitNumber = 0;
        if (hp <= 0)
        {
            Die(DeathByCrash);
            return;
        }
        Hit();
    }

    /// <summary>A fall with no health to spare.</summary>
    public void OnDrop()
    {
        if (deathHandled) return;
        CameraUtility.Instance?.InduceStress(CameraUtility.DropStress);
        RunServices.Display.SetPlayerHPUI(-hp, 0);
        Die(DeathByDrop);
        goLeftTrailing?.SetActive(false);
    }

    void Hit()
    {
        var anim = mainBall!.Transform.Find("Hit/Animation")?.GameObject.GetComponent<Animator>();
        anim?.Play("Hit_" + ThemeIdx);
        mainBall.IsInvincible = true;
        RunServices.Display.ShowInvincibleTime(InvincibleTime);
        mainBall.SetInvincible(true, false);
        timers.Cancel(invincibleTimer);
        invincibleTimer = timers.After(InvincibleTime, endInvincible);
    }

    void EndInvincible()
    {
        if (mainBall is null) return;
        mainBall.IsInvincible = false;
        mainBall.SetInvincible(false, false);
    }

    /// <summary>The run ends in a death, handled once however many ways the ball died this frame.</summary>
    void Die(int kind)
    {
        if (deathHandled) return;
        deathHandled = true;
        Playing = false;
        Running = false;
        clock.Hold(true);
        timers.CancelAll();
        Pulse();
        if (mainBall?.LastTile is { } last && KeYiFuHuo)
        {
            reviveTile = last;
            revivePos = last.Transform.Position;
            RunServices.Display.ComboData();
            currentGameData.IsSuccess = false;
            RunServices.Death.Show(currentGameData, kind);
            return;
        }
        ResetLevel();
    }

    /// <summary>The death screen closed without a revive: the run is over and the level starts again.</summary>
    public override void DeclineRevive()
    {
        if (!deathHandled) return;
        ResetLevel();
    }
}

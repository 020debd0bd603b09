/*
 * Turns the ball's touch on a pad into a verdict and its feedback. TriggerEnter calls UIChange
 * before it launches the next hop; UIChange filters out dead, "Start" and None pads, lets TryJudge
 * admit one Judge call per pass, then handles the finish pad. Judge plays the effects tied to the
 * pad's type first and only then picks Great or Perfect from the sideways distance.
 */
namespace Beatrail.Game.Run;

public sealed partial class Jump
{
    /// <summary>A take-off is Perfect within this much more than the pad's window.</summary>
    public const float JumpWindowBonus = 0.05f;

    /// <summary>The judgement of a take-off from this pad at sideways place <paramref name="x"/>; one verdict per pass.</summary>
    public void UIChange(float x)
    {
        var ctrl = gameControllerForRuntime;
        var endless = ctrl?.IfiniteMode ?? false;
        bool flag;
        if (isDeath)
        {
            if (!(Name == "FinishJump" && endless)) return;
            StopButton(false);
            return;
        }
        if (Name == "Start")
        {
            if (!endless) return;
            StopButton(true);
            return;
        }
        if (cubeType == CubeType.None) return;
        // A second touch in the same pass skips the verdict, but hiding the ring and the finish
        // handling below still run.
        if (TryJudge()) Judge(x);
        ShowHideRing(false);
        if (Name == "FinishJump")
        {
            // Outside endless mode, or with IfiniteCount at 3 or more, the finish pad ends the
            // theme; at 2 or less it goes on to StopButton(false).
            if (!endless || (ctrl?.IfiniteCount ?? 0) > 2)
            {
                themeController?.EndTheme();
                return;
            }
            flag = false;
        }
        else
        {
            return;
        }
        StopButton(flag);
    }

    void Judge(float x)
    {
        var ctrl = gameControllerForRuntime;
        var theme = themeController;
        switch (cubeType)
        {
            case CubeType.FollowEnd:
                if (goFollow is not null)
                {
                    goFollow.Transform.LocalPosition = new System.Numerics.Vector3(x - Transform.Position.X, 0f, 0f);
                    RunEffects.Play(goFollow);
                }
                jumpAnimator?.Play("FollowEnd_Out");
                break;
            case CubeType.BigJump:
                theme?.PlaySpeedLine();
                goQuad?.SetActive(false);
                if (Name.StartsWith("Theme", StringComparison.Ordinal)) theme?.ThemeChange();
                break;
            case CubeType.Jump when Name.StartsWith("Theme", StringComparison.Ordinal):
                theme?.ThemeChange();
                break;
        }
        // Auto-play counts as dead centre. Otherwise, with perfectRange at 0.3 the limit is 0.35:
        // a pad at X 1 and a ball at 1.4 give 0.4, a Great. FollowEnd pads skip that branch at any
        // distance.
        var d = RunServices.Launch.Auto ? 0f : MathF.Abs(Transform.Position.X - x);
        if (d > perfectRange + JumpWindowBonus && cubeType != CubeType.FollowEnd)
        {
            ctrl?.Great();
            jumpAnimator?.Play("Great");
            theme?.PerfectShowHide(false);
            if (cubeType == CubeType.BigJump)
            {
                RunEffects.Play(EffectOf(goEffectGreat));
                theme?.SetQuadType(2);
            }
            else
            {
                theme?.SetQuadType(1);
            }
            return;
        }
        if (ctrl?.Perfect() == true)
        {
            if (cubeType != CubeType.FollowEnd)
            {
                RunEffects.Play(EffectOf(goEffectPerfect));
                jumpAnimator?.Play("Perfect");
            }
            theme?.PerfectShowHide(true);
            theme?.SetQuadType(3);
            return;
        }
        // Reached when Perfect() returns false or there is no controller: the pad shows Great
        // without calling the controller's Great().
        RunEffects.Play(EffectOf(goEffectGreat));
        if (cubeType != CubeType.FollowEnd) jumpAnimator?.Play("Great");
        theme?.PerfectShowHide(false);
        if (cubeType == CubeType.BigJump) theme?.SetQuadType(2);
    }

    void StopButton(bool show)
    {
        if (RunServices.State.ExternalGuide > 0) RunServices.Display.StopButtonHide(show);
    }
}

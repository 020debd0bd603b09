using Beatrail.Engine.Animation;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Run;

/// <summary>
/// A jump pad: every hop starts on one. Landing on it judges the landing (<see cref="UIChange"/>) and launches the
/// next hop at once, <see cref="JumpDistance"/> long. The pads named "Start" and "FinishJump" begin and end a pass.
/// </summary>
public sealed partial class Jump : Tile
{
    public float JumpDistance = 3f;
    public float initJumpDistance;
    public float JumpHeightParam = 0.3f;
    public float jumpHeightMax = 3f;
    public bool cameraFollow;
    public GameObject? goRing;

    /// <summary>This jump shows a ring when it is next.</summary>
    public bool isTap = true;

    public Animator? jumpAnimator;
    public GameObject? goQuad;
    public ParticleSystem? goFollow;
    public List<ParticleSystem> goEffectGreat = [];
    public List<ParticleSystem> goEffectPerfect = [];

    public float JumpHeight => MathF.Min(jumpHeightMax, JumpDistance * JumpHeightParam);

    public override void PreInitialize(ElementData data)
    {
        base.PreInitialize(data);
        JumpDistance = data.jumpDistance;
        initJumpDistance = data.jumpDistance;
    }

    public override void Initialize()
    {
        base.Initialize();
        ShowHideRing(false);
        jumpAnimator ??= GetComponent<Animator>();
        posZ = Transform.Position.Z;
        posX = Transform.Position.X;
    }

    /// <summary>A jump pad stays where it was put: whatever its record says, it is at its end as soon as it is near.</summary>
    public override float GetPercent(float dis) => base.GetPercent(Math.Clamp(dis, 0f, 2f));

    public override void TriggerEnter(BaseBall ball)
    {
        if (ball.IfDie) return;
        var ctrl = gameControllerForRuntime;
        if (!triggered)
        {
            triggered = true;
            if (ctrl is not null && ctrl.IfiniteMode)
            {
                if (Name == "Start" && ctrl.IfiniteCount > 0) ctrl.OnIfiniteLevelStart();
                else if (Name == "FinishJump" && ctrl.IfiniteCount <= 2) ctrl.OnIfiniteLevelFinish();
            }
        }
        ball.OnTileEnter(this);
        UIChange(ball.JudgeX(Transform.Position.Z));
        if (ball.CurrentState == BallState.JumpDown) ball.CallEndJump(RealPosY, true);
        if (ball.CurrentState == BallState.JumpUp) return;
        Launch(ball);
    }

    /// <summary>Starts the hop that leaves from this pad.</summary>
    public void Launch(BaseBall ball)
    {
        var from = Transform.Position;
        var forward = ball.Transform.Forward;
        ball.CallBeginJump(from, from + forward * JumpDistance, forward, JumpHeight, JumpType.Super, true);
        var ctrl = gameControllerForRuntime;
        if (ctrl is null || !ctrl.MuteVibration) RunServices.SoftImpact();
        if (ball.main) ball.PlayAudio(AudioType.Jump);
        if (cameraFollow && CameraUtility.Instance is { } camera) camera.targetFollowY = true;
    }

    public void ShowHideRing(bool isShow)
    {
        if (isTap) goRing?.SetActive(isShow);
    }

    /// <summary>Seconds of one pulse of the ring over the next jump.</summary>
    public const float RingPulseSeconds = 0.6f;

    /// <summary>How much the ring grows at the top of its pulse.</summary>
    public const float RingPulse = 0.15f;

    /// <summary>The ring, while it shows, pulses with the run's time (cheaper than an animator per ring).</summary>
    public override void UpdateView(float dis, float time)
    {
        if (goRing is not { ActiveSelf: true } ring) return;
        var s = 1f + RingPulse * FloatAnim.Wave01(time / RingPulseSeconds);
        ring.Transform.LocalScale = new System.Numerics.Vector3(s);
    }

    /// <summary>The ball died on this jump.</summary>
    public void JumpDeath()
    {
        isDeath = true;
        jumpAnimator?.Play("Normal");
        if (cubeType == CubeType.FollowEnd) jumpAnimator?.Play("FollowEnd_Normal");
        goQuad?.SetActive(true);
    }

    public override void ResetElement()
    {
        base.ResetElement();
        isStartPlay = false;
        goQuad?.SetActive(true);
        jumpAnimator?.Play("Normal");
        triggered = false;
        ShowHideRing(false);
        if (cubeType == CubeType.FollowEnd) jumpAnimator?.Play("FollowEnd_IN");
    }

    ParticleSystem? EffectOf(List<ParticleSystem> effects)
    {
        var theme = gameControllerForRuntime?.Theme ?? 0;
        if ((uint)theme < (uint)effects.Count) return effects[theme];
        return effects.Count > 0 ? effects[0] : null;
    }
}

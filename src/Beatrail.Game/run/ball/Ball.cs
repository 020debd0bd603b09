/*
 * Drives the ball through a run as a state machine: Initialize registers one update method per
 * state, and the ChangeTo methods and the updates themselves switch between states. Move and jump
 * updates steer first, then settle height or jump progress, then roll the model. Landing passes
 * straight on to Move, and a ball with no tile under it loses health or drops to its death.
 * Initialize must run before the other methods, since it sets the start position and model nodes
 * they use; ResetBall then readies the same ball for another attempt.
 */
using System.Numerics;
using Beatrail.Engine.Animation;
using Beatrail.Engine.Timing;
using Beatrail.Game.State;

namespace Beatrail.Game.Run;

/// <summary>The one concrete character: its states, its steering and its drops.</summary>
public sealed partial class Ball : BaseBall
{
    public const float DropEffectiveSpeed = 1.8f;
    /// <summary>
    /// Limit of the model's heading in degrees either way. At 40 degrees per unit of gap, a target
    /// 1.5 units away already reaches it.
    /// </summary>
    public const float MaxRotateEuler = 60f;
    public const float DefaultRoleMoveLimit = 10f;

    /// <summary>Units a second a falling ball sinks (and moves on) while it drops to its death.</summary>
    public const float DropDieSpeed = 6f;

    /// <summary>How far a steering ball may go from the centre line (the track's half width).</summary>
    public const float TrackHalfWidth = 1.5f;

    /// <summary>Slide speed when the constants table has none.</summary>
    public const float FallbackSlideSpeed = 4f;

    /// <summary>
    /// When set, a dying ball sinks on the spot instead of also moving forward.
    /// </summary>
    public bool ifDropDieStatic;
    public bool useCurve;
    public AnimationCurve? curve;

    /// <summary>
    /// Puts the ball under the railway in its waiting state. It can be called again: nodes already
    /// found are kept, while the state table and run settings are rebuilt.
    /// </summary>
    public void Initialize(Railway parent, Vector3 startLocalPos)
    {
        asIdx = 0;
        _roleAnimator ??= GetComponentInChildren<Animator>(true);
        _roleAnimator?.Play("Idle");
        theBall = this;
        GameObject.SetActive(true);
        Transform.SetParent(parent.Transform, false);
        StartRoleLocalPos = startLocalPos;
        Transform.LocalPosition = startLocalPos;
        RotationSpeed = 8f;
        updateStateList.Clear();
        updateStateList[BallState.Static] = UpdateStatic;
        updateStateList[BallState.StartAnim] = UpdateStartAnim;
        updateStateList[BallState.Move] = UpdateMove;
        updateStateList[BallState.JumpUp] = UpdateJump;
        updateStateList[BallState.JumpDown] = UpdateJump;
        updateStateList[BallState.Land] = UpdateLand;
        updateStateList[BallState.NormalDrop] = UpdateNormalDrop;
        updateStateList[BallState.DropDie] = UpdateDropDie;
        updateStateList[BallState.CrashDie] = UpdateCrash;
        updateStateList[BallState.Finish] = UpdateFinish;
        updateStateList[BallState.Cutscene] = UpdateCutscene;
        ChangeStateTo(BallState.Static);
        IfWinBeforeFinish = false;
        ifDropDieStatic = false;
        RoleMoveLimit = DefaultRoleMoveLimit;
        // Drag distance is multiplied by this speed, so a zero would leave the finger without
        // effect; zero or less takes the fallback.
        SlideSpeed = bd_const.SlideSpeed > 0f ? bd_const.SlideSpeed : FallbackSlideSpeed;
        Transform.Find("Model/Node/Ball01/Ball")?.GameObject.SetActive(true);
        SetInvincible(false, true);
        // Steering turns the outer model node and rolling turns the inner one, so neither
        // overwrites the other's rotation.
        ballModelObj ??= Transform.Find("Model");
        ballRoleObj ??= Transform.Find("Model/Node");
        ResetFrameSample();
    }

    /// <summary>
    /// The argument changes nothing: either value starts the ball in Move.
    /// </summary>
    public void StartBall(bool jump) => ChangeStateTo(BallState.Move);

    public void ResetBall()
    {
        IsInvincible = false;
        Transform.LocalPosition = StartRoleLocalPos;
        ChangeStateTo(BallState.Static);
        Transform.LocalRotation = Quaternion.Identity;
        if (ballModelObj is not null)
        {
            ballModelObj.LocalRotation = Quaternion.Identity;
            ballModelObj.LocalPosition = Vector3.Zero;
        }
        CurrentTile = null;
        LastTile = null;
        collideTileList.Clear();
        jumpType = JumpType.Normal;
        // Must follow the position reset, because it takes the ball's current X as the steering
        // target; earlier, the ball would be drawn back to where the last attempt ended. The
        // argument is not read.
        ResetInputParam(4f);
        jumpUtilInfo = null;
        IfWinBeforeFinish = false;
        IfPlayRoleEff = true;
        currentInputType = InputType.Horizen;
        IfHaveTreasureChest = false;
        ifDropDieStatic = false;
        RoleMoveLimit = DefaultRoleMoveLimit;
        ResetAnimFlag();
        Transform.Find("Model/Node/Ball01/Ball")?.GameObject.SetActive(true);
        SlideSpeed = bd_const.SlideSpeed > 0f ? bd_const.SlideSpeed : FallbackSlideSpeed;
        SetInvincible(false, true);
        _roleAnimator?.Play("Idle");
        ResetFrameSample();
    }

    /// <summary>The winning pose: the ball keeps rolling but no longer steers.</summary>
    public void ChangeToWin(Vector3 pos)
    {
        // Steer checks this flag and then only straightens the model, ignoring finger and keys.
        IfWinBeforeFinish = true;
        ChangeStateTo(BallState.Finish);
    }

    public void ChangeToStartAnim()
    {
        ChangeStateTo(BallState.StartAnim);
        TriggerRolePlayAnim(AnimType.SquatToStandUp, false);
    }

    public void ChangeToCutscene()
    {
        ChangeStateTo(BallState.Cutscene);
        TriggerRolePlayAnim(AnimType.StandUpToRun, false);
    }

    public void ChangeToMove()
    {
        // A dead ball skips the run animation, but its state still changes to Move.
        if (!IfDie) TriggerRolePlayAnim(AnimType.RunState, false);
        ChangeStateTo(BallState.Move);
    }

    public void ChangeToFly()
    {
        if (IfJumping) TriggerRolePlayAnim(AnimType.FlyState, false);
    }

    public void ChangeToFloat()
    {
        if (IfJumping) TriggerRolePlayAnim(AnimType.FloatState, false);
    }

    /// <summary>
    /// Bends jump progress along the curve up to and including 1. Beyond that the raw value passes
    /// through, so an overrun is not read off the curve's end.
    /// </summary>
    protected override float ShapeProgress(float p) => useCurve && curve is not null && p <= 1f ? curve.Evaluate(p) : p;

    void UpdateStatic()
    {
    }

    void UpdateStartAnim()
    {
    }

    void UpdateCutscene()
    {
    }

    void UpdateMove()
    {
        if (currentInputType == InputType.Horizen)
        {
            Steer();
            UpdateForceMove();
            // On a tile the ball is held at the tile's height. Without one, spare health is spent
            // first, and only when none is left does the death drop begin. An invincible ball, or
            // one without a controller, carries on at its present height.
            if (CurrentTile is { } tile) ResetPosY(tile.RealPosY);
            else if (!IsInvincible && Ctrl is { } ctrl)
            {
                if (ctrl.HasMoreHp) ctrl.ReduceHP();
                else BeginDropDie();
            }
        }
        Roll();
    }

    void UpdateJump()
    {
        Steer();
        UpdateForceMove();
        var p = Jumping();
        // Past the halfway point the jump turns downward; exactly 0.5 still counts as rising.
        // Testing for JumpUp makes the switch, and the boat animation with it, happen once per
        // jump.
        if (p > 0.5f && CurrentState == BallState.JumpUp)
        {
            ChangeStateTo(BallState.JumpDown);
            if (jumpType == JumpType.Ship) TriggerRolePlayAnim(AnimType.JumpOnBoatDownState, false);
        }
        Roll();
    }

    void UpdateLand()
    {
        if (CameraUtility.Instance is { } camera) camera.targetFollowY = false;
        ChangeStateTo(BallState.Move);
        // Runs the move update in the same frame, so the landing frame still steers and checks the
        // tile.
        UpdateMove();
    }

    void UpdateNormalDrop() => Dropping();

    void UpdateDropDie()
    {
        // The same step serves for sinking and moving on: at 6 units a second, a frame of 1/60 s
        // gives 0.1 units each way.
        var step = DropDieSpeed * Time.DeltaTime;
        var move = -Transform.Up * step;
        if (!ifDropDieStatic) move += Transform.Forward * step;
        Transform.LocalPosition += move;
    }

    void UpdateCrash()
    {
    }

    void UpdateFinish() => Roll();

    void UpdateForceMove()
    {
    }

    void Roll()
    {
        // Scaled by frame time, so the rolling speed does not depend on the frame rate.
        ballRoleObj?.Rotate(new Vector3(ForwardRotateSpeed * Time.DeltaTime, 0f, 0f), worldSpace: true);
    }
}

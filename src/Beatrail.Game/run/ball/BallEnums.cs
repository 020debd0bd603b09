/*
 * Holds the numbered choices that steer the ball's behaviour: its state, kind of jump, input mode,
 * sounds and animations. Ball keys its update table by BallState, and its updates branch on
 * JumpType and InputType and request an AnimType.
 */
namespace Beatrail.Game.Run;

/// <summary>
/// Ball.Initialize registers updates for the values 0 to 10, so a further state needs its own entry
/// there.
/// </summary>
public enum BallState
{
    Static = 0,
    StartAnim = 1,
    Cutscene = 2,
    Move = 3,
    JumpUp = 4,
    JumpDown = 5,
    Land = 6,
    NormalDrop = 7,
    DropDie = 8,
    CrashDie = 9,
    Finish = 10,
    PathToMove = 11,
    PathToMoveFixed = 12,
    SwingingRope = 13,
    Glide = 14,
    PathToMoveLerp = 15,
}

public enum JumpType
{
    Normal = 0,
    Super = 1,
    QTE = 2,
    QTEBetween = 3,
    /// <summary>
    /// Past the middle of this jump the ball also asks for JumpOnBoatDownState.
    /// </summary>
    Ship = 4,
    Back = 5,
    Dance = 6,
    NoAnim = 7,
}

/// <summary>Index into the ball's sound clips.</summary>
public enum AudioType
{
    Score0 = 0,
    Score1 = 1,
    Score2 = 2,
    Coin = 3,
    Jump = 4,
    Die = 5,
}

/// <summary>How the ball is steered: sideways, or (unused in a run) freely in two axes.</summary>
public enum InputType
{
    /// <summary>
    /// In Move, only this mode steers and checks the tile below; the other just rolls.
    /// </summary>
    Horizen = 0,
    FreeMove = 1,
}

/// <summary>The character animation requests.</summary>
public enum AnimType
{
    /// <summary>
    /// Numbered implicitly from 0, so RunState is 4; inserting a name shifts all that follow.
    /// </summary>
    BeforePlayState = 0, SquatState, WaitingState, StandUpState, RunState, JumpState, SuperJumpState, RollState,
    QteLState, QteRState, SuccessState, JumpOnBoatUpState, JumpOnBoatDownState, JumpOnBoatBrretState,
    JumpOnBoatStandState, BoatStandRoll, WaitingToRunState, SuperJumpToRoll, JumpQTEBetweenState, DropDieState,
    SquatToStandUp, StandUpToRun, FlyState, FloatState, SkidDownState, DanceWithNPC, GrassGlide, Tug, Run_L, Run_R,
    Run01, Run02, Run03, Run04, Run05, Jump01, Jump02, Jump03, Jump04, Jump05, Dizziness, CombineDance,
    CombineDance_1, CombineDance_2, CombineDance_3, MirrorDance, MirrorDance_1, MirrorDance_2, MirrorDance_3,
    RopeDown, RopeDown_1, Flutter_1, Flutter_2, Occlusion, Skidding, Skidding_1, MirrorDance_4, MirrorDance_5,
    CombineDance_4, CombineDance_5, RollState_1, RollState_2, RollState_3, RideYangTuo, RideYangTuo_Wait,
    /// <summary>
    /// Stays last so that its value, 65, equals the number of animations before it.
    /// </summary>
    Length,
}

using System.Numerics;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Run;

public enum RailwayState
{
    Static = 0,
    CutScene = 1,
    Move = 2,
}

/// <summary>
/// The invisible carrier that moves along the track: the ball rides under it and the camera follows it. While a
/// run plays its position comes from the run's song clock, so it is wherever the music says it is; without a
/// clock it moves at <see cref="SpeedForward"/> with its mover.
/// </summary>
public sealed partial class Railway : Behaviour
{
    public static Railway? theRailway { get; private set; }

    readonly Dictionary<RailwayState, Action> moveForwardList = [];
    int moveDir;

    public RailwayState CurrentState { get; private set; }

    public RailwayMover? MoveController { get; private set; }

    /// <summary>The movement step of the current state, invoked once a frame by the run controller.</summary>
    public Action? currentUpdate { get; private set; }

    public float SpeedForward { get; set; }

    public Vector3 ForwardMovement { get; private set; }

    /// <summary>The track's frame at the start (scene data).</summary>
    public Vector3 StartWorldOrigin { get; set; }

    public Vector3 StartWorldRight { get; set; } = Vector3.UnitX;

    public Vector3 WorldOrigin { get; private set; }

    public Vector3 WorldRight { get; private set; } = Vector3.UnitX;

    public Vector3 StartRailwayPos { get; private set; }

    /// <summary>The run's song clock; while set, the carrier's z is the clock's track position.</summary>
    public SongClock? Clock { get; set; }

    public bool IfMoveForward => moveDir == 0;

    public ThemeController? ThemeController => GetComponentInChildren<ThemeController>(true);

    protected override void Awake()
    {
        // The newest level's carrier wins: a level scene loads on top of the one it replaces.
        theRailway = this;
        InitTuning();
    }

    protected override void OnDestroy()
    {
        if (theRailway == this) theRailway = null;
    }

    public void Initialize()
    {
        Transform.Position = Vector3.Zero;
        moveForwardList.Clear();
        moveForwardList[RailwayState.Static] = UpdateStatic;
        moveForwardList[RailwayState.Move] = UpdateMove;
        CurrentState = RailwayState.Move;
        ChangeStateTo(RailwayState.Static);
        ResetFrame();
        StartRailwayPos = Transform.Position;
        GiveMoveData(StartRailwayPos);
    }

    public void ResetRailway()
    {
        ChangeStateTo(RailwayState.Static);
        ResetFrame();
        Transform.Position = StartRailwayPos;
        GiveMoveData(StartRailwayPos);
    }

    public void ChangeStateTo(RailwayState state)
    {
        if (state == CurrentState && moveForwardList.Count > 0) return;
        CurrentState = state;
        currentUpdate = moveForwardList.GetValueOrDefault(state);
    }

    public void StartRailway() => ChangeStateTo(RailwayState.Move);

    public void StopRailway() => ChangeStateTo(RailwayState.Static);

    public void UpdateRailway() => currentUpdate?.Invoke();

    /// <summary>The current speed into the mover's data.</summary>
    public void Refresh()
    {
        if (MoveController is null) return;
        MoveController.currentMoveInfo.Vbegin = SpeedForward;
        MoveController.currentMoveInfo.Vtarget = SpeedForward;
    }

    public void SetWorldInfo(Vector3 origin, Vector3 right)
    {
        WorldOrigin = origin;
        WorldRight = right;
    }

    public Vector3 GetWorldOrigin() => WorldOrigin;

    public Vector3 GetWorldRight() => WorldRight;

    /// <summary>Sideways offset of a point from the track's centre line.</summary>
    public float GetRightOffset(Vector3 pos) => Vector3.Dot(pos - WorldOrigin, WorldRight);

    public Vector3 GetRoleStartPos() => Vector3.Zero;

    public RailwayMoveDir GetMoveDir() => moveDir == 0 ? RailwayMoveDir.Forward : RailwayMoveDir.Backward;

    /// <summary>Only forward is ever asked for; returns whether the direction had to change.</summary>
    public bool ChangeMoveDirTo(RailwayMoveDir dir)
    {
        if (moveDir == 0) return false;
        moveDir = 0;
        MoveController?.ReverseData();
        return true;
    }

    public void ResetMoveData(MoveData moveData, MoveDir dir)
    {
        if (MoveController is null) MoveController = new RailwayMover(moveData, dir);
        else MoveController.ResetMoveData(moveData, dir);
    }

    void UpdateStatic()
    {
    }

    void UpdateMove()
    {
        CheckDebugReverse();
        var p = Transform.Position;
        if (Clock is { } clock)
        {
            Transform.Position = p with { Z = clock.TrackZ };
            return;
        }
        MoveController?.MoveForward(p, Beatrail.Engine.Timing.Time.DeltaTime, out p);
        Transform.Position = p;
    }

    void ResetFrame()
    {
        WorldOrigin = StartWorldOrigin;
        WorldRight = StartWorldRight;
        ForwardMovement = Vector3.Zero;
        ChangeMoveDirTo(RailwayMoveDir.Forward);
        Transform.Rotation = Quaternion.Identity;
    }

    void GiveMoveData(Vector3 at) =>
        ResetMoveData(new MoveData(SpeedForward, SpeedForward, at, at, Transform.Forward), MoveDir.Forward);

    partial void InitTuning();

    partial void CheckDebugReverse();
}

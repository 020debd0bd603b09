/*
 * Moves a point along a straight direction, at a steady speed or while the speed changes evenly
 * between two points. RailwayMover holds the current MoveData and turns the outcome of its
 * GetNextPos into a MoveState. No elapsed time is stored: each step derives it again from the
 * position passed in, so the caller keeps the position between steps.
 */
using System.Numerics;

namespace Beatrail.Game.Run;

/// <summary>What one step of the mover did.</summary>
public enum MoveState
{
    Normal = 0,
    SpeedUp = 1,
    SpeedDown = 2,
    StateLength = 3,
}

public enum MoveDir
{
    Forward = 0,
    Backward = 1,
}

public enum RailwayMoveDir
{
    Forward = 0,
    Backward = 1,
}

/// <summary>Motion along a direction: constant speed, or constant acceleration from one speed to another between two points.</summary>
public sealed class MoveData
{
    public MoveData(float vBegin, float vTarget, Vector3 pBegin, Vector3 pTarget, Vector3 forDir)
    {
        Vbegin = vBegin;
        Vtarget = vTarget;
        Pbegin = pBegin;
        Ptarget = pTarget;
        ForwardDir = forDir;
        InitializeData();
    }

    public float Vbegin;
    public float Vtarget;
    public Vector3 Pbegin;
    public Vector3 Ptarget;
    public Vector3 ForwardDir;
    public float distance;
    public float accelerateTime;

    public float VbeginSqr => Vbegin * Vbegin;

    public float VtargetSqr => Vtarget * Vtarget;

    public float Acceleration => distance == 0f ? 0f : (VtargetSqr - VbeginSqr) / 2f / distance;

    /// <summary>
    /// Measures the path along ForwardDir only and divides it by the mean speed: 6 units from speed
    /// 2 to 4 take 2 * 6 / 6 = 2 seconds. Both results are stored, so a later write to the speeds
    /// or points leaves them as they are until this runs again.
    /// </summary>
    public void InitializeData()
    {
        distance = Vector3.Dot(Ptarget - Pbegin, ForwardDir);
        accelerateTime = distance == 0f || Vbegin + Vtarget == 0f ? 0f : 2f * distance / (Vbegin + Vtarget);
    }

    public void ReverseDir() => ForwardDir = -ForwardDir;

    /// <summary>Where <paramref name="currentPos"/> is after <paramref name="deltaTime"/>; true while the speed is still changing.</summary>
    public bool GetNextPos(Vector3 currentPos, float deltaTime, out Vector3 nextPos)
    {
        var d = Vector3.Dot(currentPos - Pbegin, ForwardDir);
        var a = Acceleration;
        if (d < distance && a != 0f)
        {
            // Recovers the time already spent from the distance covered: for speeds 2 to 4 over 6
            // units a is 1, and 2.5 units in the root is 3, so 1 second has passed. A point before
            // Pbegin counts as being at it.
            var root = MathF.Sqrt(MathF.Max(0f, 2f * a * MathF.Max(0f, d) + VbeginSqr));
            var t = (root - Vbegin) / a + deltaTime;
            if (t >= accelerateTime)
            {
                // The speed change ends within this step, so the time left over is travelled at
                // Vtarget from Ptarget.
                nextPos = Ptarget + ForwardDir * (Vtarget * (t - accelerateTime));
                return false;
            }
            var s = Vbegin * t + 0.5f * a * t * t;
            nextPos = Pbegin + ForwardDir * s;
            return true;
        }
        nextPos = currentPos + ForwardDir * (Vtarget * deltaTime);
        return false;
    }
}

/// <summary>Advances a position with a <see cref="MoveData"/>.</summary>
public sealed class RailwayMover
{
    public RailwayMover(MoveData moveData, MoveDir dir) => ResetMoveData(moveData, dir);

    public MoveState CurrentState { get; private set; }

    public MoveDir CurrentDir { get; private set; }

    public MoveData currentMoveInfo { get; private set; } = null!;

    public void ResetMoveData(MoveData moveData, MoveDir dir)
    {
        currentMoveInfo = moveData ?? throw new ArgumentNullException(nameof(moveData));
        CurrentDir = dir;
        CurrentState = MoveState.Normal;
    }

    public void ReverseData()
    {
        CurrentDir = CurrentDir == MoveDir.Forward ? MoveDir.Backward : MoveDir.Forward;
        // Flips the MoveData itself, so other holders of that object see the new direction too.
        currentMoveInfo.ReverseDir();
    }

    public MoveState MoveForward(Vector3 curPos, float deltaTime, out Vector3 nextPos)
    {
        CurrentState = !currentMoveInfo.GetNextPos(curPos, deltaTime, out nextPos)
            ? MoveState.Normal
            : currentMoveInfo.Acceleration > 0f ? MoveState.SpeedUp : MoveState.SpeedDown;
        return CurrentState;
    }
}

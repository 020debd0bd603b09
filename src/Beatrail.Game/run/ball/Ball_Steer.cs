using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Input;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Timing;

namespace Beatrail.Game.Run;

/// <summary>
/// Steering: the ball follows the finger's sideways travel since it went down, scaled so that a drag across the
/// whole screen moves it by <see cref="BaseBall.SlideSpeed"/> units. The ball closes a quarter of the gap per
/// sixtieth of a second, the same feel at any frame rate. Keys and a gamepad stick steer too.
/// </summary>
public sealed partial class Ball
{
    /// <summary>Share of the gap to the target closed in each 1/60 s.</summary>
    public const float ApproachPerFrame = 0.25f;

    /// <summary>Track units a second the target moves while a steering key is held (or the stick is fully over).</summary>
    public const float KeySteerSpeed = 6f;

    /// <summary>How fast the model turns to its heading (per second).</summary>
    public const float TurnRate = 10f;

    /// <summary>Degrees of heading per unit of gap between the ball and its target.</summary>
    public const float HeadingPerUnit = 40f;

    public Vector2 pos;
    public float centerX;
    public float destination;

    /// <summary>Steering applies (the finger is down, a key is held, or the stick is over).</summary>
    public bool Steering { get; private set; }

    public void ResetInputParam(float speed)
    {
        destination = Transform.LocalPosition.X;
        centerX = destination;
        Steering = false;
    }

    void Steer()
    {
        if (IfWinBeforeFinish || RunServices.Launch.Auto)
        {
            ResetTurning(0f);
            return;
        }
        var x = Transform.LocalPosition.X;
        Steering = ReadInput(x);
        if (Steering) MoveX(destination);
        else ResetTurning(0f);
    }

    bool ReadInput(float x)
    {
        var dt = Time.DeltaTime;
        var held = false;
        if (Pointer.GetButtonDown(0))
        {
            pos = Pointer.Position;
            centerX = x;
        }
        if (Pointer.GetButton(0))
        {
            var width = Math.Max(1, Screen.Width);
            destination = centerX + (Pointer.Position.X - pos.X) * SlideSpeed / width;
            held = true;
        }
        var keys = (Keyboard.GetKey(KeyCode.RightArrow) || Keyboard.GetKey(KeyCode.D) ? 1f : 0f)
            - (Keyboard.GetKey(KeyCode.LeftArrow) || Keyboard.GetKey(KeyCode.A) ? 1f : 0f)
            + Gamepad.LeftStick.X;
        if (keys != 0f && !held)
        {
            destination = Math.Clamp(destination + keys * KeySteerSpeed * dt, -TrackHalfWidth, TrackHalfWidth);
            held = true;
        }
        return held;
    }

    /// <summary>Moves the ball towards <paramref name="targetX"/> by the frame's share of the gap, within the track.</summary>
    public void MoveX(float targetX)
    {
        var p = Transform.LocalPosition;
        var x = p.X + (targetX - p.X) * Mathf.ApproachFactor(ApproachPerFrame, Time.DeltaTime);
        x = Math.Clamp(x, -TrackHalfWidth, TrackHalfWidth);
        Transform.LocalPosition = p with { X = x };
        SetTurningX((targetX - x) * HeadingPerUnit, TrackHalfWidth);
    }

    public float GetMoveXParam(float targetX) => targetX - Transform.LocalPosition.X;

    public void SetTurningX(float degree, float limitX) => ResetTurning(Math.Clamp(degree, -MaxRotateEuler, MaxRotateEuler));

    /// <summary>Turns the model towards a heading of <paramref name="horizonDegree"/> about the vertical axis.</summary>
    public void ResetTurning(float horizonDegree)
    {
        if (ballModelObj is null) return;
        var target = Transform.QuaternionFromEuler(new Vector3(0f, horizonDegree, 0f));
        var k = 1f - MathF.Exp(-TurnRate * Time.DeltaTime);
        ballModelObj.LocalRotation = Quaternion.Slerp(ballModelObj.LocalRotation, target, k);
    }
}

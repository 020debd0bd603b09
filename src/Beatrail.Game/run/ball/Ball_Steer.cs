using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Input;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Timing;

namespace Beatrail.Game.Run;

/// <summary>
/// Steering: the ball follows the finger's sideways travel since it went down, scaled so that a drag across the
/// whole screen moves it by <see cref="BaseBall.SlideSpeed"/> units. The ball closes a quarter of the gap per
/// sixtieth of a second, the same feel at any frame rate. Keys and a gamepad stick steer too, over the same track.
/// </summary>
public sealed partial class Ball
{
    /// <summary>Share of the gap to the target closed in each 1/60 s.</summary>
    public const float ApproachPerFrame = 0.25f;

    /// <summary>Track units a key press moves the target at once, so a tap nudges.</summary>
    public const float KeyNudge = 0.35f;

    /// <summary>A key held this long (s) starts sweeping the target; a shorter tap is just the nudge.</summary>
    public const float KeySweepDelay = 0.05f;

    /// <summary>How fast a held key's sweep gathers speed (units/s²), up to <see cref="KeySteerSpeed"/>.</summary>
    public const float KeySweepAcceleration = 500f;

    /// <summary>
    /// Top speed of the target while a key is held (or the stick is fully over), in units/s: with the nudge and
    /// the sweep the ball crosses the track in about a quarter of a second.
    /// </summary>
    public const float KeySteerSpeed = 26f;

    /// <summary>Key steering is over once the ball is this close to its target.</summary>
    public const float KeySettled = 0.002f;

    /// <summary>How fast the model turns to its heading (per second).</summary>
    public const float TurnRate = 10f;

    /// <summary>Degrees of heading per unit of gap between the ball and its target.</summary>
    public const float HeadingPerUnit = 40f;

    public Vector2 pos;
    public float centerX;
    public float destination;

    int keyDir;
    float keyHeld;
    bool keyGlide;

    /// <summary>Steering applies (the finger is down, a key is held, or the stick is over).</summary>
    public bool Steering { get; private set; }

    public void ResetInputParam(float speed)
    {
        destination = Transform.LocalPosition.X;
        centerX = destination;
        Steering = false;
        keyDir = 0;
        keyGlide = false;
        steeredByPointer = false;
    }

    void Steer()
    {
        steeredByPointer = false;
        if (IfWinBeforeFinish || RunServices.Launch.Auto)
        {
            ResetTurning(0f);
            return;
        }
        var x = Transform.LocalPosition.X;
        var startDestination = destination;
        Steering = ReadPointer(x) || ReadKeys(x);
        if (!Steering)
        {
            ResetTurning(0f);
            return;
        }
        MoveX(destination);
        if (Pointer.GetButton(0)) RememberPointerFrame(x, startDestination);
    }

    /// <summary>The drag rule; true while the finger is down.</summary>
    bool ReadPointer(float x)
    {
        if (Pointer.GetButtonDown(0))
        {
            // Many samples may arrive in one frame: the drag counts from where the finger went down, not from
            // where the frame found it.
            pos = PressSample().Position;
            centerX = x;
            keyGlide = false;
        }
        if (!Pointer.GetButton(0)) return false;
        destination = DragTarget(Pointer.Position.X);
        return true;
    }

    float DragTarget(float pointerX) => centerX + (pointerX - pos.X) * SlideSpeed / Math.Max(1, Screen.Width);

    static PointerSample PressSample()
    {
        var history = Pointer.History;
        for (var i = history.FrameCount - 1; i >= 0; i--)
        {
            var s = history.FrameSample(i);
            if (!s.Pressed) continue;
            if (i == 0 || !history.FrameSample(i - 1).Pressed) return s;
        }
        return new PointerSample(Time.RealtimeSinceStartup, Pointer.Position, true);
    }

    /// <summary>Arrow keys, A/D, the d-pad or the left stick: a nudge, then a sweep, clamped to the track.</summary>
    bool ReadKeys(float x)
    {
        var dt = Time.DeltaTime;
        var dir = (Keyboard.GetKey(KeyCode.RightArrow) || Keyboard.GetKey(KeyCode.D) || Gamepad.GetButton(GamepadButton.DPadRight) ? 1 : 0)
            - (Keyboard.GetKey(KeyCode.LeftArrow) || Keyboard.GetKey(KeyCode.A) || Gamepad.GetButton(GamepadButton.DPadLeft) ? 1 : 0);
        var stick = Gamepad.LeftStick.X;
        if (dir != 0)
        {
            if (dir != keyDir)
            {
                // From where the ball is, not from a target an old drag left behind.
                destination = x + dir * KeyNudge;
                keyHeld = 0f;
            }
            else
            {
                keyHeld += dt;
                var sweep = MathF.Max(0f, keyHeld - KeySweepDelay);
                destination += dir * MathF.Min(KeySteerSpeed, KeySweepAcceleration * sweep) * dt;
            }
        }
        else if (stick != 0f)
        {
            if (!keyGlide) destination = x;
            destination += stick * KeySteerSpeed * dt;
        }
        keyDir = dir;
        if (dir != 0 || stick != 0f)
        {
            destination = Math.Clamp(destination, -TrackHalfWidth, TrackHalfWidth);
            keyGlide = true;
        }
        // A released key still lets the ball arrive where the key sent it.
        if (keyGlide && MathF.Abs(destination - x) <= KeySettled && dir == 0 && stick == 0f) keyGlide = false;
        return keyGlide;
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

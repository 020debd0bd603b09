using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Input;
using Beatrail.Engine.Timing;

namespace Beatrail.Game.Run;

/// <summary>
/// Plays a run through the pointer, as a player would: the finger goes down while the run plays and drags so that
/// the ball (by the game's own drag rule) heads for each coming pad's or marker's centre, off by a random sideways
/// error. It reads the map and where the ball is, and moves nothing but the finger.
/// </summary>
public sealed partial class SteeringBot(IPointerInjector injector, float error, Random? random = null)
{
    /// <summary>Share of the way from one element to the next by which the aim has moved over, leaving the rest to settle.</summary>
    public const float AimLead = 0.5f;

    /// <summary>Where the finger goes down, as a share of the screen from the bottom-left: the open middle of the run.</summary>
    public static readonly Vector2 PressPoint = new(0.5f, 0.4f);

    /// <summary>Seconds to wait before pressing again after the screen took a press or the run stopped.</summary>
    public const double RetryDelay = 0.25;

    /// <summary>Moves smaller than this (pixels) are not worth an event.</summary>
    public const float MoveEpsilon = 0.01f;

    readonly IPointerInjector injector = injector;
    readonly float error = MathF.Max(0f, error);
    Random? random = random;

    bool pressed;
    int pressFrame;
    Vector2 pressAt;
    float pressBallX;
    Vector2 last;
    double retryAt;

    /// <summary>Sideways aim error, in track units: each element's aim is off by a uniform draw in ±this.</summary>
    public float Error => error;

    /// <summary>The finger is down.</summary>
    public bool Pressed => pressed;

    /// <summary>Where the finger is to be at host time <paramref name="now"/>; call as often as the host reads its input.</summary>
    public void Tick(double now)
    {
        var ctrl = GameControllerForRuntime.Instance;
        if (ctrl is not { Playing: true, Running: true, map: { } map, mainBall: { } ball } || ball.IfDie || ball.IfWinBeforeFinish || ball.CurrentState == BallState.Static)
        {
            Lift(now);
            ResetAim();
            return;
        }
        Observe(ball, now);
        if (!pressed)
        {
            if (now >= retryAt) Press(ball, now);
            return;
        }
        // A press the screen took (or one the game dropped) steers nothing: let go and try again later.
        if (Time.FrameCount > pressFrame + 1 && !Pointer.GetButton(0))
        {
            Lift(now);
            retryAt = now + RetryDelay;
            return;
        }
        var aim = AimAt(map, ball, now);
        if (float.IsNaN(aim)) return;
        var width = Math.Max(1, Screen.Width);
        var slide = ball.SlideSpeed > 0f ? ball.SlideSpeed : Ball.FallbackSlideSpeed;
        // The game's rule: target = ball x at the press + finger travel × SlideSpeed ÷ screen width.
        var x = pressAt.X + (aim - pressBallX) * width / slide;
        var p = new Vector2(Math.Clamp(x, 0f, width - 1f), pressAt.Y);
        if (Vector2.DistanceSquared(p, last) < MoveEpsilon * MoveEpsilon) return;
        injector.PointerMove(p, now);
        last = p;
    }

    void Press(BaseBall ball, double now)
    {
        random ??= new Random(RunServices.State.Random.Next());
        pressAt = new Vector2(Screen.Width * PressPoint.X, Screen.Height * PressPoint.Y);
        // The press lands in the next frame; the ball has not moved sideways by then (nothing steers it).
        pressBallX = ball.Transform.LocalPosition.X;
        pressFrame = Time.FrameCount;
        injector.PointerDown(pressAt, now);
        last = pressAt;
        pressed = true;
    }

    void Lift(double now)
    {
        if (!pressed) return;
        injector.PointerUp(last, now);
        pressed = false;
    }
}

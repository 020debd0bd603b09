using Beatrail.Engine;
using Beatrail.Engine.Input;
using Beatrail.Engine.Timing;

namespace Beatrail.Game.Run;

/// <summary>
/// Where the finger steered the ball at a moment between two frames. The host keeps the finger's samples with
/// their times, so a landing judged part-way along a frame's motion sees the target the finger gave at that
/// moment, not the one the frame ended with.
/// </summary>
public sealed partial class Ball
{
    bool steeredByPointer;
    int pointerFrame;
    float frameFromX;
    float frameToX;
    double frameEndTime;
    float frameRealSpan;
    float frameDelta;

    void RememberPointerFrame(float fromX, float startDestination)
    {
        steeredByPointer = true;
        pointerFrame = Time.FrameCount;
        frameFromX = fromX;
        frameToX = Transform.LocalPosition.X;
        frameEndTime = Time.RealtimeSinceStartup;
        frameRealSpan = Time.UnscaledDeltaTime;
        frameDelta = Time.DeltaTime;
    }

    /// <summary>
    /// How far the ball's sideways place at fraction <paramref name="t"/> of this frame's motion differs from a
    /// straight line between the frame's ends, given where the finger was at that moment.
    /// </summary>
    protected override float SteerCorrection(float t)
    {
        if (!steeredByPointer || pointerFrame != Time.FrameCount || frameDelta <= 0f) return 0f;
        var when = frameEndTime - frameRealSpan * (1.0 - t);
        var sample = Pointer.History.SampleAt(when);
        var x = frameFromX;
        if (sample.Pressed)
        {
            var target = DragTarget(sample.Position.X);
            x = Math.Clamp(frameFromX + (target - frameFromX) * Mathf.ApproachFactor(ApproachPerFrame, frameDelta * t), -TrackHalfWidth, TrackHalfWidth);
        }
        return x - (frameFromX + (frameToX - frameFromX) * t);
    }
}

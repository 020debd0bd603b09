/*
 * Turns a held pointer into smoothed steering: InputPercent sideways and FreeOffset on two axes.
 * InputUpdate has TakeDueSamples fill dueSamples first, because both update methods then feed
 * those samples into their averaging buffers. A press fills the buffers, holding compares the
 * pointer with their averages, and a release empties them. The easy-drag methods work apart from
 * this, as a small state machine over dragState.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Input;
using Beatrail.Engine.Timing;

namespace Beatrail.Game.Run;

public sealed partial class InputController
{
    readonly Vector2[] dueSamples = new Vector2[BufferSize];
    /// <summary>
    /// Entries of dueSamples from this index on are left over from earlier frames and must not be
    /// read.
    /// </summary>
    int dueCount;

    /// <summary>One frame of smoothing: the sideways percent, then the free offset. Nothing while disabled or paused.</summary>
    public void InputUpdate()
    {
        if (lastPosition is null) SetUp();
        if (!IfInputEnable || IfInputPause) return;
        smoothDeltaTime += (Time.DeltaTime - smoothDeltaTime) * FrameTimeSmoothing;
        TakeDueSamples();
        HorizonInputUpdate();
        FreeInputUpdate();
    }

    /// <summary>
    /// Reads the pointer at each sample time passed since the last frame, from its timestamped history; only the
    /// newest few matter, as the buffers hold no more.
    /// </summary>
    void TakeDueSamples()
    {
        dueCount = 0;
        var now = Time.RealtimeSinceStartup;
        if (!Pointer.GetButton(0) || Pointer.GetButtonDown(0))
        {
            nextSampleTime = now + SampleInterval;
            return;
        }
        if (double.IsNaN(nextSampleTime)) nextSampleTime = now;
        // If now lies 2.5 intervals past nextSampleTime, floor gives 2 and 3 samples are due, at
        // 0, 1 and 2 intervals; the next then falls half an interval ahead.
        var due = (int)Math.Floor((now - nextSampleTime) / SampleInterval) + 1;
        if (due <= 0) return;
        var skip = Math.Max(0, due - BufferSize);
        nextSampleTime += skip * SampleInterval;
        for (var i = skip; i < due; i++)
        {
            dueSamples[dueCount++] = Pointer.History.SampleAt(nextSampleTime).Position;
            nextSampleTime += SampleInterval;
        }
    }

    public void HorizonInputUpdate()
    {
        if (lastPosition is not { } buffer) return;
        offsetNormalize = NormalizeSpeed * screenWidth / 10f;
        var x = InputPosition.X;
        if (Pointer.GetButtonDown(0))
        {
            inputPosition = x;
            // With an empty buffer the press point maps to percent 0 wherever it lands. Otherwise
            // the offset grows by the jump since the last value, so steering carries on unbroken.
            // Reset must come after, as it overwrites Value.
            inputOffset = buffer.IsEmpty ? x - screenWidth * 0.5f : x - buffer.Value + inputOffset;
            buffer.Reset(x);
        }
        else if (Pointer.GetButton(0))
        {
            InputDeltaMovement = MathF.Abs(x - buffer.Average);
            if (InputDeltaMovement >= InputMargin)
            {
                // Movement past the margin wears the offset down to 0, turning relative steering
                // gradually into absolute screen position.
                inputOffset = MathF.Abs(inputOffset) <= OffsetMargin ? 0f : Mathf.MoveTowards(inputOffset, 0f, offsetNormalize * smoothDeltaTime);
            }
            for (var i = 0; i < dueCount; i++) buffer.Add(dueSamples[i].X);
            // Reduces to 0.75 * u * (Sensitivity + 1) / inputScale, with u the offset-corrected
            // position, -1 to 1 across the screen. With Sensitivity 0 and inputScale 1, three
            // quarters of the width gives u = 0.5 and percent 0.375.
            var percent = ((((x - inputOffset) / screenWidth * 2f - 1f) * (Sensitivity + 1f) + 1f) * 0.5f * 1.5f - 0.75f) / inputScale;
            InputPercent = Math.Clamp(percent, -1.25f, 1.25f);
        }
        else if (Pointer.GetButtonUp(0))
        {
            buffer.Clear();
            InputDeltaMovement = 0f;
        }
    }

    public void FreeInputUpdate()
    {
        if (freeLastPosX is not { } bx || freeLastPosY is not { } by) return;
        var p = InputPosition;
        if (Pointer.GetButtonDown(0))
        {
            bx.Reset(p.X);
            by.Reset(p.Y);
            freeBeginPos = p;
            freeCurPos = p;
            FreeOffset = Vector2.Zero;
        }
        else if (Pointer.GetButton(0))
        {
            freeCurPos = p;
            // Measured before this frame's samples go in, as they would pull the averages towards
            // the pointer and shrink the offset.
            FreeOffset = new Vector2(p.X - bx.Average, p.Y - by.Average);
            for (var i = 0; i < dueCount; i++)
            {
                bx.Add(dueSamples[i].X);
                by.Add(dueSamples[i].Y);
            }
        }
        else if (Pointer.GetButtonUp(0))
        {
            bx.Clear();
            by.Clear();
            FreeOffset = Vector2.Zero;
        }
        // The limits must not be negative: Math.Clamp throws when its minimum exceeds its maximum.
        FreeOffset = new Vector2(
            Math.Clamp(FreeOffset.X * MoveRangeX, -MoveLimitX, MoveLimitX),
            Math.Clamp(FreeOffset.Y * MoveRangeY, -MoveLimitY, MoveLimitY));
    }

    public void BeginCheckDrag()
    {
        ResetEasyDrag();
        ifUpdateDrag = true;
    }

    public void EndCheckDrag()
    {
        ResetEasyDrag();
        ifUpdateDrag = false;
    }

    /// <summary>Once a frame while checking: the press starts the drag, the release ends it.</summary>
    public void UpdateEasyDrag()
    {
        if (!ifUpdateDrag) return;
        if (dragState == DragState.None && Pointer.GetButtonDown(0))
        {
            beginDragPos = InputPosition;
            dragState = DragState.DragDown;
        }
        else if (dragState == DragState.DragDown && Pointer.GetButtonUp(0))
        {
            endDragPos = InputPosition;
            dragState = DragState.DragUp;
        }
    }

    /// <summary>After a finished drag has been read, gets ready for the next one.</summary>
    public void ResetEasyDragPerframe()
    {
        if (dragState == DragState.DragUp) ResetEasyDrag();
    }

    public void ResetEasyDrag()
    {
        dragState = DragState.None;
        beginDragPos = Vector2.Zero;
        endDragPos = Vector2.Zero;
    }

    /// <summary>True once a drag has ended; <paramref name="delta"/> is its travel from press to release.</summary>
    public bool IfEasyDragFinished(out Vector2 delta)
    {
        // Until the release endDragPos is still zero, so delta is meaningful only when the result
        // is true.
        delta = endDragPos - beginDragPos;
        return dragState == DragState.DragUp;
    }
}

/*
 * Feeds timestamped events into the static InputQueue, lets World.Step consume them, and reads the
 * result from the static Pointer, Keyboard and Gamepad. One test follows a drag through the
 * pointer history, including moments between samples and between frames; the other follows a key,
 * a pad button and a stick over three steps.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Input;

namespace Beatrail.Tests.Input;

public class PointerHistoryTests
{
    [Fact]
    public void The_finger_between_frames_is_interpolated_from_its_timestamped_samples()
    {
        var w = new World();
        // One frame's worth of a fast drag arriving at a 1 kHz event rate, then the release.
        InputQueue.PointerDown(new Vector2(100, 50), 1.000);
        // Move i puts the finger at x = 100 + 10i, i milliseconds after the press, so the drag
        // ends at x 260 at time 1.016.
        for (var i = 1; i <= 16; i++) InputQueue.PointerMove(new Vector2(100 + 10 * i, 50), 1.000 + i * 0.001);
        w.Step(1f / 60f, 1.017);
        var h = Pointer.History;
        // The press and the 16 moves each leave one sample.
        Assert.Equal(17, h.FrameCount);
        Assert.Equal(new Vector2(260, 50), Pointer.Position);

        // 5.5 ms into the drag lies midway between x 150 and x 160. Times outside the samples take
        // the nearest end, 100 before the press and 260 after the last move.
        Assert.Equal(155f, h.SampleAt(1.0055).Position.X, 0.01f);
        Assert.True(h.SampleAt(1.0055).Pressed);
        Assert.Equal(100f, h.SampleAt(0.5).Position.X);
        Assert.Equal(260f, h.SampleAt(2.0).Position.X);

        InputQueue.PointerUp(new Vector2(300, 50), 1.020);
        InputQueue.PointerMove(new Vector2(320, 50), 1.030);
        w.Step(1f / 60f, 1.034);
        Assert.True(Pointer.GetButtonUp(0));
        Assert.Equal(2, h.FrameCount);
        // The previous frame's samples stay available to judge a moment that lies between the frames.
        Assert.Equal(160f, h.SampleAt(1.006).Position.X, 0.01f);
        // Midway between the last move of the earlier frame, 260 at 1.016, and the release, 300 at
        // 1.020. The button counts as pressed until the release's own time.
        Assert.Equal(280f, h.SampleAt(1.018).Position.X, 0.01f);
        Assert.False(h.SampleAt(1.025).Pressed);
        Assert.True(h.SampleAt(1.019).Pressed);

        // Only the last samples are kept; a clock that steps back does not break the order.
        for (var i = 0; i < PointerHistory.Capacity + 10; i++) InputQueue.PointerMove(new Vector2(i, 0), 2.0 + i * 0.001);
        // This event comes last but carries an earlier time than those before it; the stored times
        // must still not decrease.
        InputQueue.PointerMove(new Vector2(-5, 0), 1.5);
        w.Step(1f / 60f, 3.1);
        Assert.Equal(PointerHistory.Capacity, h.Count);
        Assert.True(h[h.Count - 1].Time >= h[h.Count - 2].Time);
    }

    [Fact]
    public void Keys_and_pad_buttons_report_down_held_and_up_once()
    {
        var w = new World();
        InputQueue.KeyDown(KeyCode.LeftArrow, 0.01);
        // A second down without an up between them, as key repeat sends.
        InputQueue.KeyDown(KeyCode.LeftArrow, 0.02);
        InputQueue.Push(InputEvent.PadButtonDown(GamepadButton.South, 0.01));
        // A deflection this small must read as a centred stick.
        InputQueue.Push(InputEvent.PadAxis(GamepadAxis.LeftX, 0.1f, 0.01));
        w.Step(1f / 60f, 0.016);
        Assert.True(Keyboard.GetKeyDown(KeyCode.LeftArrow));
        Assert.True(Gamepad.GetButtonDown(GamepadButton.South));
        Assert.Equal(Vector2.Zero, Gamepad.LeftStick);
        w.Step(1f / 60f, 0.033);
        Assert.False(Keyboard.GetKeyDown(KeyCode.LeftArrow));
        Assert.True(Keyboard.GetKey(KeyCode.LeftArrow));
        // Releases the key and the pad button together; the stick push queued after it must still
        // count in the same step.
        InputQueue.ReleaseAll(0.04);
        InputQueue.Push(InputEvent.PadAxis(GamepadAxis.LeftX, 1f, 0.04));
        w.Step(1f / 60f, 0.05);
        Assert.True(Keyboard.GetKeyUp(KeyCode.LeftArrow));
        Assert.False(Keyboard.GetKey(KeyCode.LeftArrow));
        Assert.True(Gamepad.GetButtonUp(GamepadButton.South));
        Assert.Equal(new Vector2(1, 0), Gamepad.LeftStick);
    }
}

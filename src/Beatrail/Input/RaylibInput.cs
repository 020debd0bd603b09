using System.Numerics;
using Beatrail.Engine.Input;
using Raylib_cs;
using EngineAxis = Beatrail.Engine.Input.GamepadAxis;
using EngineButton = Beatrail.Engine.Input.GamepadButton;

namespace Beatrail.Input;

/// <summary>
/// Feeds Raylib's mouse (the finger), keyboard and first gamepad into the engine's input queue, stamped with the
/// host's monotonic clock. Call <see cref="Poll"/> after every take of the platform's events: once after the
/// frame's drawing ended (Raylib takes them while it presents) and after each <c>PollInputEvents</c> while the host
/// waits for the next frame, so the pointer is sampled at the event rate.
/// Limitation: Raylib keeps only the latest state between two takes, so a press and release within one take are
/// not seen. On desktop GLFW a touch screen arrives as the mouse, so the mouse path covers it.
/// </summary>
public sealed class RaylibInput
{
    static readonly (KeyboardKey Raylib, KeyCode Key)[] Keys = BuildKeyMap();

    static readonly (Raylib_cs.GamepadButton Raylib, EngineButton Button)[] PadButtons =
    [
        (Raylib_cs.GamepadButton.RightFaceDown, EngineButton.South),
        (Raylib_cs.GamepadButton.RightFaceRight, EngineButton.East),
        (Raylib_cs.GamepadButton.RightFaceLeft, EngineButton.West),
        (Raylib_cs.GamepadButton.RightFaceUp, EngineButton.North),
        (Raylib_cs.GamepadButton.LeftFaceUp, EngineButton.DPadUp),
        (Raylib_cs.GamepadButton.LeftFaceDown, EngineButton.DPadDown),
        (Raylib_cs.GamepadButton.LeftFaceLeft, EngineButton.DPadLeft),
        (Raylib_cs.GamepadButton.LeftFaceRight, EngineButton.DPadRight),
        (Raylib_cs.GamepadButton.LeftTrigger1, EngineButton.LeftShoulder),
        (Raylib_cs.GamepadButton.RightTrigger1, EngineButton.RightShoulder),
        (Raylib_cs.GamepadButton.LeftTrigger2, EngineButton.LeftTrigger),
        (Raylib_cs.GamepadButton.RightTrigger2, EngineButton.RightTrigger),
        (Raylib_cs.GamepadButton.MiddleLeft, EngineButton.Select),
        (Raylib_cs.GamepadButton.MiddleRight, EngineButton.Start),
        (Raylib_cs.GamepadButton.LeftThumb, EngineButton.LeftStick),
        (Raylib_cs.GamepadButton.RightThumb, EngineButton.RightStick),
    ];

    static readonly (MouseButton Raylib, int PointerId)[] MouseButtons =
    [
        (MouseButton.Left, PointerIds.MouseLeft), (MouseButton.Right, PointerIds.MouseRight), (MouseButton.Middle, PointerIds.MouseMiddle),
    ];

    /// <summary>Axis changes smaller than this are not worth an event.</summary>
    const float AxisEpsilon = 0.002f;

    readonly float[] axes = new float[6];
    Vector2 lastPointer = new(float.NaN);
    bool padConnected;
    bool focused = true;

    /// <summary>The left button and the mouse's moves are the finger; off while something else (the bot) is.</summary>
    public bool MouseIsFinger { get; set; } = true;

    /// <summary>Which gamepad steers (Raylib's index).</summary>
    public int GamepadIndex { get; set; }

    /// <summary>Pushes what changed since the last poll. <paramref name="now"/> is the host's monotonic clock, in seconds.</summary>
    public void Poll(double now)
    {
        var isFocused = Raylib.IsWindowFocused();
        if (focused && !isFocused) InputQueue.ReleaseAll(now);
        focused = isFocused;
        PollMouse(now);
        foreach (var (raylib, key) in Keys)
        {
            if (Raylib.IsKeyPressed(raylib)) InputQueue.KeyDown(key, now);
            if (Raylib.IsKeyReleased(raylib)) InputQueue.KeyUp(key, now);
        }
        PollGamepad(now);
    }

    void PollMouse(double now)
    {
        var raw = Raylib.GetMousePosition();
        // Raylib counts y down from the top; the engine's screen space has y up from the bottom.
        var p = new Vector2(raw.X, Raylib.GetScreenHeight() - raw.Y);
        if (p != lastPointer && MouseIsFinger)
        {
            InputQueue.PointerMove(p, now);
            lastPointer = p;
        }
        foreach (var (button, id) in MouseButtons)
        {
            if (id == PointerIds.MouseLeft && !MouseIsFinger) continue;
            if (Raylib.IsMouseButtonPressed(button)) InputQueue.PointerDown(p, now, id);
            if (Raylib.IsMouseButtonReleased(button)) InputQueue.PointerUp(p, now, id);
        }
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) InputQueue.Push(InputEvent.Scroll(p, wheel, now));
    }

    void PollGamepad(double now)
    {
        var available = Raylib.IsGamepadAvailable(GamepadIndex);
        if (available != padConnected)
        {
            padConnected = available;
            InputQueue.Push(InputEvent.PadConnected(available, now));
            Array.Clear(axes);
        }
        if (!available) return;
        foreach (var (raylib, button) in PadButtons)
        {
            if (Raylib.IsGamepadButtonPressed(GamepadIndex, raylib)) InputQueue.Push(InputEvent.PadButtonDown(button, now));
            if (Raylib.IsGamepadButtonReleased(GamepadIndex, raylib)) InputQueue.Push(InputEvent.PadButtonUp(button, now));
        }
        Axis(now, Raylib_cs.GamepadAxis.LeftX, EngineAxis.LeftX, 1f, 0f);
        Axis(now, Raylib_cs.GamepadAxis.LeftY, EngineAxis.LeftY, -1f, 0f);
        Axis(now, Raylib_cs.GamepadAxis.RightX, EngineAxis.RightX, 1f, 0f);
        Axis(now, Raylib_cs.GamepadAxis.RightY, EngineAxis.RightY, -1f, 0f);
        // Triggers come as -1 (released) to 1 (pulled); the engine wants 0 to 1.
        Axis(now, Raylib_cs.GamepadAxis.LeftTrigger, EngineAxis.LeftTrigger, 0.5f, 0.5f);
        Axis(now, Raylib_cs.GamepadAxis.RightTrigger, EngineAxis.RightTrigger, 0.5f, 0.5f);
    }

    void Axis(double now, Raylib_cs.GamepadAxis raylib, EngineAxis axis, float scale, float bias)
    {
        var v = Raylib.GetGamepadAxisMovement(GamepadIndex, raylib) * scale + bias;
        if (MathF.Abs(v - axes[(int)axis]) < AxisEpsilon) return;
        axes[(int)axis] = v;
        InputQueue.Push(InputEvent.PadAxis(axis, v, now));
    }

    static (KeyboardKey, KeyCode)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, KeyCode)>();
        for (var i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (var i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (var i = 0; i < 10; i++) map.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        for (var i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        map.AddRange(
        [
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Enter, KeyCode.Enter), (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.Minus, KeyCode.Minus), (KeyboardKey.Equal, KeyCode.Equals), (KeyboardKey.Comma, KeyCode.Comma),
            (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash), (KeyboardKey.Semicolon, KeyCode.Semicolon),
            (KeyboardKey.Apostrophe, KeyCode.Quote), (KeyboardKey.LeftBracket, KeyCode.LeftBracket), (KeyboardKey.RightBracket, KeyCode.RightBracket),
            (KeyboardKey.Backslash, KeyCode.Backslash), (KeyboardKey.Grave, KeyCode.BackQuote),
            (KeyboardKey.KpAdd, KeyCode.KeypadPlus), (KeyboardKey.KpSubtract, KeyCode.KeypadMinus), (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
        ]);
        return [.. map];
    }
}

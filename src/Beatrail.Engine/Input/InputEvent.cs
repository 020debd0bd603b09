using System.Numerics;

namespace Beatrail.Engine.Input;

public enum InputEventKind : byte
{
    PointerDown,
    PointerMove,
    PointerUp,
    /// <summary>The press ended without a release (the window lost the pointer); no click follows.</summary>
    PointerCancel,
    Scroll,
    KeyDown,
    KeyUp,
    PadButtonDown,
    PadButtonUp,
    PadAxis,
    PadConnected,
    PadDisconnected,
}

/// <summary>
/// One raw event from the host or an injector. Positions are screen pixels with the origin at the bottom-left
/// corner and y up (the UI's space); <see cref="Time"/> is the host's monotonic clock in seconds, the same clock
/// the host hands to <see cref="World.Step"/>.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, double Time, int PointerId, Vector2 Position, int Code, float Value)
{
    public static InputEvent PointerDown(int pointerId, Vector2 position, double time) => new(InputEventKind.PointerDown, time, pointerId, position, 0, 0f);

    public static InputEvent PointerMove(int pointerId, Vector2 position, double time) => new(InputEventKind.PointerMove, time, pointerId, position, 0, 0f);

    public static InputEvent PointerUp(int pointerId, Vector2 position, double time) => new(InputEventKind.PointerUp, time, pointerId, position, 0, 0f);

    public static InputEvent PointerCancel(int pointerId, Vector2 position, double time) => new(InputEventKind.PointerCancel, time, pointerId, position, 0, 0f);

    /// <summary>A wheel turn at <paramref name="position"/>; <paramref name="delta"/> is in wheel notches, positive away from the user.</summary>
    public static InputEvent Scroll(Vector2 position, Vector2 delta, double time) => new(InputEventKind.Scroll, time, PointerIds.MouseLeft, position, 0, delta.Y) { ScrollX = delta.X };

    public static InputEvent KeyDown(KeyCode key, double time) => new(InputEventKind.KeyDown, time, 0, default, (int)key, 0f);

    public static InputEvent KeyUp(KeyCode key, double time) => new(InputEventKind.KeyUp, time, 0, default, (int)key, 0f);

    public static InputEvent PadButtonDown(GamepadButton button, double time) => new(InputEventKind.PadButtonDown, time, 0, default, (int)button, 0f);

    public static InputEvent PadButtonUp(GamepadButton button, double time) => new(InputEventKind.PadButtonUp, time, 0, default, (int)button, 0f);

    public static InputEvent PadAxis(GamepadAxis axis, float value, double time) => new(InputEventKind.PadAxis, time, 0, default, (int)axis, value);

    public static InputEvent PadConnected(bool connected, double time) =>
        new(connected ? InputEventKind.PadConnected : InputEventKind.PadDisconnected, time, 0, default, 0, 0f);

    /// <summary>Horizontal wheel notches of a <see cref="InputEventKind.Scroll"/> event.</summary>
    public float ScrollX { get; init; }

    public bool IsPointer => Kind <= InputEventKind.PointerCancel;
}

/// <summary>
/// Pointer ids: mouse buttons are negative, touches use the platform's finger ids (0 and up). The left mouse
/// button and the touches are fingers: they press the UI and steer the game.
/// </summary>
public static class PointerIds
{
    public const int MouseLeft = -1;
    public const int MouseRight = -2;
    public const int MouseMiddle = -3;

    public static bool IsFinger(int pointerId) => pointerId >= MouseLeft;
}

using System.Numerics;

namespace Beatrail.Engine.Input;

/// <summary>
/// The game's view of the pointer this frame: what the UI did not take. Button 0 is the finger (left mouse or
/// the first touch). Positions are screen pixels, origin bottom-left, y up.
/// </summary>
public static class Pointer
{
    static InputSystem Sys => InputSystem.Current;

    public static bool GetButtonDown(int button = 0) => Sys.GetButtonDown(button);

    public static bool GetButton(int button = 0) => Sys.GetButton(button);

    public static bool GetButtonUp(int button = 0) => Sys.GetButtonUp(button);

    public static Vector2 Position => Sys.PointerPosition;

    public static Vector2 Delta => Sys.PointerDelta;

    public static Vector2 ScrollDelta => Sys.ScrollDelta;

    public static int TouchCount => Sys.Touches.Count;

    public static Touch GetTouch(int index) => Sys.Touches[index];

    /// <summary>This frame's and recent finger samples with their host timestamps.</summary>
    public static PointerHistory History => Sys.History;
}

public static class Keyboard
{
    public static bool GetKey(KeyCode key) => InputSystem.Current.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => InputSystem.Current.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => InputSystem.Current.GetKeyUp(key);
}

public static class Gamepad
{
    /// <summary>Stick travel below this is rest; the remaining range is rescaled to start at 0.</summary>
    public const float StickDeadZone = 0.15f;

    public static bool IsConnected => InputSystem.Current.PadConnected;

    public static bool GetButton(GamepadButton b) => InputSystem.Current.GetPadButton(b);

    public static bool GetButtonDown(GamepadButton b) => InputSystem.Current.GetPadButtonDown(b);

    public static bool GetButtonUp(GamepadButton b) => InputSystem.Current.GetPadButtonUp(b);

    public static float GetAxis(GamepadAxis axis) => InputSystem.Current.GetPadAxis(axis);

    /// <summary>The left stick with a radial dead zone, y up, length at most 1.</summary>
    public static Vector2 LeftStick => ApplyDeadZone(InputSystem.Current.LeftStickRaw);

    public static Vector2 ApplyDeadZone(Vector2 raw)
    {
        var len = raw.Length();
        if (len <= StickDeadZone) return Vector2.Zero;
        var scaled = MathF.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return raw / len * scaled;
    }
}

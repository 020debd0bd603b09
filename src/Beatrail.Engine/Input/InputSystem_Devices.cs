/*
 * Keeps the keyboard and gamepad state that the game polls. Step passes each non-pointer event to
 * DispatchDevice, which updates a held array and, on a real change, a one-frame down or up array.
 * BeginFrame clears the down and up arrays before the frame's events are applied, while held
 * buttons and axis values last until an event changes them. Codes outside the arrays are ignored
 * on writing and read as not pressed or 0.
 */
using System.Numerics;

namespace Beatrail.Engine.Input;

public sealed partial class InputSystem
{
    /// <summary>
    /// The enum's length serves as the array size, so its values must stay contiguous from 0; a gap
    /// would push the highest codes out of range.
    /// </summary>
    static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;
    static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    static readonly int PadAxisCount = Enum.GetValues<GamepadAxis>().Length;

    readonly bool[] keyHeld = new bool[KeyCount];
    readonly bool[] keyDown = new bool[KeyCount];
    readonly bool[] keyUp = new bool[KeyCount];
    readonly bool[] padHeld = new bool[PadButtonCount];
    readonly bool[] padDown = new bool[PadButtonCount];
    readonly bool[] padUp = new bool[PadButtonCount];
    readonly float[] padAxes = new float[PadAxisCount];

    /// <summary>
    /// The cast to uint turns a negative code into a huge number, so one comparison rejects both
    /// ends of the range.
    /// </summary>
    public bool GetKey(KeyCode key) => (uint)key < (uint)KeyCount && keyHeld[(int)key];

    public bool GetKeyDown(KeyCode key) => (uint)key < (uint)KeyCount && keyDown[(int)key];

    public bool GetKeyUp(KeyCode key) => (uint)key < (uint)KeyCount && keyUp[(int)key];

    public bool PadConnected { get; private set; }

    public bool GetPadButton(GamepadButton b) => (uint)b < (uint)PadButtonCount && padHeld[(int)b];

    public bool GetPadButtonDown(GamepadButton b) => (uint)b < (uint)PadButtonCount && padDown[(int)b];

    public bool GetPadButtonUp(GamepadButton b) => (uint)b < (uint)PadButtonCount && padUp[(int)b];

    /// <summary>The raw axis value as the host reported it (sticks -1..1 with y up, triggers 0..1).</summary>
    public float GetPadAxis(GamepadAxis axis) => (uint)axis < (uint)PadAxisCount ? padAxes[(int)axis] : 0f;

    public Vector2 LeftStickRaw => new(padAxes[(int)GamepadAxis.LeftX], padAxes[(int)GamepadAxis.LeftY]);

    void DispatchDevice(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
                Press(keyHeld, keyDown, e.Code);
                break;
            case InputEventKind.KeyUp:
                Release(keyHeld, keyUp, e.Code);
                break;
            case InputEventKind.PadButtonDown:
                Press(padHeld, padDown, e.Code);
                break;
            case InputEventKind.PadButtonUp:
                Release(padHeld, padUp, e.Code);
                break;
            case InputEventKind.PadAxis:
                // NaN would pass through Clamp unchanged, so non-finite values are dropped and the
                // axis keeps its last value.
                if ((uint)e.Code < (uint)PadAxisCount && float.IsFinite(e.Value)) padAxes[e.Code] = Math.Clamp(e.Value, -1f, 1f);
                break;
            case InputEventKind.PadConnected:
                PadConnected = true;
                break;
            case InputEventKind.PadDisconnected:
                PadConnected = false;
                // A missing pad sends no more events, so sticks are centred and buttons released
                // here. Release skips buttons that are not held, so only held ones report an up.
                Array.Clear(padAxes);
                for (var b = 0; b < padHeld.Length; b++) Release(padHeld, padUp, b);
                break;
        }
    }

    static void Press(bool[] held, bool[] down, int code)
    {
        // Auto-repeat and duplicate presses are not new presses.
        if ((uint)code >= (uint)held.Length || held[code]) return;
        // A press and release within one frame leave held false but both down and up true, so a
        // quick tap is still seen.
        held[code] = true;
        down[code] = true;
    }

    static void Release(bool[] held, bool[] up, int code)
    {
        if ((uint)code >= (uint)held.Length || !held[code]) return;
        held[code] = false;
        up[code] = true;
    }
}

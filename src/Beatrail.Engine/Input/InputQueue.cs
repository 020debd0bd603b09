using System.Numerics;

namespace Beatrail.Engine.Input;

/// <summary>
/// Where raw input enters the engine: the host pushes what the platform reports, and the bot and tests push
/// the same events to drive the game exactly as a player would. Events are dispatched in the next frame's
/// <see cref="Timing.FramePhase.Input"/> phase, in the order pushed.
/// </summary>
public static class InputQueue
{
    public static void Push(in InputEvent e) => InputSystem.Current.Push(e);

    public static void PointerDown(Vector2 position, double time, int pointerId = PointerIds.MouseLeft) =>
        Push(InputEvent.PointerDown(pointerId, position, time));

    public static void PointerMove(Vector2 position, double time, int pointerId = PointerIds.MouseLeft) =>
        Push(InputEvent.PointerMove(pointerId, position, time));

    public static void PointerUp(Vector2 position, double time, int pointerId = PointerIds.MouseLeft) =>
        Push(InputEvent.PointerUp(pointerId, position, time));

    public static void KeyDown(KeyCode key, double time) => Push(InputEvent.KeyDown(key, time));

    public static void KeyUp(KeyCode key, double time) => Push(InputEvent.KeyUp(key, time));

    /// <summary>Releases everything held (keys, buttons, presses), as when the window loses focus.</summary>
    public static void ReleaseAll(double time) => InputSystem.Current.ReleaseAll(time);
}

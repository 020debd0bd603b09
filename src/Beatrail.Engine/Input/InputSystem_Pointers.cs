/*
 * Turns pointer events into the game's pointer, touch, button and scroll state. Each pressed
 * finger has an entry in fingers, which records whether the router took the press; owned fingers
 * go on to the router and never reach the game's state. One unowned finger at a time is the
 * primary, and it drives button 0, the pointer position and History. BeginFrame must run before
 * the frame's events and EndFrame after them, because touches is rebuilt from the fingers still
 * down.
 */
using System.Numerics;

namespace Beatrail.Engine.Input;

public sealed partial class InputSystem
{
    const int MouseButtonCount = 3;
    /// <summary>
    /// Finger ids start at -1, so this value can never match a real one.
    /// </summary>
    const int NoPointer = int.MinValue;

    /// <summary>
    /// FramePosition is where the finger stood when the frame began, or where it was pressed if
    /// that came later; a touch's delta is measured from it.
    /// </summary>
    struct Finger
    {
        public int Id;
        public Vector2 Position;
        public Vector2 FramePosition;
        public bool OwnedByRouter;
        public TouchPhase Phase;
        public double Time;
    }

    readonly List<Finger> fingers = new(10);
    readonly List<Touch> touches = new(10);
    readonly bool[] mouseHeld = new bool[MouseButtonCount];
    readonly bool[] mouseDown = new bool[MouseButtonCount];
    readonly bool[] mouseUp = new bool[MouseButtonCount];
    /// <summary>
    /// The finger that acts as button 0. When it lifts, other fingers already down are not
    /// promoted; the next unowned press takes over.
    /// </summary>
    int primaryId = NoPointer;
    Vector2 position;
    Vector2 framePosition;
    Vector2 scrollDelta;

    /// <summary>Where the game's finger (or the hovering mouse) is, in screen pixels, y up.</summary>
    public Vector2 PointerPosition => position;

    /// <summary>How far <see cref="PointerPosition"/> moved since the previous frame.</summary>
    public Vector2 PointerDelta => position - framePosition;

    /// <summary>Wheel notches this frame that the UI did not take.</summary>
    public Vector2 ScrollDelta => scrollDelta;

    /// <summary>Touches (not the mouse) the game sees this frame, ended ones included for their last frame.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>Button 0 is the finger (left mouse or first touch); 1 and 2 are the right and middle mouse buttons.</summary>
    public bool GetButton(int button) => (uint)button < MouseButtonCount && mouseHeld[button];

    public bool GetButtonDown(int button) => (uint)button < MouseButtonCount && mouseDown[button];

    public bool GetButtonUp(int button) => (uint)button < MouseButtonCount && mouseUp[button];

    void BeginFrame()
    {
        Array.Clear(mouseDown);
        Array.Clear(mouseUp);
        Array.Clear(keyDown);
        Array.Clear(keyUp);
        Array.Clear(padDown);
        Array.Clear(padUp);
        scrollDelta = Vector2.Zero;
        // Taken before any event of the frame, so PointerDelta covers all of the frame's moves
        // together.
        framePosition = position;
        for (var i = 0; i < fingers.Count; i++)
        {
            // The list returns a copy of the struct, so changes must be written back.
            var f = fingers[i];
            f.FramePosition = f.Position;
            f.Phase = TouchPhase.Stationary;
            fingers[i] = f;
        }
        touches.Clear();
        History.BeginFrame();
    }

    void EndFrame()
    {
        for (var i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            // The left mouse button has id -1 and is left out here. Touches that ended this frame
            // are already in the list, added by FingerUp.
            if (f.Id >= 0 && !f.OwnedByRouter) touches.Add(new Touch(f.Id, f.Position, f.Position - f.FramePosition, f.Phase, f.Time));
        }
    }

    void DispatchPointer(in InputEvent e)
    {
        if (!PointerIds.IsFinger(e.PointerId))
        {
            DispatchOtherMouseButton(e);
            return;
        }
        var index = FindFinger(e.PointerId);
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                // A repeated press of a finger already down is ignored, as is a second finger when
                // multi-touch is off. A refused touch is not stored, so its later moves and
                // release find no finger and do nothing.
                if (index >= 0 || (!Screen.MultiTouchEnabled && fingers.Count > 0)) return;
                FingerDown(e);
                break;
            case InputEventKind.PointerMove:
                if (index >= 0) FingerMove(index, e);
                else if (e.PointerId == PointerIds.MouseLeft) Hover(e);
                break;
            case InputEventKind.PointerUp or InputEventKind.PointerCancel:
                if (index >= 0) FingerUp(index, e);
                break;
            case InputEventKind.Scroll:
                // Without a router the comparison sees null rather than true, so the game gets the
                // scroll. Several wheel events in one frame add up.
                if (Router?.Route(e, false) != true) scrollDelta += new Vector2(e.ScrollX, e.Value);
                break;
        }
    }

    void FingerDown(in InputEvent e)
    {
        // Ownership is decided once, at the press, and holds until release.
        var owned = Router?.Route(e, false) == true;
        fingers.Add(new Finger { Id = e.PointerId, Position = e.Position, FramePosition = e.Position, OwnedByRouter = owned, Phase = TouchPhase.Began, Time = e.Time });
        if (owned || primaryId != NoPointer) return;
        primaryId = e.PointerId;
        mouseHeld[0] = true;
        mouseDown[0] = true;
        position = e.Position;
        History.Add(new PointerSample(e.Time, e.Position, true));
    }

    void FingerMove(int index, in InputEvent e)
    {
        var f = fingers[index];
        f.Position = e.Position;
        f.Time = e.Time;
        // Began is kept when a finger moves in the frame it was pressed, so the game still sees
        // the start of the touch.
        if (f.Phase == TouchPhase.Stationary) f.Phase = TouchPhase.Moved;
        fingers[index] = f;
        if (f.OwnedByRouter)
        {
            Router?.Route(e, true);
            return;
        }
        if (e.PointerId != primaryId) return;
        position = e.Position;
        History.Add(new PointerSample(e.Time, e.Position, true));
    }

    void FingerUp(int index, in InputEvent e)
    {
        var f = fingers[index];
        // Removed before EndFrame runs, so the ended touch is not listed a second time as still
        // down.
        fingers.RemoveAt(index);
        if (f.OwnedByRouter)
        {
            Router?.Route(e, true);
            return;
        }
        // Ended touches are added at once, since the finger is gone by EndFrame. A touch pressed
        // and released in one frame therefore shows only its final phase.
        if (f.Id >= 0)
            touches.Add(new Touch(f.Id, e.Position, e.Position - f.FramePosition, e.Kind == InputEventKind.PointerCancel ? TouchPhase.Canceled : TouchPhase.Ended, e.Time));
        if (e.PointerId != primaryId) return;
        primaryId = NoPointer;
        mouseHeld[0] = false;
        mouseUp[0] = true;
        position = e.Position;
        History.Add(new PointerSample(e.Time, e.Position, false));
    }

    void Hover(in InputEvent e)
    {
        Router?.Route(e, false);
        // While a finger is pressed as the primary, a hovering mouse must not pull the game's
        // position away from it.
        if (primaryId != NoPointer) return;
        position = e.Position;
        History.Add(new PointerSample(e.Time, e.Position, false));
    }

    void DispatchOtherMouseButton(in InputEvent e)
    {
        // Maps ids to button indexes: -2 gives 1, -3 gives 2, and -4 gives 3, which the range
        // check rejects. These buttons bypass the router and leave the position and History alone.
        var b = -1 - e.PointerId;
        if ((uint)b >= MouseButtonCount) return;
        if (e.Kind == InputEventKind.PointerDown && !mouseHeld[b])
        {
            mouseHeld[b] = true;
            mouseDown[b] = true;
        }
        else if (e.Kind is InputEventKind.PointerUp or InputEventKind.PointerCancel && mouseHeld[b])
        {
            mouseHeld[b] = false;
            mouseUp[b] = true;
        }
    }

    int FindFinger(int id)
    {
        for (var i = 0; i < fingers.Count; i++)
            if (fingers[i].Id == id) return i;
        return -1;
    }
}

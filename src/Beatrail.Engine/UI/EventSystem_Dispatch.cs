/*
 * Turns pointer positions into handler calls, with PointerEventData carrying one press from step
 * to step. Press records the targets it finds by climbing from the raycast hit, Move starts a drag
 * and feeds it, and Release sends up, click and end-drag. Move and Release do their press work
 * only while Active is set, which Press does once it accepts a hit. All three also drive
 * UpdateHover; Scroll leaves hover and press alone.
 */
using System.Numerics;
using Beatrail.Engine.Input;
using Beatrail.Engine.Scenes;

namespace Beatrail.Engine.UI;

public sealed partial class EventSystem
{
    bool Press(PointerEventData d)
    {
        var hit = Raycast(d.Position);
        UpdateHover(d, hit);
        d.EndPress();
        d.Delta = Vector2.Zero;
        d.PressPosition = d.Position;
        d.PressTime = d.Time;
        d.UseDragThreshold = true;
        // Hover is already updated here, so a press that nobody takes still sends enter and exit.
        if (hit is null || !TakesPress(hit)) return false;
        d.Active = true;
        d.EligibleForClick = true;
        d.RawPointerPress = hit;
        var down = ExecuteEvents.GetEventHandler<IPointerDownHandler>(hit);
        d.PointerClick = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        // Without a down handler the click target stands in, so it still gets pointer-up and can
        // be compared with the drag target in BeginDrag.
        d.PointerPress = down ?? d.PointerClick;
        d.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        // Sent before any movement is measured, so a handler can clear UseDragThreshold and let
        // the drag begin on the next owned Move.
        if (d.PointerDrag is not null) ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.InitializePotentialDrag);
        if (down is not null) ExecuteEvents.Execute(down, d, ExecuteEvents.PointerDown);
        return true;
    }

    static bool TakesPress(GameObject hit) => ExecuteEvents.GetEventHandler<IPointerPressHandler>(hit) is not null;

    void Move(PointerEventData d, bool owned)
    {
        UpdateHover(d, Raycast(d.Position));
        if (!owned || !d.Active) return;
        if (d.PointerDrag.IsAlive() && !d.Dragging)
        {
            var travel = (d.Position - d.PressPosition).Length();
            if (!d.UseDragThreshold || travel >= PixelDragThreshold) BeginDrag(d);
        }
        // Also reached in the call that began the drag, so BeginDrag is followed at once by a
        // first Drag.
        if (d.Dragging && d.PointerDrag.IsAlive()) ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.Drag);
    }

    void BeginDrag(PointerEventData d)
    {
        d.Dragging = true;
        ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.BeginDrag);
        // The press turned into a drag of something else (a list under a button): the button lets go, no click.
        if (d.PointerPress != d.PointerDrag)
        {
            ExecuteEvents.Execute(d.PointerPress, d, ExecuteEvents.PointerUp);
            d.PointerPress = null;
            d.RawPointerPress = null;
        }
        // Cleared even when one object takes both press and drag, so a drag does not end in a
        // click.
        d.EligibleForClick = false;
    }

    void Release(PointerEventData d, bool released)
    {
        if (!d.Active) return;
        var hit = Raycast(d.Position);
        ExecuteEvents.Execute(d.PointerPress, d, ExecuteEvents.PointerUp);
        // Looked up afresh and compared by handler, not by hit: pressing a button's label and
        // releasing on its icon still clicks the button.
        var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        if (released && d.EligibleForClick && d.PointerClick is not null && d.PointerClick == clickTarget)
            ExecuteEvents.Execute(d.PointerClick, d, ExecuteEvents.PointerClick);
        if (d.Dragging) ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.EndDrag);
        d.EndPress();
        // A finger that lifts leaves; the mouse stays where it is.
        UpdateHover(d, d.PointerId == PointerIds.MouseLeft ? hit : null);
    }

    bool Scroll(PointerEventData d, Vector2 delta)
    {
        var hit = Raycast(d.Position);
        var handler = ExecuteEvents.GetEventHandler<IScrollHandler>(hit);
        if (handler is null) return false;
        d.ScrollDelta = delta;
        ExecuteEvents.Execute(handler, d, ExecuteEvents.Scroll);
        return true;
    }

    /// <summary>Sends exit to the objects the pointer left and enter to those it reached, up to their common ancestor.</summary>
    void UpdateHover(PointerEventData d, GameObject? hit)
    {
        var old = d.PointerEnter.IsAlive() ? d.PointerEnter : null;
        if (old == hit) return;
        var common = CommonAncestor(old, hit);
        for (var t = old?.Transform; t is not null && t != common; t = t.Parent) ExecuteEvents.Execute(t.GameObject, d, ExecuteEvents.PointerExit);
        // Set between the two loops, so exit handlers still see the old object and enter handlers
        // the new one.
        d.PointerEnter = hit;
        for (var t = hit?.Transform; t is not null && t != common; t = t.Parent) ExecuteEvents.Execute(t.GameObject, d, ExecuteEvents.PointerEnter);
    }

    static Transform? CommonAncestor(GameObject? a, GameObject? b)
    {
        // With no common ancestor the loops in UpdateHover run up to the root.
        if (a is null || b is null) return null;
        for (var t = a.Transform; t is not null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t;
        return null;
    }
}

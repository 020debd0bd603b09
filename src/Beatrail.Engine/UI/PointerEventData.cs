using System.Numerics;
using Beatrail.Engine.Scenes;

namespace Beatrail.Engine.UI;

/// <summary>What the event system knows of one pointer; handlers receive it with every event.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    public int PointerId { get; }

    /// <summary>Screen pixels, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The host's monotonic clock at the event, in seconds.</summary>
    public double Time { get; internal set; }

    public double PressTime { get; internal set; }

    /// <summary>The topmost object under the pointer.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press (its down handler, or its click handler).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that was hit by the press, handler or not.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    public GameObject? PointerDrag { get; internal set; }

    internal GameObject? PointerClick { get; set; }

    public bool Dragging { get; internal set; }

    /// <summary>Still a click if released now: cleared once the press turns into a drag.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Whether a drag starts only past the drag threshold; a handler may clear it when the press begins.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Wheel notches of a scroll event (y away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    internal bool Active { get; set; }

    internal void EndPress()
    {
        Active = false;
        PointerPress = null;
        RawPointerPress = null;
        PointerDrag = null;
        PointerClick = null;
        Dragging = false;
        EligibleForClick = false;
    }
}

using System.Numerics;
using Beatrail.Engine.Input;
using Beatrail.Engine.Scenes;

namespace Beatrail.Engine.UI;

/// <summary>
/// Routes the pointer to the UI: raycasts the draw list (topmost first, honouring canvas order, masks, canvas
/// groups and raycast targets) and sends down, up, click, drag, enter, exit and scroll events. A press whose hit
/// object (or an ancestor) has a press handler belongs to the UI and never reaches the game; a press on empty
/// space or on a mere picture does.
/// </summary>
public sealed partial class EventSystem : IPointerRouter
{
    /// <summary>Travel in screen pixels before a press on something draggable becomes a drag and stops being a click.</summary>
    public const float DefaultDragThreshold = 10f;

    readonly UiSystem ui;
    readonly Dictionary<int, PointerEventData> pointers = [];

    internal EventSystem(UiSystem ui) => this.ui = ui;

    public float PixelDragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>False lets every pointer event through to the game (the UI is inert).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whether the pointer is over a UI object that catches it.</summary>
    public bool IsPointerOverGameObject(int pointerId = PointerIds.MouseLeft) =>
        pointers.TryGetValue(pointerId, out var d) && d.PointerEnter.IsAlive();

    /// <summary>The topmost UI object under a screen point that catches the pointer, or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        var items = ui.DrawList;
        var clips = ui.ClipRects;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (!it.Raycast) continue;
            if (it.Clip >= 0 && !clips[it.Clip].Contains(screenPoint)) continue;
            var g = it.Graphic;
            if (g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            if (g.IsRaycastHit(screenPoint)) return g.GameObject;
        }
        return null;
    }

    /// <summary>Every UI object under a screen point that catches the pointer, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<GameObject> results)
    {
        var items = ui.DrawList;
        var clips = ui.ClipRects;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (!it.Raycast || (it.Clip >= 0 && !clips[it.Clip].Contains(screenPoint))) continue;
            if (!it.Graphic.IsDestroyed && it.Graphic.IsActiveAndEnabled && it.Graphic.IsRaycastHit(screenPoint)) results.Add(it.Graphic.GameObject);
        }
    }

    void IPointerRouter.BeginRouting() => ui.Refresh();

    bool IPointerRouter.Route(in InputEvent e, bool owned)
    {
        if (!Enabled && !owned) return false;
        var data = Data(e.PointerId);
        data.Delta = e.Position - data.Position;
        data.Position = e.Position;
        data.Time = e.Time;
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                return Press(data);
            case InputEventKind.PointerMove:
                Move(data, owned);
                return false;
            case InputEventKind.PointerUp or InputEventKind.PointerCancel:
                if (owned) Release(data, e.Kind == InputEventKind.PointerUp);
                return false;
            case InputEventKind.Scroll:
                return Scroll(data, new Vector2(e.ScrollX, e.Value));
            default:
                return false;
        }
    }

    PointerEventData Data(int id)
    {
        if (!pointers.TryGetValue(id, out var d))
        {
            d = new PointerEventData(id);
            pointers[id] = d;
        }
        return d;
    }
}

/*
 * Delivers pointer events to components through the handler interfaces they implement. Execute
 * calls the handlers on one object and does not climb, so callers first pick the target with
 * GetEventHandler, which walks up the parents using HasHandler. Both paths rely on IsLive, so a
 * disabled Behaviour neither receives an event nor stops the climb. The static delegates at the
 * end tie each interface to its method.
 */
using Beatrail.Engine.Scenes;

namespace Beatrail.Engine.UI;

/// <summary>Sends a pointer event to the handlers of an object, or finds the nearest object above that handles it.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls every live handler of type <typeparamref name="T"/> on <paramref name="go"/>; true when there was one.</summary>
    public static bool Execute<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        // A null, dead or inactive object gets no call and gives false, so callers can pass a
        // target that has gone since the press.
        if (!go.IsAlive() || !go!.ActiveInHierarchy) return false;
        var any = false;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            // Liveness is tested just before each call, so a handler that an earlier one disabled
            // is skipped.
            if (comps[i] is T handler && IsLive(comps[i]))
            {
                any = true;
                call(handler, data);
            }
        }
        return any;
    }

    /// <summary>The object itself or its nearest ancestor with a live handler of type <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        // The first match wins: with one scroll list inside another, the inner one is returned.
        for (var t = go.IsAlive() ? go!.Transform : null; t is not null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    public static bool HasHandler<T>(GameObject go) where T : class, IEventSystemHandler
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T && IsLive(comps[i])) return true;
        return false;
    }

    /// <summary>
    /// Only a Behaviour has an enabled state; any other component counts until it is destroyed.
    /// </summary>
    static bool IsLive(Component c) => c is Behaviour b ? b.IsActiveAndEnabled : !c.IsDestroyed;

    /// <summary>
    /// The delegate's first parameter fixes T in Execute, and keeping each in a field avoids
    /// creating one per event.
    /// </summary>
    internal static readonly Action<IPointerDownHandler, PointerEventData> PointerDown = static (h, e) => h.OnPointerDown(e);
    internal static readonly Action<IPointerUpHandler, PointerEventData> PointerUp = static (h, e) => h.OnPointerUp(e);
    internal static readonly Action<IPointerClickHandler, PointerEventData> PointerClick = static (h, e) => h.OnPointerClick(e);
    internal static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitializePotentialDrag = static (h, e) => h.OnInitializePotentialDrag(e);
    internal static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, e) => h.OnBeginDrag(e);
    internal static readonly Action<IDragHandler, PointerEventData> Drag = static (h, e) => h.OnDrag(e);
    internal static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, e) => h.OnEndDrag(e);
    internal static readonly Action<IPointerEnterHandler, PointerEventData> PointerEnter = static (h, e) => h.OnPointerEnter(e);
    internal static readonly Action<IPointerExitHandler, PointerEventData> PointerExit = static (h, e) => h.OnPointerExit(e);
    internal static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, e) => h.OnScroll(e);
}

namespace Beatrail.Engine.UI;

/// <summary>Marks components that receive pointer events from the <see cref="EventSystem"/>.</summary>
public interface IEventSystemHandler;

/// <summary>Handlers of a press: a press that finds one of these above the hit object belongs to the UI, not the game.</summary>
public interface IPointerPressHandler : IEventSystemHandler;

public interface IPointerDownHandler : IPointerPressHandler
{
    void OnPointerDown(PointerEventData e);
}

public interface IPointerUpHandler : IPointerPressHandler
{
    void OnPointerUp(PointerEventData e);
}

/// <summary>Pressed and released over the same object, without turning into a drag.</summary>
public interface IPointerClickHandler : IPointerPressHandler
{
    void OnPointerClick(PointerEventData e);
}

public interface IInitializePotentialDragHandler : IPointerPressHandler
{
    void OnInitializePotentialDrag(PointerEventData e);
}

public interface IBeginDragHandler : IPointerPressHandler
{
    void OnBeginDrag(PointerEventData e);
}

public interface IDragHandler : IPointerPressHandler
{
    void OnDrag(PointerEventData e);
}

public interface IEndDragHandler : IPointerPressHandler
{
    void OnEndDrag(PointerEventData e);
}

public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData e);
}

public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData e);
}

public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData e);
}

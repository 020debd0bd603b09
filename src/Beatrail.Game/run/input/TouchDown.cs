using Beatrail.Engine.Scenes;
using Beatrail.Engine.UI;

namespace Beatrail.Game.Run;

/// <summary>Forwards a press on its control (on the way down, not on release) to <see cref="OnTouchDown"/>.</summary>
public sealed class TouchDown : Behaviour, IPointerDownHandler
{
    /// <summary>What the press does; set by the scene that places the control. None set: the press does nothing.</summary>
    public UiEvent? OnTouchDown { get; set; }

    public void OnPointerDown(PointerEventData e)
    {
        if (IsActiveAndEnabled) OnTouchDown?.Invoke();
    }
}

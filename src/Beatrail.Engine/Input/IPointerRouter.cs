namespace Beatrail.Engine.Input;

/// <summary>
/// Sees pointer events before the game does (the UI's event system). A press it takes belongs to it until the
/// pointer is released: the game never sees that press, its moves or its release.
/// </summary>
public interface IPointerRouter
{
    /// <summary>Called once a frame before the frame's first pointer event, so the router can bring its hit areas up to date.</summary>
    void BeginRouting();

    /// <summary>
    /// Offers one event. For a <see cref="InputEventKind.PointerDown"/> or <see cref="InputEventKind.Scroll"/> the
    /// result says whether the router takes it; for moves and releases of a press the router owns
    /// (<paramref name="owned"/> true) the result is ignored, and moves of other pointers are only shown to it.
    /// </summary>
    bool Route(in InputEvent e, bool owned);
}

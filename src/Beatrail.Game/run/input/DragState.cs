namespace Beatrail.Game.Run;

/// <summary>Where a one-shot drag check is: nothing yet, the finger went down, the finger came up again.</summary>
public enum DragState
{
    None = 0,
    DragDown = 1,
    DragUp = 2,
}

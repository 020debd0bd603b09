using System.Numerics;

namespace Beatrail.Engine.UI;

/// <summary>
/// A component beside a graphic that narrows where the graphic catches the pointer (a dimming overlay that lets
/// touches through a spotlight, for instance).
/// </summary>
public interface IRaycastFilter
{
    /// <summary>Whether a point (screen pixels, y up) inside the graphic's rectangle counts as a hit.</summary>
    bool IsRaycastLocationValid(Vector2 screenPoint);
}

namespace Beatrail.Engine.UI;

/// <summary>Where text or content sits inside its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit the rectangle's height are left out.</summary>
    Truncate,
    Overflow,
}

public enum FontStyle
{
    Normal,
    Bold,
}

public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}

public enum RectAxis
{
    Horizontal,
    Vertical,
}

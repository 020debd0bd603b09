using System.Numerics;

namespace Beatrail.Engine.UI;

/// <summary>One graphic to draw, in drawing order, with what its ancestors do to it.</summary>
public readonly struct UiDrawItem(Graphic graphic, Matrix3x2 localToScreen, Color color, int clip, bool visible, bool raycast)
{
    public Graphic Graphic { get; } = graphic;

    /// <summary>From the graphic's rectangle space to screen pixels, y up.</summary>
    public Matrix3x2 LocalToScreen { get; } = localToScreen;

    /// <summary>The graphic's colour with its tint and the canvas groups' alpha applied.</summary>
    public Color Color { get; } = color;

    /// <summary>Index into <see cref="UiSystem.ClipRects"/>, or -1 when nothing clips it.</summary>
    public int Clip { get; } = clip;

    /// <summary>False for a mask's hidden graphic: it catches the pointer but is not drawn.</summary>
    public bool Visible { get; } = visible;

    internal bool Raycast { get; } = raycast;
}

using System.Numerics;
using Beatrail.Engine.UI;

namespace Beatrail.Game.UIKit;

/// <summary>Where a node is pinned in its parent: the anchor and the pivot at the same point.</summary>
public enum Pin
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Centre,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>Rectangles for object trees built with initialisers: <c>With = { Ui.At(Pin.Top, 0, -40, 600, 80), new Text() }</c>.</summary>
public static class Ui
{
    /// <summary>A rectangle of <paramref name="w"/> x <paramref name="h"/> pinned at <paramref name="pin"/>, offset by (x, y).</summary>
    public static RectTransform At(Pin pin, float x, float y, float w, float h)
    {
        var a = Point(pin);
        return new RectTransform { AnchorMin = a, AnchorMax = a, Pivot = a, AnchoredPosition = new Vector2(x, y), SizeDelta = new Vector2(w, h) };
    }

    /// <summary>A rectangle of <paramref name="w"/> x <paramref name="h"/> centred on a point at (x, y) from the <paramref name="pin"/> point.</summary>
    public static RectTransform Around(Pin pin, float x, float y, float w, float h)
    {
        var a = Point(pin);
        return new RectTransform { AnchorMin = a, AnchorMax = a, Pivot = new Vector2(0.5f), AnchoredPosition = new Vector2(x, y), SizeDelta = new Vector2(w, h) };
    }

    /// <summary>A rectangle centred in its parent.</summary>
    public static RectTransform Centre(float x, float y, float w, float h) => At(Pin.Centre, x, y, w, h);

    /// <summary>A rectangle over the whole parent.</summary>
    public static RectTransform Fill() => Inset(0f, 0f, 0f, 0f);

    /// <summary>A rectangle over the parent, inset from each edge (negative insets reach outside it).</summary>
    public static RectTransform Inset(float left, float bottom, float right, float top) => new()
    {
        AnchorMin = Vector2.Zero,
        AnchorMax = Vector2.One,
        Pivot = new Vector2(0.5f),
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f),
        SizeDelta = new Vector2(-(left + right), -(bottom + top)),
    };

    /// <summary>A rectangle over a share of the parent (0..1 on each axis), with no offsets.</summary>
    public static RectTransform Share(float minX, float minY, float maxX, float maxY) => new()
    {
        AnchorMin = new Vector2(minX, minY),
        AnchorMax = new Vector2(maxX, maxY),
        Pivot = new Vector2(0.5f),
        SizeDelta = Vector2.Zero,
    };

    /// <summary>A band across the parent's width at a height share (0 bottom, 1 top), <paramref name="h"/> tall.</summary>
    public static RectTransform Band(float anchorY, float h, float insetX = 0f) => new()
    {
        AnchorMin = new Vector2(0f, anchorY),
        AnchorMax = new Vector2(1f, anchorY),
        Pivot = new Vector2(0.5f),
        SizeDelta = new Vector2(-2f * insetX, h),
    };

    public static Vector2 Point(Pin pin) => pin switch
    {
        Pin.TopLeft => new Vector2(0f, 1f),
        Pin.Top => new Vector2(0.5f, 1f),
        Pin.TopRight => new Vector2(1f, 1f),
        Pin.Left => new Vector2(0f, 0.5f),
        Pin.Right => new Vector2(1f, 0.5f),
        Pin.BottomLeft => Vector2.Zero,
        Pin.Bottom => new Vector2(0.5f, 0f),
        Pin.BottomRight => new Vector2(1f, 0f),
        _ => new Vector2(0.5f),
    };

    /// <summary>An image that ignores the pointer (decoration).</summary>
    public static Image Picture(Sprite? sprite, Engine.Color color, ImageType type = ImageType.Simple) =>
        new() { Sprite = sprite, Color = color, Type = type, RaycastTarget = false };
}

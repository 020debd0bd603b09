using System.Numerics;
using Beatrail.Engine.Scenes;

namespace Beatrail.Engine.UI;

/// <summary>
/// The 2D layout of a UI object, beside its <see cref="Scenes.Transform"/>: anchors in the parent's rectangle,
/// a pivot, a size and an offset. It places the Transform (its local x and y are the pivot's place in the
/// parent's rectangle), while the Transform keeps rotation, scale and z. Moving the Transform directly (a tween)
/// moves the anchored position with it. Under an overlay canvas the world space is screen pixels, y up.
/// Add it before any other UI component of the object; those add one themselves when it is missing.
/// </summary>
public sealed partial class RectTransform : Component
{
    Vector2 anchorMin = new(0.5f);
    Vector2 anchorMax = new(0.5f);
    Vector2 anchoredPosition;
    Vector2 sizeDelta = new(100f);
    Vector2 pivot = new(0.5f);

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Change(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Change(ref anchorMax, value);
    }

    /// <summary>The pivot's offset from the anchor reference point (the anchors' rectangle at the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            if (IsAttached) Validate();
            return anchoredPosition;
        }
        set
        {
            if (IsAttached) Validate();
            Change(ref anchoredPosition, value);
        }
    }

    /// <summary>The size beyond the anchors' rectangle (the whole size when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Change(ref sizeDelta, value);
    }

    /// <summary>The point the object turns, scales and is placed about, in its own rectangle (0,0 bottom-left).</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Change(ref pivot, value);
    }

    /// <summary>The bottom-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - OffsetMin;
            SetLayout(anchorMin, anchorMax, anchoredPosition + offset * (Vector2.One - pivot), sizeDelta - offset);
        }
    }

    /// <summary>The top-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            SetLayout(anchorMin, anchorMax, anchoredPosition + offset * pivot, sizeDelta + offset);
        }
    }

    /// <summary>The rectangle in the object's own space: its origin is the pivot.</summary>
    public Rect Rect
    {
        get
        {
            if (IsAttached) Validate();
            return rect;
        }
    }

    /// <summary>Gives the rectangle a size along one axis, keeping its anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentSize();
        var i = (int)axis;
        var s = sizeDelta;
        Set(ref s, i, size - Get(parentSize, i) * (Get(anchorMax, i) - Get(anchorMin, i)));
        SizeDelta = s;
    }

    /// <summary>Docks the rectangle to one edge of its parent at <paramref name="inset"/> with <paramref name="size"/> along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var i = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        var end = edge is RectEdge.Top or RectEdge.Right;
        var anchor = end ? 1f : 0f;
        var min = anchorMin;
        var max = anchorMax;
        var sd = sizeDelta;
        var pos = AnchoredPosition;
        Set(ref min, i, anchor);
        Set(ref max, i, anchor);
        Set(ref sd, i, size);
        Set(ref pos, i, end ? -inset - size * (1f - Get(pivot, i)) : inset + size * Get(pivot, i));
        SetLayout(min, max, pos, sd);
    }

    /// <summary>Stretches the rectangle over its whole parent with no offsets.</summary>
    public void Stretch() => SetLayout(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    /// <summary>Sets anchors, position and size together, laying out once.</summary>
    public void SetLayout(Vector2 newAnchorMin, Vector2 newAnchorMax, Vector2 newAnchoredPosition, Vector2 newSizeDelta)
    {
        if (IsAttached) Validate();
        anchorMin = newAnchorMin;
        anchorMax = newAnchorMax;
        anchoredPosition = newAnchoredPosition;
        sizeDelta = newSizeDelta;
        dirty = true;
        if (IsAttached) Validate();
    }

    /// <summary>The object's rectangle transform, added when it has none.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent(new RectTransform());

    internal override void InternalAwake()
    {
        var first = GameObject.GetComponent<RectTransform>();
        if (first is not null && first != this)
            throw new InvalidOperationException($"\"{GameObject.Name}\" already has a RectTransform; add it before the other UI components");
        Validate();
    }

    void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        dirty = true;
        if (IsAttached) Validate();
    }

    Vector2 ParentSize()
    {
        if (IsAttached) Validate();
        return parentRect?.rect.Size ?? Vector2.Zero;
    }

    static float Get(Vector2 v, int i) => i == 0 ? v.X : v.Y;

    static void Set(ref Vector2 v, int i, float value)
    {
        if (i == 0) v.X = value;
        else v.Y = value;
    }
}

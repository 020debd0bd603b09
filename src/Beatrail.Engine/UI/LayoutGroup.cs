using System.Numerics;
using Beatrail.Engine.Scenes;

namespace Beatrail.Engine.UI;

/// <summary>Space kept free inside a layout group's rectangle.</summary>
public readonly record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    public static RectOffset All(float v) => new(v, v, v, v);
}

/// <summary>
/// Places the active children of its object, once a frame when the UI is laid out (and on
/// <see cref="Canvas.ForceUpdateCanvases"/>). Children keep their own sizes unless the group controls them.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    RectTransform? rect;

    public RectOffset Padding { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform RectTransform => rect ??= RectTransform.Of(GameObject);

    /// <summary>Arranges the children now.</summary>
    public abstract void Arrange();

    protected override void OnEnable() => RectTransform.layoutGroup = this;

    protected override void OnDisable()
    {
        if (rect?.layoutGroup == this) rect.layoutGroup = null;
    }

    /// <summary>Puts a child's rectangle with its top-left corner at (<paramref name="x"/>, -<paramref name="y"/>) from the parent's top-left, with the given size.</summary>
    protected static void Place(RectTransform child, float x, float y, Vector2 size)
    {
        var pivot = child.Pivot;
        child.SetLayout(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x + pivot.X * size.X, -y - (1f - pivot.Y) * size.Y), size);
    }

    protected static float AlignOffset(float free, int alignIndex) => alignIndex switch
    {
        0 => 0f,
        1 => free * 0.5f,
        _ => free,
    };

    protected static bool IsLaidOut(Transform t, out RectTransform child)
    {
        child = null!;
        if (!t.GameObject.ActiveSelf) return false;
        var rt = t.GameObject.GetComponent<RectTransform>();
        if (rt is null || t.GameObject.GetComponent<LayoutIgnore>() is { Enabled: true }) return false;
        child = rt;
        return true;
    }
}

/// <summary>Put on a child a layout group should leave where it is.</summary>
public sealed class LayoutIgnore : Behaviour;

/// <summary>Children in a row or a column, <see cref="Spacing"/> apart.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    readonly bool vertical;

    private protected LinearLayoutGroup(bool vertical) => this.vertical = vertical;

    public float Spacing { get; set; }

    /// <summary>Children get the group's inner size across the row or column.</summary>
    public bool ChildControlCrossSize { get; set; }

    /// <summary>The group's own size along the row or column follows its children (a list's content).</summary>
    public bool FitContent { get; set; }

    public override void Arrange()
    {
        var rt = RectTransform;
        var t = rt.Transform;
        var total = 0f;
        var count = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (!IsLaidOut(t.GetChild(i), out var c)) continue;
            total += Main(c.Rect.Size);
            count++;
        }
        if (count > 0) total += Spacing * (count - 1);
        var p = Padding;
        if (FitContent)
            rt.SetSizeWithCurrentAnchors(vertical ? RectAxis.Vertical : RectAxis.Horizontal, total + (vertical ? p.Top + p.Bottom : p.Left + p.Right));
        var size = rt.Rect.Size;
        var inner = new Vector2(size.X - p.Left - p.Right, size.Y - p.Top - p.Bottom);
        var hAlign = (int)ChildAlignment % 3;
        var vAlign = (int)ChildAlignment / 3;
        var cursor = vertical ? AlignOffset(inner.Y - total, vAlign) : AlignOffset(inner.X - total, hAlign);
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (!IsLaidOut(t.GetChild(i), out var c)) continue;
            var s = c.Rect.Size;
            if (ChildControlCrossSize) s = vertical ? new Vector2(inner.X, s.Y) : new Vector2(s.X, inner.Y);
            if (vertical) Place(c, p.Left + AlignOffset(inner.X - s.X, hAlign), p.Top + cursor, s);
            else Place(c, p.Left + cursor, p.Top + AlignOffset(inner.Y - s.Y, vAlign), s);
            cursor += Main(s) + Spacing;
        }
    }

    float Main(Vector2 v) => vertical ? v.Y : v.X;
}

public sealed class HorizontalLayoutGroup() : LinearLayoutGroup(false);

public sealed class VerticalLayoutGroup() : LinearLayoutGroup(true);

/// <summary>Children in cells of <see cref="CellSize"/>, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f);

    public Vector2 Spacing { get; set; }

    /// <summary>Cells a row; 0 fits as many as the width allows.</summary>
    public int ColumnCount { get; set; }

    /// <summary>The group's height follows its rows.</summary>
    public bool FitContent { get; set; }

    public override void Arrange()
    {
        var rt = RectTransform;
        var t = rt.Transform;
        var p = Padding;
        var count = 0;
        for (var i = 0; i < t.ChildCount; i++)
            if (IsLaidOut(t.GetChild(i), out _)) count++;
        var width = rt.Rect.Width - p.Left - p.Right;
        var columns = ColumnCount > 0 ? ColumnCount : Math.Max(1, (int)MathF.Floor((width + Spacing.X) / (CellSize.X + Spacing.X)));
        var rows = count == 0 ? 0 : (count + columns - 1) / columns;
        var usedHeight = rows == 0 ? 0f : rows * CellSize.Y + (rows - 1) * Spacing.Y;
        if (FitContent) rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, usedHeight + p.Top + p.Bottom);
        var usedWidth = Math.Min(columns, Math.Max(count, 1)) * (CellSize.X + Spacing.X) - Spacing.X;
        var x0 = p.Left + AlignOffset(width - usedWidth, (int)ChildAlignment % 3);
        var y0 = p.Top + AlignOffset(rt.Rect.Height - p.Top - p.Bottom - usedHeight, (int)ChildAlignment / 3);
        var k = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (!IsLaidOut(t.GetChild(i), out var c)) continue;
            Place(c, x0 + k % columns * (CellSize.X + Spacing.X), y0 + k / columns * (CellSize.Y + Spacing.Y), CellSize);
            k++;
        }
    }
}

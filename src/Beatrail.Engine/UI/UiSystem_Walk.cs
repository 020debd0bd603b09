/*
 * Rebuilds the UI draw list: active canvases are sorted, then each one's tree is walked parents
 * first, so later items are drawn over earlier ones. Visit passes opacity, input flags, clip index
 * and scale correction down by value, so a change made in one branch does not leak into its
 * siblings. Draw items name their clip by index into clipRects, so the two lists must be cleared
 * and refilled together. Layout runs inside the same walk, just before the children it places are
 * visited.
 */
using System.Numerics;
using Beatrail.Engine.Scenes;

namespace Beatrail.Engine.UI;

public sealed partial class UiSystem
{
    readonly List<UiDrawItem> drawItems = new(256);
    readonly List<Rect> clipRects = new(16);
    readonly List<Canvas> drawRoots = new(8);
    /// <summary>
    /// The canvas whose walk is running; Visit compares against it to tell the walk's own canvas
    /// from a nested one.
    /// </summary>
    Canvas? walking;

    /// <summary>Everything to draw this frame, back to front.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => drawItems;

    /// <summary>Screen-space clip rectangles the draw items refer to.</summary>
    public IReadOnlyList<Rect> ClipRects => clipRects;

    /// <summary>Lays out what changed and rebuilds the draw list. Allocates nothing once the lists have grown.</summary>
    public void Refresh()
    {
        drawItems.Clear();
        clipRects.Clear();
        drawRoots.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            c.RefreshRoot();
            // A nested canvas that does not override sorting is left out here, because the walk of
            // the canvas around it draws it in place.
            if (c.IsRootCanvas || c.OverrideSorting) drawRoots.Add(c);
        }
        SortRoots();
        for (var i = 0; i < drawRoots.Count; i++) WalkCanvas(drawRoots[i]);
        walking = null;
    }

    void SortRoots()
    {
        // Insertion sort: few canvases, stable, and no comparer allocation.
        for (var i = 1; i < drawRoots.Count; i++)
        {
            var c = drawRoots[i];
            var j = i - 1;
            // The strict comparison leaves equal canvases in their existing order.
            while (j >= 0 && Compare(drawRoots[j], c) > 0)
            {
                drawRoots[j + 1] = drawRoots[j];
                j--;
            }
            drawRoots[j + 1] = c;
        }
    }

    /// <summary>
    /// Layer decides first, then order, then registration. With equal layers, order 5 sorts after
    /// order 0 and so is drawn on top.
    /// </summary>
    static int Compare(Canvas a, Canvas b)
    {
        if (a.SortingLayer != b.SortingLayer) return a.SortingLayer.CompareTo(b.SortingLayer);
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
        return a.EnableOrder.CompareTo(b.EnableOrder);
    }

    void WalkCanvas(Canvas c)
    {
        walking = c;
        var alpha = 1f;
        var blocks = true;
        var interact = true;
        // This walk starts below the nested canvas's ancestors, so their groups are gathered
        // first. The clip starts at -1, so ancestor masks do not cut this canvas.
        if (!c.IsRootCanvas) InheritGroups(c.Transform.Parent, ref alpha, ref blocks, ref interact);
        Visit(c.RectTransform, alpha, -1, blocks, interact, Matrix3x2.Identity, false);
    }

    static void InheritGroups(Transform? t, ref float alpha, ref bool blocks, ref bool interact)
    {
        for (; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is not { IsActiveAndEnabled: true }) continue;
            alpha *= g.Alpha;
            blocks &= g.BlocksRaycasts;
            interact &= g.Interactable;
            // The ignoring group itself still counts; only those above it are cut off. Alphas 0.5
            // and 0.8 on the way up give 0.4.
            if (g.IgnoreParentGroups) return;
        }
    }

    /// <summary>
    /// <paramref name="correction"/> maps world (screen) space to where a subtree is drawn when an ancestor has a
    /// visual scale: a child drawn at its world matrix times the correction lands inside the shrunk ancestor.
    /// </summary>
    void Visit(RectTransform rt, float alpha, int clip, bool blocks, bool interact, Matrix3x2 correction, bool corrected)
    {
        // This canvas is a draw root with its own walk; going on would draw its tree twice.
        if (rt.canvas is { } nested && nested != walking && nested.OverrideSorting) return;
        rt.Validate();
        if (rt.group is { IsActiveAndEnabled: true } g)
        {
            alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            blocks = (g.IgnoreParentGroups || blocks) && g.BlocksRaycasts;
            interact = (g.IgnoreParentGroups || interact) && g.Interactable;
        }
        rt.GroupsAllowInteraction = interact;
        if (rt.layoutGroup is { IsActiveAndEnabled: true } layout) layout.Arrange();
        var world = rt.LocalToScreen;
        var drawn = corrected ? world * correction : world;
        if (rt.VisualScale != 1f)
        {
            // The scale is applied first, in local space, so the graphic shrinks about its own
            // local origin.
            drawn = Matrix3x2.CreateScale(rt.VisualScale) * drawn;
            if (Matrix3x2.Invert(world, out var inverse))
            {
                // Goes from screen back to local space, scales, and returns. With scale 0.5 and a
                // world matrix that moves x by 100, a child point at 120 becomes local 20, then
                // 10, and is drawn at 110. A matrix without an inverse leaves the inherited
                // correction in place.
                correction = inverse * drawn;
                corrected = true;
            }
        }
        if (rt.graphic is { IsActiveAndEnabled: true } graphic)
        {
            // A hidden mask graphic still gets an item, marked not visible, so its raycast flag is
            // kept.
            var visible = rt.clipper is not Mask { ShowMaskGraphic: false };
            var color = graphic.Color * graphic.Tint;
            drawItems.Add(new UiDrawItem(graphic, drawn, color with { A = color.A * alpha }, clip, visible, blocks && graphic.RaycastTarget));
        }
        if (rt.clipper is { Clips: true })
        {
            var box = rt.ScreenRect;
            // Each stored rectangle already includes its ancestors' clips, so one index is enough:
            // x 0 to 100 with 60 to 160 leaves 60 to 100.
            if (clip >= 0) box = box.Intersect(clipRects[clip]);
            // Nothing below a mask scrolled out of view can be seen or hit.
            if (box.IsEmpty) return;
            clipRects.Add(box);
            clip = clipRects.Count - 1;
        }
        var t = rt.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf) continue;
            var crt = child.GetComponent<RectTransform>();
            // A child without a RectTransform ends the walk there, along with everything below it.
            if (crt is not null) Visit(crt, alpha, clip, blocks, interact, correction, corrected);
        }
    }
}

/*
 * Checks where the vertical and grid layout groups place their children. Each test builds a parent
 * and children, forces a canvas update to run the layout, and then compares each child's rectangle
 * in the parent's space, where y points up and rows therefore go down into smaller values.
 */
using System.Numerics;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.UI;

namespace Beatrail.Tests.UI;

public class LayoutGroupTests
{
    [Fact]
    public void A_column_stacks_its_active_children_and_grows_to_fit_them()
    {
        var f = new UiFixture();
        // Anchor and pivot both sit at the top centre, so the column's top stays at y = 0 while
        // FitContent grows its height downwards from 0.
        var column = UiFixture.Node("Column", f.Canvas, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 0),
            new VerticalLayoutGroup { Spacing = 10, Padding = new RectOffset(20, 20, 30, 40), FitContent = true, ChildControlCrossSize = true });
        var rows = Enumerable.Range(0, 4).Select(i => UiFixture.Box($"R{i}", column, Vector2.Zero, new Vector2(50, 100 + 10 * i))).ToArray();
        // An inactive child must lose both its height and its gap, so R3 follows R1 directly.
        rows[2].SetActive(false);
        Canvas.ForceUpdateCanvases();
        var rt = column.GetComponent<RectTransform>()!;
        // 100 + 110 + 130 tall, two gaps, and the padding.
        Assert.Equal(30 + 100 + 10 + 110 + 10 + 130 + 40, rt.Rect.Height);
        // The width is 400 - 20 - 20 = 360, not the row's own 50, because the column controls the
        // cross size.
        Assert.Equal(new Rect(-180, -30 - 100, 360, 100), Local(rows[0], column));
        Assert.Equal(new Rect(-180, -30 - 100 - 10 - 110, 360, 110), Local(rows[1], column));
        Assert.Equal(new Rect(-180, -30 - 230 - 130, 360, 130), Local(rows[3], column));
    }

    [Fact]
    public void A_grid_fills_rows_from_the_top_left()
    {
        var f = new UiFixture();
        // Three cells need 3 * 100 + 2 * 10 = 320 of the 330 units; a fourth would need 430.
        var grid = UiFixture.Box("Grid", f.Canvas, Vector2.Zero, new Vector2(330, 400),
            new GridLayoutGroup { CellSize = new Vector2(100, 50), Spacing = new Vector2(10, 5) });
        var cells = Enumerable.Range(0, 5).Select(i => UiFixture.Box($"C{i}", grid, Vector2.Zero, Vector2.One)).ToArray();
        Canvas.ForceUpdateCanvases();
        // Three columns fit 330 wide; the fourth cell starts the second row.
        Assert.Equal(new Rect(-165, 150, 100, 50), Local(cells[0], grid));
        Assert.Equal(new Rect(-165 + 220, 150, 100, 50), Local(cells[2], grid));
        Assert.Equal(new Rect(-165 + 110, 150 - 55, 100, 50), Local(cells[4], grid));
    }

    /// <summary>A child's rectangle in its parent's space.</summary>
    static Rect Local(GameObject child, GameObject parent)
    {
        // The rectangle is measured from the child's pivot and LocalPosition from the parent's, so
        // adding them gives parent space as long as the child is neither scaled nor rotated.
        var r = child.GetComponent<RectTransform>()!.Rect;
        var p = child.Transform.LocalPosition;
        _ = parent;
        return new Rect(r.X + p.X, r.Y + p.Y, r.Width, r.Height);
    }
}

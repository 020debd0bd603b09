/*
 * Checks how anchors, pivots, offsets and the canvas scale turn into rectangles. The first two
 * tests build the same small HUD against the 1080x1920 reference and compare screen rectangles,
 * measured in pixels from the bottom-left, across window sizes. The last one works in canvas units
 * and checks that the different ways of placing a child agree. The window size lives in the static
 * Screen, so values relative to it must be taken while that size is current.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.UI;

namespace Beatrail.Tests.UI;

public class RectLayoutTests
{
    /// <summary>Screen rectangles as shares of the screen, so different window sizes compare directly.</summary>
    static Rect Relative(RectTransform rt) =>
        new(rt.ScreenRect.X / Screen.Width, rt.ScreenRect.Y / Screen.Height, rt.ScreenRect.Width / Screen.Width, rt.ScreenRect.Height / Screen.Height);

    /// <summary>
    /// Updates the canvases before returning, so the screen rectangles can be read at once. With
    /// stretched anchors the bar's size of -80 is a difference from its parent: 1080 - 80 = 1000
    /// units wide.
    /// </summary>
    static (RectTransform Bar, RectTransform Play, RectTransform Star) BuildHud(UiFixture f)
    {
        // A top bar stretched across with insets, a play button at the bottom centre, a star on the bar's right end.
        var bar = UiFixture.Node("Bar", f.Canvas, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(-80, 120));
        var play = UiFixture.Node("Play", f.Canvas, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(400, 160));
        var star = UiFixture.Node("Star", bar, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(60, 60));
        Canvas.ForceUpdateCanvases();
        return (bar.GetComponent<RectTransform>()!, play.GetComponent<RectTransform>()!, star.GetComponent<RectTransform>()!);
    }

    [Fact]
    public void Reference_layout_keeps_its_proportions_at_any_window_size_of_the_same_shape()
    {
        var small = new UiFixture(540, 960);
        var (bar, play, star) = BuildHud(small);
        // The scale is 540 / 1080 = 0.5, so 1000x120 units become 500x60 pixels and the drop of 40
        // units from the top becomes 20.
        Assert.Equal(new Rect(20, 960 - 20 - 60, 500, 60), bar.ScreenRect);
        Assert.Equal(new Rect(170, 100, 200, 80), play.ScreenRect);
        // Must be worked out before the larger fixture is made, since Relative divides by the
        // current screen size.
        var expected = (Relative(bar), Relative(play), Relative(star));

        var large = new UiFixture(1080, 1920);
        var (bar2, play2, star2) = BuildHud(large);
        AssertClose(expected.Item1, Relative(bar2));
        AssertClose(expected.Item2, Relative(play2));
        AssertClose(expected.Item3, Relative(star2));
    }

    [Fact]
    public void Resizing_the_window_lays_out_again_and_a_wider_window_keeps_anchored_sizes_in_proportion()
    {
        var f = new UiFixture(540, 960);
        var (_, play, star) = BuildHud(f);
        Screen.Width = 720;
        Screen.Height = 960;
        // The step notices the new screen size and lays out again; no update is forced here.
        f.Step();
        // Match 0.5 between width and height: scale = sqrt(720/1080 * 960/1920).
        var s = MathF.Sqrt(720f / 1080f * 960f / 1920f);
        // The scale is sqrt(0.6667 * 0.5), about 0.577, between the width's ratio and the
        // height's.
        Assert.Equal(s, f.Canvas.GetComponent<Canvas>()!.ScaleFactor, 4);
        Assert.Equal(400 * s, play.ScreenRect.Width, 0.01);
        Assert.Equal(360f, play.ScreenRect.Center.X, 0.01);
        Assert.Equal(200 * s, play.ScreenRect.Y, 0.01);
        // The bar ends 40 units short of the right edge, half of its 80, and the star stops
        // another 10 inside it.
        Assert.Equal(720f - 40 * s - 10 * s, star.ScreenRect.XMax, 0.01);
    }

    [Fact]
    public void Offsets_edges_and_direct_moves_agree_with_the_anchored_position()
    {
        var f = new UiFixture();
        var panel = UiFixture.Box("Panel", f.Canvas, Vector2.Zero, new Vector2(600, 400)).GetComponent<RectTransform>()!;
        var child = UiFixture.Box("Child", panel.GameObject, Vector2.Zero, new Vector2(10, 10)).GetComponent<RectTransform>()!;

        // The root's panel placement: docked to the left and top edges with size 0, then stretched.
        child.SetInsetAndSizeFromParentEdge(RectEdge.Left, 0, 0);
        child.SetInsetAndSizeFromParentEdge(RectEdge.Top, 0, 0);
        // Docking with size 0 leaves position and size at zero, so spreading the anchors to the
        // corners makes the child cover its parent exactly.
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        Assert.Equal(Vector2.Zero, child.OffsetMin);
        Assert.Equal(Vector2.Zero, child.OffsetMax);
        Assert.Equal(panel.Rect, child.Rect);

        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);
        // The panel spans -300 to 300 and -200 to 200. Offsets of 10 and -30 take 40 from the
        // width, 20 and -40 take 60 from the height, which leaves 560x340.
        Assert.Equal(new Rect(-300 + 10, -200 + 20, 600 - 40, 400 - 60), Offset(child.Rect, child.Transform.LocalPosition));

        // A tween moving the transform itself moves the anchored position along.
        var before = child.AnchoredPosition;
        child.Transform.LocalPosition += new Vector3(7, -3, 0);
        Assert.Equal(before + new Vector2(7, -3), child.AnchoredPosition);
        // Widening the parent must stretch the child to 760 but leave its anchored position,
        // including the direct move of 7, untouched.
        panel.SizeDelta = new Vector2(800, 400);
        Assert.Equal(800 - 40, child.Rect.Width);
        Assert.Equal(before.X + 7, child.AnchoredPosition.X);
    }

    /// <summary>
    /// Moves a rectangle measured from its own pivot into the parent's space.
    /// </summary>
    static Rect Offset(Rect r, Vector3 by) => new(r.X + by.X, r.Y + by.Y, r.Width, r.Height);

    /// <summary>
    /// Compares to four decimals, because shares of differently sized screens go through different
    /// float divisions.
    /// </summary>
    static void AssertClose(Rect a, Rect b)
    {
        Assert.Equal(a.X, b.X, 4);
        Assert.Equal(a.Y, b.Y, 4);
        Assert.Equal(a.Width, b.Width, 4);
        Assert.Equal(a.Height, b.Height, 4);
    }
}

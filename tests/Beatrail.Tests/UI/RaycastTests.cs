using System.Numerics;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.UI;

namespace Beatrail.Tests.UI;

public class RaycastTests
{
    // At 540x960 with a 1080x1920 reference, one canvas unit is half a pixel: the centre is (270, 480).
    static readonly Vector2 Centre = new(270, 480);

    static string? HitName(UiFixture f, Vector2 p)
    {
        Canvas.ForceUpdateCanvases();
        return UiSystem.Current.EventSystem.Raycast(p)?.Name;
    }

    [Fact]
    public void Later_siblings_and_higher_canvases_are_hit_first()
    {
        var f = new UiFixture();
        UiFixture.Box("Below", f.Canvas, Vector2.Zero, new Vector2(400, 400), new Image());
        UiFixture.Box("Above", f.Canvas, Vector2.Zero, new Vector2(200, 200), new Image());
        Assert.Equal("Above", HitName(f, Centre));
        Assert.Equal("Below", HitName(f, Centre + new Vector2(80, 0)));

        // A second canvas sorted over the first wins, wherever it sits in the hierarchy.
        var dialog = new GameObject("Dialog") { With = { new RectTransform(), new Canvas { SortingOrder = 5 } } };
        UiFixture.Box("Popup", dialog, Vector2.Zero, new Vector2(100, 100), new Image());
        Assert.Equal("Popup", HitName(f, Centre));
        dialog.GetComponent<Canvas>()!.SortingOrder = -1;
        Assert.Equal("Above", HitName(f, Centre));

        // A nested canvas with its own sorting draws, and is hit, by its order rather than its place.
        var nested = UiFixture.Box("Nested", f.Canvas, Vector2.Zero, new Vector2(50, 50), new Canvas { OverrideSorting = true, SortingOrder = -10 });
        UiFixture.Box("NestedImage", nested, Vector2.Zero, new Vector2(50, 50), new Image());
        Assert.Equal("Above", HitName(f, Centre));
        nested.GetComponent<Canvas>()!.SortingOrder = 10;
        Assert.Equal("NestedImage", HitName(f, Centre));
    }

    [Fact]
    public void Masks_clip_hits_to_their_rectangle()
    {
        var f = new UiFixture();
        var view = UiFixture.Box("View", f.Canvas, Vector2.Zero, new Vector2(200, 200), new Image(), new Mask { ShowMaskGraphic = false });
        var inner = UiFixture.Box("Row", view, new Vector2(0, 50), new Vector2(200, 200), new Image());
        var clipped = UiFixture.Box("Clipped", inner, Vector2.Zero, new Vector2(100, 100), new RectMask2D());
        UiFixture.Box("Deep", clipped, new Vector2(80, 0), new Vector2(100, 40), new Image());
        // The row reaches 150 units above the centre but the view stops at 100 (50 px): above it only empty space.
        Assert.Equal("Row", HitName(f, Centre + new Vector2(0, 45)));
        Assert.Null(HitName(f, Centre + new Vector2(0, 60)));
        // The hidden mask graphic still catches the pointer.
        Assert.Equal("View", HitName(f, Centre + new Vector2(0, -45)));
        // "Deep" sticks out of its own mask to the right: inside both masks it is hit, past the inner one it is not.
        Assert.Equal("Deep", HitName(f, Centre + new Vector2(20, 25)));
        Assert.Equal("Row", HitName(f, Centre + new Vector2(30, 25)));
    }

    /// <summary>Lets the pointer through a hole, as the tutorial's dimming overlay does around its spotlight.</summary>
    sealed class Hole(Rect hole) : Behaviour, IRaycastFilter
    {
        public bool IsRaycastLocationValid(Vector2 screenPoint) => !hole.Contains(screenPoint);
    }

    [Fact]
    public void Raycast_filters_open_holes_in_a_graphic()
    {
        var f = new UiFixture();
        UiFixture.Box("Target", f.Canvas, Vector2.Zero, new Vector2(100, 100), new Image());
        var overlay = UiFixture.Node("Overlay", f.Canvas, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero,
            new Image(), new Hole(new Rect(245, 455, 50, 50)));
        Assert.Equal("Target", HitName(f, Centre));
        Assert.Equal("Overlay", HitName(f, Centre + new Vector2(40, 0)));
        overlay.GetComponent<Hole>()!.Enabled = false;
        Assert.Equal("Overlay", HitName(f, Centre));
    }

    [Fact]
    public void Canvas_groups_and_raycast_targets_let_the_pointer_through()
    {
        var f = new UiFixture();
        UiFixture.Box("Back", f.Canvas, Vector2.Zero, new Vector2(300, 300), new Image());
        var group = UiFixture.Box("Group", f.Canvas, Vector2.Zero, new Vector2(200, 200), new CanvasGroup { BlocksRaycasts = false });
        var front = UiFixture.Box("Front", group, Vector2.Zero, new Vector2(200, 200), new Image());
        Assert.Equal("Back", HitName(f, Centre));

        group.GetComponent<CanvasGroup>()!.BlocksRaycasts = true;
        Assert.Equal("Front", HitName(f, Centre));

        front.GetComponent<Image>()!.RaycastTarget = false;
        Assert.Equal("Back", HitName(f, Centre));

        // Labels do not catch the pointer by default, so the button under them gets it.
        UiFixture.Box("Label", f.Canvas, Vector2.Zero, new Vector2(300, 300), new Text { Value = "Play" });
        Assert.Equal("Back", HitName(f, Centre));

        // Hidden and fully faded-but-blocking groups behave as expected.
        group.GetComponent<CanvasGroup>()!.Alpha = 0f;
        front.GetComponent<Image>()!.RaycastTarget = true;
        Assert.Equal("Front", HitName(f, Centre));
        group.SetActive(false);
        Assert.Equal("Back", HitName(f, Centre));
    }
}

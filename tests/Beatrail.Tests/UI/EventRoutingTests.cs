/*
 * Tests who gets a finger: the UI, through a button's state and clicks, or the game, through
 * Pointer. Each test sends presses, moves and releases in screen pixels to the fixture, steps a
 * frame so they are handled, then reads both sides. Where a press begins decides its owner until
 * release, which is why many cases press in one place and let go in another.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Input;
using Beatrail.Engine.UI;

namespace Beatrail.Tests.UI;

public class EventRoutingTests
{
    /// <summary>
    /// The canvas has two units to a pixel, so the button covers x 220 to 320 and y 455 to 505. The
    /// tests choose their points inside or outside that box.
    /// </summary>
    sealed class Fixture
    {
        public readonly UiFixture F = new();
        public readonly Button Button = new();
        public int Clicks;

        public Fixture()
        {
            // A 200x100 unit button at the centre: 100x50 px around (270, 480).
            UiFixture.Box("Play", F.Canvas, Vector2.Zero, new Vector2(200, 100), new Image(), Button);
            // A full-screen picture behind it, as the in-run display has: pictures never take the finger.
            UiFixture.Node("Backdrop", F.Canvas, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero, new Image()).Transform.SetAsFirstSibling();
            Button.OnClick.AddListener(() => Clicks++);
            // Steps one frame before the test sends input, so the new controls have been through
            // an update.
            F.Step();
        }
    }

    [Fact]
    public void A_press_on_a_button_belongs_to_the_ui_and_one_elsewhere_reaches_the_game()
    {
        var t = new Fixture();
        t.F.Down(270, 480);
        t.F.Step();
        Assert.False(Pointer.GetButtonDown(0));
        Assert.False(Pointer.GetButton(0));
        Assert.Equal(SelectionState.Pressed, t.Button.CurrentState);
        // Leaves the button before letting go. The press began on the UI, so even this release
        // outside must stay hidden from the game.
        t.F.Move(300, 300);
        t.F.Up(300, 300);
        t.F.Step();
        Assert.False(Pointer.GetButtonUp(0));
        Assert.Equal(0, Pointer.History.Count);

        // This point lies on the backdrop but not on the button, so the press goes through to the
        // game.
        t.F.Down(100, 200);
        t.F.Step();
        Assert.True(Pointer.GetButtonDown(0));
        Assert.Equal(new Vector2(100, 200), Pointer.Position);
        t.F.Move(130, 200);
        t.F.Step();
        Assert.True(Pointer.GetButton(0));
        Assert.Equal(new Vector2(30, 0), Pointer.Delta);
        // Sliding onto the button while steering does not hand the press to the UI.
        t.F.Move(270, 480);
        // Released over the button, but the press began elsewhere, so the game sees the release
        // and no click is counted.
        t.F.Up(270, 480);
        t.F.Step();
        Assert.True(Pointer.GetButtonUp(0));
        Assert.Equal(0, t.Clicks);
    }

    /// <summary>
    /// (275, 485) is still inside the button; x = 400 is past its right edge at 320.
    /// </summary>
    [Theory]
    [InlineData(275, 485, 1)]
    [InlineData(400, 480, 0)]
    public void A_click_needs_the_release_over_the_button(float upX, float upY, int clicks)
    {
        var t = new Fixture();
        t.F.Down(270, 480);
        t.F.Step();
        Assert.Equal(0, t.Clicks);
        t.F.Move(upX, upY);
        t.F.Up(upX, upY);
        t.F.Step();
        Assert.Equal(clicks, t.Clicks);
        Assert.NotEqual(SelectionState.Pressed, t.Button.CurrentState);
    }

    [Fact]
    public void Inert_buttons_swallow_the_press_without_clicking()
    {
        var t = new Fixture();
        // The group sits on the button's own object and disables it from outside, without changing
        // the button's own flag.
        var group = t.Button.GameObject.AddComponent(new CanvasGroup { Interactable = false });
        t.F.Step();
        t.F.Down(270, 480);
        t.F.Up(270, 480);
        t.F.Step();
        Assert.Equal(0, t.Clicks);
        Assert.False(Pointer.GetButtonDown(0));
        Assert.Equal(SelectionState.Disabled, t.Button.CurrentState);
        // Swaps the causes: the group now allows input and the button's own flag forbids it, with
        // the same result.
        group.Interactable = true;
        t.Button.Interactable = false;
        t.F.Step();
        t.F.Down(270, 480);
        t.F.Up(270, 480);
        t.F.Step();
        Assert.Equal(0, t.Clicks);
    }

    [Fact]
    public void With_multi_touch_off_only_the_first_finger_counts()
    {
        var t = new Fixture();
        Screen.MultiTouchEnabled = false;
        t.F.Down(100, 100, id: 0);
        // A complete tap on the button, which is ignored because finger 0 is still down elsewhere.
        t.F.Down(270, 480, id: 1);
        t.F.Up(270, 480, id: 1);
        t.F.Step();
        Assert.Equal(0, t.Clicks);
        Assert.Equal(1, Pointer.TouchCount);
        Assert.Equal(0, Pointer.GetTouch(0).FingerId);
        t.F.Up(100, 100, id: 0);
        // Finger 0 has lifted, so the same finger that was ignored before now clicks, even within
        // the same frame.
        t.F.Down(270, 480, id: 1);
        t.F.Up(270, 480, id: 1);
        t.F.Step();
        Assert.Equal(1, t.Clicks);

        Screen.MultiTouchEnabled = true;
        t.F.Down(100, 100, id: 2);
        t.F.Down(270, 480, id: 3);
        t.F.Up(270, 480, id: 3);
        t.F.Step();
        // The count carries on from the 1 above. Finger 3 clicks while finger 2, which pressed
        // outside the button, still holds the game's button down.
        Assert.Equal(2, t.Clicks);
        Assert.True(Pointer.GetButton(0));
    }
}

using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.UI;

namespace Beatrail.Tests.UI;

public class ControlTests
{
    [Fact]
    public void Toggles_in_a_group_keep_one_on_and_report_each_change_once()
    {
        var f = new UiFixture();
        var group = f.Canvas.AddComponent(new ToggleGroup());
        var toggles = new Toggle[3];
        var changes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var mark = new Image();
            var t = new Toggle { Group = group, Graphic = mark };
            var go = UiFixture.Box($"T{i}", f.Canvas, new Vector2(-300 + 300 * i, 0), new Vector2(200, 100), new Image(), t);
            UiFixture.Box("Mark", go, Vector2.Zero, new Vector2(50, 50), mark);
            var index = i;
            t.OnValueChanged.AddListener(on => changes.Add($"{index}:{on}"));
            toggles[i] = t;
        }
        f.Step();
        // A group that may not be empty starts with its first toggle on.
        Assert.True(toggles[0].IsOn);
        toggles[1].IsOn = true;
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        changes.Clear();

        // Tap the third (300 units = 150 px right of the screen centre).
        f.Down(420, 480);
        f.Up(420, 480);
        f.Step();
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        Assert.Equal(["1:False", "2:True"], changes.Order());
        Assert.False(toggles[1].Graphic!.Enabled);
        Assert.True(toggles[2].Graphic!.Enabled);

        // Tapping the one that is on changes nothing: the group may not be empty.
        changes.Clear();
        f.Down(420, 480);
        f.Up(420, 480);
        f.Step();
        Assert.True(toggles[2].IsOn);
        Assert.Empty(changes);

        group.AllowSwitchOff = true;
        toggles[2].SetIsOnWithoutNotify(false);
        Assert.False(group.AnyTogglesOn());
        Assert.Empty(changes);
    }

    [Fact]
    public void A_pressed_button_draws_shrunk_and_springs_back_without_touching_its_transform()
    {
        var f = new UiFixture();
        var button = new Button { Transition = SelectableTransition.Scale | SelectableTransition.ColorTint };
        var image = new Image();
        var go = UiFixture.Box("B", f.Canvas, Vector2.Zero, new Vector2(200, 100), image, button);
        var label = new Text { Value = "Go" };
        UiFixture.Box("Label", go, new Vector2(60, 0), new Vector2(50, 50), label);
        f.Step();
        f.Down(270, 480);
        f.Step(20);
        Assert.Equal(Selectable.DefaultPressedScale, DrawnScale(image), 0.002f);
        Assert.Equal(ColorBlock.Default.Pressed, image.Tint);
        // The label shrinks with its button, towards the button's pivot: 60 units (30 px) right becomes 0.92 of that.
        Assert.Equal(270 + 30 * Selectable.DefaultPressedScale, Drawn(label).Translation.X, 0.05f);
        // A tween scaling the button while it is held is neither undone nor compounded.
        go.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        f.Up(270, 480);
        var peak = 0f;
        for (var i = 0; i < 60; i++)
        {
            f.Step();
            peak = MathF.Max(peak, DrawnScale(image));
        }
        Assert.Equal(new Vector3(2f, 2f, 1f), go.Transform.LocalScale);
        Assert.Equal(1f, DrawnScale(image));
        Assert.InRange(peak, 1f, 1.02f);
        Assert.Equal(ColorBlock.Default.Highlighted, image.Tint);
    }

    static Matrix3x2 Drawn(Graphic g) => UiSystem.Current.DrawList.Single(d => d.Graphic == g).LocalToScreen;

    /// <summary>How much larger or smaller a graphic is drawn than its transform places it.</summary>
    static float DrawnScale(Graphic g) => Drawn(g).M11 / g.RectTransform.LocalToScreen.M11;
}

using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.UI;

namespace Beatrail.Game.UIKit;

/// <summary>Recurring pieces of the interface's look, built the same way everywhere.</summary>
public static class UiParts
{
    /// <summary>Text style of labels laid over the game: bold, dark-outlined, with a soft drop shadow.</summary>
    public static Text Label(float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true) => new()
    {
        FontSize = size,
        FontStyle = bold ? FontStyle.Bold : FontStyle.Normal,
        Color = color,
        Alignment = alignment,
        HorizontalOverflow = HorizontalWrapMode.Overflow,
        VerticalOverflow = VerticalWrapMode.Overflow,
        OutlineWidth = size * 0.045f,
        OutlineColor = Palette.Outline,
        ShadowOffset = new System.Numerics.Vector2(0f, -size * 0.06f),
        ShadowColor = Palette.Shadow,
    };

    /// <summary>A text from the language table, kept in the player's language.</summary>
    public static GameObject LocalizedLabel(string name, RectTransform rect, int textId, Text text) => new(name)
    {
        With = { rect, text, new LanguageController { textID = textId } },
    };

    /// <summary>A soft shadow under a pill-shaped control of the parent's size.</summary>
    public static GameObject PillShadow() => new("Shadow") { With = { Ui.Inset(-20f, -30f, -20f, -14f), Ui.Picture(UiSprites.PillShadow, Palette.Shadow, ImageType.Sliced) } };

    /// <summary>A round glass button (pause, home): a dark translucent disc with a light rim and a white glyph.</summary>
    public static GameObject RoundButton(string name, RectTransform rect, Sprite glyph, out Button button)
    {
        var face = new Image { Sprite = UiSprites.Disc, Color = Palette.Glass };
        button = new Button { Transition = SelectableTransition.ColorTint | SelectableTransition.Scale, TargetGraphic = face };
        return new GameObject(name)
        {
            With = { rect, face, button },
            Children =
            {
                new GameObject("Rim") { With = { Ui.Fill(), Ui.Picture(UiSprites.Ring, Palette.GlassRim) } },
                new GameObject("Glyph") { With = { Ui.Share(0.27f, 0.27f, 0.73f, 0.73f), Ui.Picture(glyph, Color.White) } },
            },
        };
    }

    /// <summary>A glass pill (counters, chips): a soft shadow, the translucent body and a light rim, then <paramref name="content"/>.</summary>
    public static GameObject GlassPill(string name, RectTransform rect, Color body, Color rim, params GameObject[] content)
    {
        var go = new GameObject(name)
        {
            With = { rect },
            Children =
            {
                PillShadow(),
                new GameObject("Body") { With = { Ui.Fill(), Ui.Picture(UiSprites.Pill, body, ImageType.Sliced) } },
                new GameObject("Rim") { With = { Ui.Fill(), Ui.Picture(UiSprites.PillRim, rim, ImageType.Sliced) } },
            },
        };
        foreach (var c in content) go.Children.Add(c);
        return go;
    }
}

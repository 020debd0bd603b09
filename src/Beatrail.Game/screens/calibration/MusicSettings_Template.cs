/*
 * Builds the calibration screen's node tree in code and connects it to the MusicSettings component
 * that runs it. Build makes the moving lines and the value text first, nests them in the canvas
 * tree, then assigns them to the component's properties, the only way its other methods reach
 * them. Those methods move a line by rewriting its vertical anchor, so a height here is a share
 * from 0 (bottom) to 1 (top), and thickness and colours are settled once, at build time. The small
 * helpers below make the repeated pieces: lines, scale labels, soft text and the back button.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Audio;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.UI;
using Beatrail.Game.State;
using Beatrail.Game.UIKit;

namespace Beatrail.Game.Screens;

// The screen at the 1080x1920 reference: the title and the instruction at the top, the sweep panel in the
// middle, the delay with its minus and plus under it, and the back button at the bottom.
public sealed partial class MusicSettings
{
    /// <summary>Over every other canvas.</summary>
    public const int SortingOrder = 100;

    /// <summary>
    /// Sizes and offsets are in units of the canvas scaler's reference resolution, not in screen
    /// pixels.
    /// </summary>
    const float PanelWidth = 760f;
    const float PanelHeight = 940f;
    /// <summary>
    /// The panel's centre sits 140 above the screen's, so its bottom edge is at 140 - 470 = -330.
    /// The "Adjust" text follows that edge, but the value pill and the round buttons stand at a
    /// fixed -560 and must be moved by hand if the panel changes.
    /// </summary>
    const float PanelY = 140f;

    public static Prefab Template { get; } = new("MusicSettings", Build);

    /// <summary>One beat's guide across the sweep panel.</summary>
    public static Prefab BeatGuideTemplate { get; } = new("Beat", () => new GameObject("Beat")
    {
        With = { Line(0f, 4f), Ui.Picture(null, Color.White.WithAlpha(0.14f)) },
    });

    /// <summary>
    /// Each call makes a new component and new nodes and keeps none of them in static fields, so
    /// two built screens share no state.
    /// </summary>
    static GameObject Build()
    {
        // Made before the tree because the same instance has to be listed among the root's
        // components and be wired up at the end.
        var screen = new MusicSettings();
        // Left without text here; Apply writes the delay into it.
        var value = UiParts.Label(112f, Color.White);
        // Starts parked at 1.1, above the top of the masked area, so it stays out of sight until
        // LateUpdate moves it. With 920 units inside the mask, that is 92 units over the edge,
        // enough to hide the glow's 36-unit overhang as well.
        var sweep = new GameObject("MusicLine")
        {
            With = { Line(ParkedAnchor, 10f) },
            Children =
            {
                new GameObject("Glow") { With = { Ui.Inset(-40f, -36f, -40f, -36f), Ui.Picture(UiSprites.Glow, Palette.Cyan.WithAlpha(0.55f)) } },
                new GameObject("Core") { With = { Ui.Fill(), Ui.Picture(UiSprites.FlatPill, Palette.Cyan, ImageType.Sliced) } },
            },
        };
        // The 0.5 is only a starting height: Start switches this line off, and LateUpdate switches
        // it on and places it when a tap is marked.
        var tap = new GameObject("AnchorsLine")
        {
            With = { Line(0.5f, 8f) },
            Children =
            {
                new GameObject("Core") { With = { Ui.Fill(), Ui.Picture(UiSprites.FlatPill, Palette.Pink, ImageType.Sliced) } },
                new GameObject("Dot") { With = { Ui.Around(Pin.Right, -40f, 0f, 44f, 44f), Ui.Picture(UiSprites.Disc, Palette.Pink) } },
            },
        };
        // Apply sets the height to delay * 0.5 + 0.5, so 0.5 here means no delay and +0.20 s would
        // stand at 0.6.
        var marker = new GameObject("CtrlNode")
        {
            With = { Line(0.5f, 6f) },
            Children =
            {
                new GameObject("Core") { With = { Ui.Fill(), Ui.Picture(UiSprites.FlatPill, Palette.Gold.WithAlpha(0.85f), ImageType.Sliced) } },
                new GameObject("Pointer") { With = { Ui.Around(Pin.Left, 34f, 0f, 52f, 52f), Ui.Picture(UiSprites.PointerGlyph, Palette.Gold) } },
            },
        };
        // Empty until the clip has loaded; PlaceBeatGuides then adds one line for each event on
        // the beat track.
        var guides = new GameObject("Beats") { With = { Ui.Fill() } };
        // The guides and moving lines share the "Clip" node, whose mask cuts off whatever leaves
        // it, so their anchors must stay relative to that node. The scale labels are outside it,
        // and their fixed texts repeat the range that MaxSteps and StepsPerSecond give (100 / 100
        // = 1 s either way); change them together.
        var go = new GameObject("MusicSettings")
        {
            With =
            {
                new RectTransform(),
                new Canvas { SortingOrder = SortingOrder },
                new CanvasScaler { ReferenceResolution = UIRootCanvas.ReferenceResolution, MatchWidthOrHeight = UIRootCanvas.MatchWidthOrHeight, ScreenMatchMode = UIRootCanvas.MatchMode },
                new Image { Color = Palette.Night },
                screen,
                new MusicPlayer(),
            },
            Children =
            {
                new GameObject("Aura") { With = { Ui.Around(Pin.Top, 0f, -360f, 1500f, 1100f), Ui.Picture(UiSprites.Glow, Palette.Violet.WithAlpha(0.35f)) } },
                new GameObject("AuraLow") { With = { Ui.Around(Pin.Bottom, 0f, 260f, 1400f, 900f), Ui.Picture(UiSprites.Glow, Palette.CyanDeep.WithAlpha(0.3f)) } },
                UiParts.LocalizedLabel("Title", Ui.Around(Pin.Top, 0f, -150f, 1000f, 120f), TextIds.AudioDelay, UiParts.Label(84f, Color.White)),
                UiParts.LocalizedLabel("Hint", Ui.Around(Pin.Top, 0f, -245f, 980f, 70f), TextIds.CalibrateTap, Soft(40f, Palette.TextSoft)),
                new GameObject("Sweep")
                {
                    With = { Ui.Centre(0f, PanelY, PanelWidth, PanelHeight) },
                    Children =
                    {
                        new GameObject("Shadow") { With = { Ui.Inset(-24f, -34f, -24f, -16f), Ui.Picture(UiSprites.PanelShadow, Palette.Shadow, ImageType.Sliced) } },
                        new GameObject("Body") { With = { Ui.Fill(), Ui.Picture(UiSprites.Panel, Palette.NightSoft, ImageType.Sliced) } },
                        new GameObject("Clip")
                        {
                            With = { Ui.Inset(10f, 10f, 10f, 10f), new RectMask2D() },
                            Children = { guides, Midline(), marker, tap, sweep },
                        },
                        new GameObject("Rim") { With = { Ui.Fill(), Ui.Picture(UiSprites.PanelRim, Palette.PanelRim, ImageType.Sliced) } },
                        ScaleLabel("Top", 1f, -14f, 1f, "+1.00"),
                        ScaleLabel("Middle", 0.5f, 6f, 0f, "0.00"),
                        ScaleLabel("Bottom", 0f, 14f, 0f, "-1.00"),
                    },
                },
                UiParts.LocalizedLabel("Adjust", Ui.Centre(0f, PanelY - PanelHeight * 0.5f - 80f, 980f, 90f), TextIds.CalibrateAdjust, Soft(34f, Palette.TextDim).Also(t => t.HorizontalOverflow = HorizontalWrapMode.Wrap)),
                UiParts.GlassPill("Value", Ui.Centre(0f, -560f, 360f, 150f), Palette.Panel, Palette.PanelRim,
                    new GameObject("Text") { With = { Ui.Fill(), value } }),
                UiParts.RoundButton("Reduce", Ui.Centre(-320f, -560f, 150f, 150f), UiSprites.MinusGlyph, out var minus),
                UiParts.RoundButton("Plus", Ui.Centre(320f, -560f, 150f, 150f), UiSprites.PlusGlyph, out var plus),
                BackButton(out var back),
            },
        };
        // The component tests these references for null before using them, so a forgotten
        // assignment raises no error: the line just doesn't move or the button doesn't answer.
        screen.CurDelayText = value;
        // The player was created inline in the component list, so it is fetched back from the
        // finished root.
        screen.MPlayer = go.GetComponent<MusicPlayer>();
        screen.MusicLine = sweep.GetComponent<RectTransform>();
        screen.AnchorsLine = tap.GetComponent<RectTransform>();
        screen.CtrlNode = marker.GetComponent<RectTransform>();
        screen.BeatGuides = guides.GetComponent<RectTransform>();
        screen.plusButton = plus;
        // Reduce steps the delay down, so it belongs to the minus button; swapping these two would
        // reverse the controls.
        screen.reduceButton = minus;
        screen.backButton = back;
        // Only the round buttons are recoloured; the back button gets its colours where it is
        // made.
        Tint(minus, plus);
        return go;
    }

    /// <summary>A line across the panel at a height share, <paramref name="thickness"/> tall.</summary>
    static RectTransform Line(float anchorY, float thickness) => Ui.Band(anchorY, thickness);

    /// <summary>
    /// Marks zero delay, at the same 0.5 at which Apply places the marker for a value of 0.
    /// </summary>
    static GameObject Midline() => new("Middle") { With = { Line(0.5f, 3f), Ui.Picture(null, Color.White.WithAlpha(0.35f)) } };

    /// <summary>A value of the delay scale inside the panel's right edge, just off its line.</summary>
    static GameObject ScaleLabel(string name, float anchorY, float offsetY, float pivotY, string text) => new(name)
    {
        With =
        {
            new RectTransform { AnchorMin = new Vector2(1f, anchorY), AnchorMax = new Vector2(1f, anchorY), Pivot = new Vector2(1f, pivotY), AnchoredPosition = new Vector2(-26f, offsetY), SizeDelta = new Vector2(130f, 44f) },
            Soft(30f, Palette.TextDim, TextAnchor.MiddleRight).Also(t => t.Value = text),
        },
    };

    /// <summary>
    /// Returns the node for the tree and hands the button out separately, so that Build can wire
    /// its click target.
    /// </summary>
    static GameObject BackButton(out Button button)
    {
        // The same image is both a component of the node and the button's target graphic, so the
        // press tint lands on the visible pill.
        var face = new Image { Sprite = UiSprites.Pill, Type = ImageType.Sliced, Color = Palette.CyanDeep };
        button = new Button { Transition = SelectableTransition.ColorTint | SelectableTransition.Scale, TargetGraphic = face };
        // Right to left, "back" points and sits the other way.
        var rtl = Utilitys.CurrentLanguage == LanguageType.Arabic;
        // The side is chosen once, while building, and only Arabic counts as right to left; the
        // offset changes sign with the edge so that the glyph stays inside the pill.
        var glyph = new GameObject("Glyph") { With = { Ui.Around(rtl ? Pin.Right : Pin.Left, rtl ? -78f : 78f, 0f, 54f, 54f), Ui.Picture(UiSprites.BackGlyph, Color.White) } };
        // A negative X scale mirrors the arrow, so one sprite serves both directions.
        if (rtl) glyph.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        // The label's wide inset of 110 goes on the glyph's side and the narrow 40 on the other,
        // so it must switch on the same flag as the glyph.
        return new GameObject("Back")
        {
            With = { Ui.Around(Pin.Bottom, 0f, 170f, 460f, 132f), face, button },
            Children =
            {
                UiParts.PillShadow().Also(s => s.Transform.SetAsFirstSibling()),
                new GameObject("Rim") { With = { Ui.Fill(), Ui.Picture(UiSprites.PillRim, Color.White.WithAlpha(0.3f), ImageType.Sliced) } },
                glyph,
                UiParts.LocalizedLabel("Label", rtl ? Ui.Inset(40f, 0f, 110f, 0f) : Ui.Inset(110f, 0f, 40f, 0f), TextIds.Back, UiParts.Label(58f, Color.White)),
            },
        };
    }

    /// <summary>
    /// Plain secondary text: the shared label without bold, and with its outline set to zero
    /// afterwards.
    /// </summary>
    static Text Soft(float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = UiParts.Label(size, color, alignment, bold: false);
        t.OutlineWidth = 0f;
        return t;
    }

    static void Tint(params Button[] buttons)
    {
        // Works on finished buttons, after RoundButton has given them its own colours, so it must
        // run last.
        foreach (var b in buttons)
        {
            if (b.TargetGraphic is { } face) face.Color = Palette.Panel;
            // The rim is found by its child name, "Rim"; a button without such a child, or without
            // an image on it, keeps its look and no error is raised.
            if (b.Transform.Find("Rim")?.GameObject.GetComponent<Image>() is { } rim) rim.Color = Palette.Cyan.WithAlpha(0.6f);
        }
    }
}

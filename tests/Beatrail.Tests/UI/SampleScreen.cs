/*
 * Builds one object tree that exercises text in several scripts, sliced and filled images, buttons
 * and a masked scrolling list. The constructor makes the sprites, then the canvas with its title,
 * panel and buttons, and finally calls BuildList, which hangs the list under the finished canvas.
 * Small helpers turn an anchor preset, a size and components into an object, and Also lets
 * children be added within the nested initialiser. The objects that callers need afterwards are
 * exposed as properties.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.UI;

namespace Beatrail.Tests.UI;

/// <summary>A screen with every kind of UI element, at the 1080x1920 reference, for the window test and for looking at.</summary>
internal sealed class SampleScreen
{
    public static readonly Color Background = Color.FromHex("#1B1F3B");
    public static readonly Color PlayGreen = Color.FromHex("#35C46A");
    public static readonly Color FillYellow = Color.FromHex("#FFD54A");
    public static readonly Color DiscBack = Color.FromHex("#3A4274");

    /// <summary>"مرحبا بك" and "ممتاز" as the shaping service hands them over: joined forms, display order.</summary>
    public const string ArabicWelcome = "\uFEDA\uFE91 \uFE8E\uFE92\uFEA3\uFEAE\uFEE3";
    /// <summary>
    /// The string starts with the word's last letter, so drawing it from left to right gives the
    /// right picture; reversing it or shaping it again would spoil the text.
    /// </summary>
    public const string ArabicPerfect = "\uFEAF\uFE8E\uFE98\uFEE4\uFEE3";

    /// <summary>
    /// The root object of the screen. It shares its name with the Canvas component, yet `new
    /// Canvas()` below still means the component type.
    /// </summary>
    public GameObject Canvas { get; }
    public Button Play { get; } = new() { Transition = SelectableTransition.ColorTint | SelectableTransition.Scale };
    /// <summary>
    /// The fill of 0.7 is repeated by hand in the "70%" label, so change the two together. Sprite
    /// and colour are set in the constructor, once the disc exists.
    /// </summary>
    public Image Radial { get; } = new() { Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillOrigin = FillOrigin.Radial360Bottom, FillAmount = 0.7f };
    /// <summary>
    /// Starts as null and is set, like ListContent, at the end of BuildList, which the constructor
    /// calls, so callers of a finished screen get a value.
    /// </summary>
    public RectTransform ListView { get; private set; } = null!;
    public RectTransform ListContent { get; private set; } = null!;

    public SampleScreen()
    {
        var box = SampleTextures.RoundedBox();
        var disc = SampleTextures.Disc();
        Radial.Sprite = disc;
        Radial.Color = FillYellow;
        // The order of the children is the stacking order: the background comes first so that it
        // lies under everything else.
        Canvas = new GameObject("Canvas")
        {
            With = { new RectTransform(), new Canvas(), new CanvasScaler { ReferenceResolution = new Vector2(1080, 1920), MatchWidthOrHeight = 0.5f } },
            Children =
            {
                Stretch("Background", new Image { Color = Background }),
                Node("Title", Top(0, -70), new Vector2(1000, 150), new Text
                {
                    Value = "Beatrail", FontSize = 120, FontStyle = FontStyle.Bold, Alignment = TextAnchor.MiddleCenter, Color = Color.White,
                    OutlineWidth = 3f, OutlineColor = Color.FromHex("#0B0E22"), ShadowOffset = new Vector2(0, -8), ShadowColor = new Color(0, 0, 0, 0.45f),
                }),
                Node("Subtitle", Top(0, -225), new Vector2(1000, 70), new Text
                {
                    Value = "Tap to play — every beat counts!", FontSize = 46, Alignment = TextAnchor.MiddleCenter, Color = Color.FromHex("#C9D2FF"),
                }),
                Node("Panel", Centre(0, 330), new Vector2(960, 620), new Image { Sprite = box, Type = ImageType.Sliced, Color = Color.FromHex("#2C335E") }).Also(panel =>
                {
                    // The three text lines start 94 units apart, at -36, -130 and -224, which
                    // leaves 14 units between boxes 80 high.
                    Add(panel, Node("Japanese", TopLeft(40, -36), new Vector2(880, 80), new Text { Value = "タップしてプレイ！完璧なリズム", FontSize = 54, Color = Color.White }));
                    Add(panel, Node("Arabic", TopLeft(40, -130), new Vector2(880, 80), new Text { Value = ArabicWelcome + " — " + ArabicPerfect, FontSize = 58, Color = Color.White, RightToLeft = true }));
                    Add(panel, Node("Mixed", TopLeft(40, -224), new Vector2(880, 70), new Text { Value = "Русский · Tiếng Việt · 완벽해요 · 完美", FontSize = 44, Color = Color.FromHex("#AEB8F0") }));
                    // The next three nodes share one 260x260 square and must keep this order: the
                    // dark disc, the yellow fill over it, then the percentage on top.
                    Add(panel, Node("DiscBack", BottomLeft(40, 40), new Vector2(260, 260), new Image { Sprite = disc, Color = DiscBack }));
                    Add(panel, Node("Radial", BottomLeft(40, 40), new Vector2(260, 260), Radial));
                    Add(panel, Node("Percent", BottomLeft(40, 40), new Vector2(260, 260), new Text { Value = "70%", FontSize = 64, FontStyle = FontStyle.Bold, Alignment = TextAnchor.MiddleCenter, Color = Color.White, OutlineWidth = 2.5f, OutlineColor = Color.FromHex("#5A3D00") }));
                    Add(panel, Node("BarBack", BottomLeft(340, 130), new Vector2(580, 48), new Image { Sprite = box, Type = ImageType.Sliced, Color = DiscBack, PixelsPerUnitMultiplier = 2f }));
                    // Inset by 4 units on each side of its track: 340 + 4, 130 + 4, 580 - 8 and 48
                    // - 8. At 0.62 the fill is about 355 of the 572 units long.
                    Add(panel, Node("Bar", BottomLeft(344, 134), new Vector2(572, 40), new Image { Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0.62f, Color = Color.FromHex("#4FD1FF") }));
                    Add(panel, Node("BarLabel", BottomLeft(340, 60), new Vector2(580, 60), new Text { Value = "Progress 62%", FontSize = 40, Color = Color.FromHex("#C9D2FF") }));
                }),
                Node("Play", Centre(-230, -70), new Vector2(400, 150), new Image { Sprite = box, Type = ImageType.Sliced, Color = PlayGreen }, Play).Also(b =>
                    Add(b, Stretch("Label", new Text { Value = "Play", FontSize = 64, FontStyle = FontStyle.Bold, Alignment = TextAnchor.MiddleCenter, Color = Color.White, ShadowOffset = new Vector2(0, -4) }))),
                Node("Shop", Centre(230, -70), new Vector2(400, 150), new Image { Sprite = box, Type = ImageType.Sliced, Color = Color.FromHex("#FF8A3D") }, new Button()).Also(b =>
                    Add(b, Stretch("Label", new Text { Value = "ショップ", FontSize = 60, FontStyle = FontStyle.Bold, Alignment = TextAnchor.MiddleCenter, Color = Color.White }))),
            },
        };
        // Has to follow the assignment of Canvas, since the list is attached to it.
        BuildList(box);
    }

    void BuildList(Sprite box)
    {
        // The RectMask2D on the view cuts off rows that reach past its 640 units of height.
        var view = Node("List", Bottom(0, 70), new Vector2(960, 640), new Image { Sprite = box, Type = ImageType.Sliced, Color = Color.FromHex("#11142A") }, new RectMask2D());
        // Stretched over the full width and hung from the top edge, so the content grows
        // downwards. FitContent replaces the height of 0 by 14 * 118 + 13 * 16 + 2 * 20 = 1900
        // units, far more than the view shows, which gives the list something to scroll.
        var content = Node("Content", new Layout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero), new Vector2(0, 0),
            new VerticalLayoutGroup { Spacing = 16, Padding = RectOffset.All(20), FitContent = true, ChildControlCrossSize = true });
        // Added after the content is built, because the ScrollRect needs its RectTransform.
        view.AddComponent(new ScrollRect { Content = content.GetComponent<RectTransform>()!, Horizontal = false });
        Add(view, content);
        for (var i = 1; i <= 14; i++)
        {
            // Position and width of 0 are placeholders: the layout group stacks the rows and
            // widens each to 960 - 40 = 920. Only the height of 118 counts.
            var row = Node($"Row{i}", Centre(0, 0), new Vector2(0, 118), new Image { Sprite = box, Type = ImageType.Sliced, Color = i % 2 == 0 ? Color.FromHex("#343C6C") : Color.FromHex("#3D467C") });
            // Stretched over the row but 180 narrower, so the text box is 920 - 180 = 740 wide and
            // starts 90 units in from the left.
            Add(row, Node("Name", new Layout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero), new Vector2(-180, 0), new Text { Value = $"Song {i} — Neon Drift", FontSize = 46, Alignment = TextAnchor.MiddleLeft, Color = Color.White }));
            // Anchor and pivot are both at the middle of the right edge, so the badge ends 24
            // units inside the row whatever the row's width.
            Add(row, Node("Badge", new Layout(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-24, 0)), new Vector2(120, 64), new Image { Sprite = box, Type = ImageType.Sliced, Color = FillYellow, PixelsPerUnitMultiplier = 2.5f }));
            Add(content, row);
        }
        Add(Canvas, view);
        ListView = view.GetComponent<RectTransform>()!;
        ListContent = content.GetComponent<RectTransform>()!;
    }

    /// <summary>
    /// Position is the offset from the anchor to the pivot; the size is passed to Node separately,
    /// as its meaning depends on whether the anchors are spread.
    /// </summary>
    readonly record struct Layout(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position);

    /// <summary>
    /// In these presets anchor and pivot are the same point, so x and y are the distance from that
    /// point of the parent to the same point of the child. With y up, the top presets take negative
    /// y to move inwards.
    /// </summary>
    static Layout Centre(float x, float y) => new(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(x, y));
    static Layout Top(float x, float y) => new(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(x, y));
    static Layout Bottom(float x, float y) => new(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(x, y));
    static Layout TopLeft(float x, float y) => new(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, y));
    static Layout BottomLeft(float x, float y) => new(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y));

    static GameObject Node(string name, Layout l, Vector2 size, params Component[] components)
    {
        // The RectTransform goes in with the object, so it is already there when the other
        // components are added in the order given.
        var go = new GameObject(name) { With = { new RectTransform { AnchorMin = l.AnchorMin, AnchorMax = l.AnchorMax, Pivot = l.Pivot, AnchoredPosition = l.Position, SizeDelta = size } } };
        foreach (var c in components) go.AddComponent(c);
        return go;
    }

    /// <summary>
    /// Anchors at the parent's corners and a size difference of zero make the object cover its
    /// parent at any size.
    /// </summary>
    static GameObject Stretch(string name, params Component[] components) =>
        Node(name, new Layout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero), Vector2.Zero, components);

    /// <summary>
    /// Passes false so that the anchored placement set in Node is kept relative to the new parent.
    /// </summary>
    static void Add(GameObject parent, GameObject child) => child.Transform.SetParent(parent.Transform, false);
}

/// <summary>
/// Allows a nested object to get its own children within a collection initialiser, where statements
/// are not allowed. The setup runs at once and the same object is returned, so the children are
/// attached before the object joins its own parent.
/// </summary>
internal static class GameObjectSetup
{
    /// <summary>Runs <paramref name="setup"/> on the object and returns it, so children can be added inside an initialiser.</summary>
    public static GameObject Also(this GameObject go, Action<GameObject> setup)
    {
        setup(go);
        return go;
    }
}

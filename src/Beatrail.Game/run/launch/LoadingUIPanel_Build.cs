/*
 * Builds the loading screen's objects in code and returns the canvas that holds them. Build first
 * makes the images and texts the panel must reach later, then places them in nodes, hangs the
 * nodes under the canvas and stores the references in the panel's fields. Backdrop, Track, Logo
 * and Dots each return a finished subtree for it to attach. The normal backdrop, the progress
 * group, both logos and the hint are left active, while the tips, init and fail groups start
 * switched off.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Animation;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.UI;
using static Beatrail.Game.Run.UiBuild;

namespace Beatrail.Game.Run;

public sealed partial class LoadingUIPanel
{
    /// <summary>Draw order of the loading screen: above every other screen.</summary>
    public const int SortingOrder = 900;

    /// <summary>
    /// Night and Dusk are the top and bottom colours of the normal backdrop; the tips backdrop
    /// passes its own pair inline.
    /// </summary>
    static readonly Color Night = Color.FromHex("#151A3C");
    static readonly Color Dusk = Color.FromHex("#5B3C88");
    /// <summary>
    /// Shared by the bar fill, the tip title, the ball and its halo, the lower glow and the dots,
    /// so changing it recolours them together.
    /// </summary>
    static readonly Color Accent = Color.FromHex("#FFD27F");
    static readonly Color Sky = Color.FromHex("#6FA8DC");
    static readonly Color BarBack = Color.FromHex("#0E1230");
    static readonly Color Soft = Color.FromHex("#C9D2FF");

    /// <summary>The loading screen's object tree, with its panel wired to its parts.</summary>
    public static GameObject Build()
    {
        var panel = new LoadingUIPanel();
        var canvas = Canvas("LoadingUIPanel", SortingOrder);
        // The panel joins the canvas before its fields are assigned at the end of this method, so
        // code that runs on being added cannot count on them yet.
        canvas.AddComponent(panel);
        // This image and the texts below are kept in locals because each is needed twice: once as
        // a component of its node and once as a field of the panel.
        var fill = new Image { Sprite = UiArt.RoundedBox, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, Color = Accent };
        var percent = new Text { Value = "0%", FontSize = 54, FontStyle = FontStyle.Bold, Alignment = TextAnchor.MiddleCenter, Color = Color.White };
        var loading = new Text { Value = LoadingWords, FontSize = 44, Alignment = TextAnchor.MiddleCenter, Color = Soft };
        var download = new Text { Value = LoadingWords, FontSize = 44, Alignment = TextAnchor.MiddleCenter, Color = Soft };
        var tip = new Text { Value = TipWords, FontSize = 40, Alignment = TextAnchor.MiddleCenter, Color = Soft.WithAlpha(0.85f) };
        var retry = new Button();
        // Ties the button to this panel instance, so a tap on Retry ends up in the panel's own
        // FailClick.
        retry.OnClick.AddListener(panel.FailClick);

        var normal = Backdrop("Normal", Night, Dusk);
        var tips = Backdrop("Tips", Color.FromHex("#10243C"), Color.FromHex("#2B5A70")).AddChildren(
            Node("TipCard", Centre(0, -260), new Vector2(880, 260), new Image { Sprite = UiArt.RoundedBox, Type = ImageType.Sliced, Color = Color.White.WithAlpha(0.1f) }).AddChildren(
                Node("TipTitle", Top(0, -30), new Vector2(800, 70), new Text { Value = "Tip", FontSize = 48, FontStyle = FontStyle.Bold, Alignment = TextAnchor.MiddleCenter, Color = Accent }),
                Node("TipText", Centre(0, -30), new Vector2(800, 140), new Text
                {
                    Value = "Land on the centre line of each tile for a Perfect. Five in a row light up the track!",
                    FontSize = 40,
                    Alignment = TextAnchor.MiddleCenter,
                    Color = Color.White,
                    HorizontalOverflow = HorizontalWrapMode.Wrap,
                })));
        // BarBack and Bar share one centre. The fill is 844 by 40 inside a back of 860 by 56,
        // which leaves a rim of 8 units on each side; resize the two together to keep it.
        var progress = Node("Progress", Bottom(0, 300), new Vector2(860, 220)).AddChildren(
            Node("Loading", Top(0, 0), new Vector2(860, 60), loading),
            Node("BarBack", Centre(0, -10), new Vector2(860, 56), new Image { Sprite = UiArt.RoundedBox, Type = ImageType.Sliced, Color = BarBack }),
            Node("Bar", Centre(0, -10), new Vector2(844, 40), fill),
            Node("Percent", Bottom(0, 0), new Vector2(400, 70), percent));
        // Has the same place and size as the progress group, so the two would overlap if both were
        // active.
        var init = Node("Init", Bottom(0, 300), new Vector2(860, 220)).AddChildren(
            Node("Download", Centre(0, 30), new Vector2(860, 60), download),
            Dots());
        // The parts are stacked to fit the height of 420: measured from the top, the title takes
        // 40 to 120, the message 135 to 225 and the button 260 to 380. A taller message needs a
        // taller box.
        var fail = Node("Fail", Centre(0, -150), new Vector2(880, 420), new Image { Sprite = UiArt.RoundedBox, Type = ImageType.Sliced, Color = Color.FromHex("#22284F").WithAlpha(0.96f) }).AddChildren(
            Node("Title", Top(0, -40), new Vector2(800, 80), new Text { Value = "Loading failed", FontSize = 56, FontStyle = FontStyle.Bold, Alignment = TextAnchor.MiddleCenter, Color = Color.White }),
            Node("Message", Centre(0, 30), new Vector2(800, 90), new Text { Value = "The song could not be loaded. Tap to try again.", FontSize = 38, Alignment = TextAnchor.MiddleCenter, Color = Soft, HorizontalOverflow = HorizontalWrapMode.Wrap }),
            Node("Retry", Bottom(0, 40), new Vector2(420, 120), new Image { Sprite = UiArt.RoundedBox, Type = ImageType.Sliced, Color = Color.FromHex("#35C46A") }, retry).AddChildren(
                Stretch("Label", new Text { Value = "Retry", FontSize = 54, FontStyle = FontStyle.Bold, Alignment = TextAnchor.MiddleCenter, Color = Color.White })));
        var logo = Logo();
        // A plain text logo at the same spot as the drawn one; the panel gets a separate reference
        // to each.
        var iosLogo = Node("LogoIos", Centre(0, 380), new Vector2(900, 300), new Text { Value = "Beatrail", FontSize = 150, FontStyle = FontStyle.Bold, Alignment = TextAnchor.MiddleCenter, Color = Color.White });
        // Listed from back to front: the full-screen backdrops come first, since they would cover
        // whatever stood before them, and the fail box comes last so that it lies over the rest.
        canvas.AddChildren(normal, tips, logo, iosLogo, progress, init,
            Node("Hint", Bottom(0, 120), new Vector2(1000, 70), tip), fail);
        panel.fillImage = fill;
        panel.progressText = percent;
        panel.failNode = fail;
        panel.progressNode = progress;
        panel.initNode = init;
        panel.logoAndroid = logo;
        panel.logoIos = iosLogo;
        panel.goNormal = normal;
        panel.goTips = tips;
        panel.loadingText = loading;
        panel.downLoadText = download;
        panel.tileText = tip;
        // These groups are switched off only after the whole tree is built and wired, so the panel
        // already holds references to them while they are hidden.
        fail.SetActive(false);
        init.SetActive(false);
        tips.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// The full-size base has the bottom colour, and a gradient tinted with the top colour fades
    /// out downwards over it, so halfway up the two mix about equally. Each call builds its own
    /// glows and track, so the normal and tips backdrops share no nodes.
    /// </summary>
    static GameObject Backdrop(string name, Color top, Color bottom) => Stretch(name, new Image { Color = bottom }).AddChildren(
        Stretch("Sky", new Image { Sprite = UiArt.VerticalGradient, Color = top }),
        Node("GlowA", Centre(-300, 520), new Vector2(900, 900), new Image { Sprite = UiArt.Glow, Color = Sky.WithAlpha(0.25f) }),
        Node("GlowB", Centre(320, -420), new Vector2(1100, 1100), new Image { Sprite = UiArt.Glow, Color = Accent.WithAlpha(0.12f) }),
        Track());

    // A perspective track of tiles running up the screen behind the logo.
    static GameObject Track()
    {
        var track = Node("Track", Bottom(0, 0), new Vector2(1080, 1300));
        for (var i = 0; i < 9; i++)
        {
            // Runs from 0 at the nearest tile to exactly 1 at the ninth; the divisor must stay one
            // less than the tile count.
            var t = i / 8f;
            // Shrinks with distance, from 420 for the first tile to 63 for the last.
            var width = 420f * (1f - 0.85f * t);
            // The squared term packs the tiles closer towards the top: the first step up is about
            // 258 units and the last about 17. The bottom edges run from 80 through 905 at the
            // middle tile to 1180, inside the track's height of 1300.
            var y = 80f + 1100f * (1f - (1f - t) * (1f - t));
            // The sideways sway dies out with distance, so the last tile is back on the centre
            // line, where the first one also sits because the sine of 0 is 0.
            var x = MathF.Sin(i * 1.3f) * 120f * (1f - t);
            track.AddChildren(Node("Tile" + i, Bottom(x, y), new Vector2(width, width * 0.22f),
                new Image { Sprite = UiArt.RoundedBox, Type = ImageType.Sliced, Color = Color.White.WithAlpha(0.10f + 0.12f * (1f - t)) }));
        }
        return track;
    }

    /// <summary>
    /// Halo and ball share the centre (0, 150). The small highlight is offset up and to the left by
    /// (-28, 30), about 41 units; with its radius of 23 it still lies within the ball's radius of
    /// 75. The ball's Animator runs the controller supplied by the shine component beside it.
    /// </summary>
    static GameObject Logo() => Node("Logo", Centre(0, 380), new Vector2(1000, 420)).AddChildren(
        Node("Halo", Centre(0, 150), new Vector2(360, 360), new Image { Sprite = UiArt.Glow, Color = Accent.WithAlpha(0.55f) }),
        Node("Ball", Centre(0, 150), new Vector2(150, 150), new Image { Sprite = UiArt.Disc, Color = Accent },
            new ImageShineMaterialAnimation { Angle = 25f, Width = 45f, ShineColor = Color.White.WithAlpha(0.8f) }, new Animator { Controller = ImageShineMaterialAnimation.SweepController }),
        Node("Shine", Centre(-28, 180), new Vector2(46, 46), new Image { Sprite = UiArt.Disc, Color = Color.White.WithAlpha(0.75f) }),
        Node("Name", Centre(0, -60), new Vector2(1000, 200), new Text
        {
            Value = "Beatrail",
            FontSize = 170,
            FontStyle = FontStyle.Bold,
            Alignment = TextAnchor.MiddleCenter,
            Color = Color.White,
            OutlineWidth = 4f,
            OutlineColor = Color.FromHex("#0B0E22"),
            ShadowOffset = new Vector2(0, -10),
            ShadowColor = new Color(0, 0, 0, 0.45f),
        }),
        Node("Tagline", Centre(0, -175), new Vector2(1000, 70), new Text { Value = "Hop to the beat", FontSize = 50, Alignment = TextAnchor.MiddleCenter, Color = Soft }));

    static GameObject Dots()
    {
        var dots = Node("Dots", Centre(0, -50), new Vector2(240, 40));
        // Gives x of -70, 0 and 70 with alpha 0.5, 0.75 and 1, so the row is centred and brightens
        // to the right.
        for (var i = 0; i < 3; i++)
            dots.AddChildren(Node("Dot" + i, Centre(-70 + 70 * i, 0), new Vector2(30, 30), new Image { Sprite = UiArt.Disc, Color = Accent.WithAlpha(0.5f + 0.25f * i) }));
        return dots;
    }
}

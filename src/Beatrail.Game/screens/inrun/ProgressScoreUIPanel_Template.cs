/*
 * Builds the panel's object tree in code and wires the component to it. Build first makes the
 * parts the panel must reach later, such as the fill, the head, the track and the digit rows, then
 * hands them to the panel's properties and nests the same objects in the returned tree. The rest
 * of the class works through those properties. The marker prefabs are only assigned here: until
 * InitEndlessMode has filled starList, ProgressUpDate returns without doing anything.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Animation;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.UI;
using Beatrail.Game.UIKit;

namespace Beatrail.Game.Screens;

public sealed partial class ProgressScoreUIPanel
{
    /// <summary>Space left of and right of the bar for the round buttons.</summary>
    const float BarInset = 222f;

    const float BarHeight = 34f;

    /// <summary>Builds the progress panel: the bar between the top buttons and the score below it.</summary>
    public static GameObject Build(out ProgressScoreUIPanel panel)
    {
        // Filling from the left keeps the fill's edge and the head together: at FillAmount 0.5 on
        // a fill 600 wide, PlaceHead puts the head at 300.
        var fill = new Image { Sprite = UiSprites.BarFill, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillOrigin = FillOrigin.Left, FillAmount = 0f, RaycastTarget = false };
        var head = new GameObject("Head")
        {
            With = { Ui.Around(Pin.Left, 0f, 0f, 64f, 64f) },
            Children =
            {
                new GameObject("Glow") { With = { Ui.Fill(), Ui.Picture(UiSprites.Glow, Palette.Mint.WithAlpha(0.9f)) } },
                new GameObject("Dot") { With = { Ui.Centre(0f, 0f, 20f, 20f), Ui.Picture(UiSprites.Disc, Color.White) } },
            },
        };
        // The left-middle pivot matches the (0, 0.5) anchors PlaceMarkers gives the markers, so
        // the position ReadBar copies is measured from the same end.
        var track = new GameObject("ProgressBG")
        {
            With = { Ui.Fill().Also(r => r.Pivot = new Vector2(0f, 0.5f)), Ui.Picture(UiSprites.FlatPill, Palette.Night.WithAlpha(0.72f), ImageType.Sliced) },
            Children = { new GameObject("Rim") { With = { Ui.Fill(), Ui.Picture(UiSprites.PillRim, Palette.GlassRim, ImageType.Sliced) } } },
        };
        // The head is a child of the inset fill, not of the track, because PlaceHead measures
        // along the fill's own width.
        var fillNode = new GameObject("Progress") { With = { Ui.Inset(5f, 5f, 5f, 5f), fill }, Children = { head } };
        var markers = new GameObject("Markers") { With = { Ui.Fill() } };
        // WriteScore gives both rows the same value, so size and tracking must stay equal or the
        // digits drift apart.
        var front = new DigitRow { FontSize = 150f, OutlineWidth = 4f, ShadowOffset = new Vector2(0f, -4f), Tracking = -4f };
        var back = new DigitRow { FontSize = 150f, Tracking = -4f };
        // This alpha lasts: SetPhaseColor replaces the colour but keeps the alpha already set.
        var glow = Ui.Picture(UiSprites.Glow, DefaultPhaseColor.WithAlpha(0.3f));
        var scoreAnimator = new Animator { Controller = InRunAnimations.Score };
        panel = new ProgressScoreUIPanel
        {
            scoreText = front,
            scoreTextTwo = back,
            scoreTextAnimator = scoreAnimator,
            scoreTextBG = glow,
            progressImage = fill,
            progressBG = track.GetComponent<RectTransform>(),
            progressHead = head.GetComponent<RectTransform>(),
            goParent = markers.Transform,
            goStar = NewStarItem.Star,
            goCrown = NewStarItem.Crown,
            goTrophy = NewStarItem.Trophy,
        };
        // A lambda cannot capture an out parameter, so the callback below uses this local.
        var p = panel;
        return new GameObject("ProgressScoreUIPanel")
        {
            With = { Ui.Fill(), panel },
            Children =
            {
                new GameObject("Bar")
                {
                    // Stretched between the side insets: a parent 1080 wide gives a bar of 1080 -
                    // 2 * 222 = 636.
                    With = { BarRect() },
                    Children =
                    {
                        new GameObject("Shadow") { With = { Ui.Inset(-22f, -30f, -22f, -16f), Ui.Picture(UiSprites.PillShadow, Palette.Shadow, ImageType.Sliced) } },
                        track,
                        fillNode,
                        markers,
                    },
                },
                new GameObject("ScoreBG") { With = { Ui.Around(Pin.Top, 0f, -400f, 860f, 340f), glow } },
                new GameObject("Score")
                {
                    With = { Ui.Around(Pin.Top, 0f, -400f, 900f, 200f), scoreAnimator },
                    Children =
                    {
                        new GameObject("ScoreTwo") { With = { Ui.Centre(0f, -10f, 900f, 200f), back } },
                        new GameObject("ScoreText") { With = { Ui.Centre(0f, 0f, 900f, 200f), front } },
                    },
                }.Also(_ =>
                {
                    back.Color = Palette.CyanDeep;
                    // Sets shownScore as well as both rows, so the first ScoreUpDate counts from
                    // what is on screen.
                    p.WriteScore(0);
                }),
            },
        };
    }

    /// <summary>The bar spans the top between the buttons and stretches with the window.</summary>
    static RectTransform BarRect() => new()
    {
        AnchorMin = new Vector2(0f, 1f),
        AnchorMax = new Vector2(1f, 1f),
        Pivot = new Vector2(0.5f),
        AnchoredPosition = new Vector2(0f, -110f),
        SizeDelta = new Vector2(-2f * BarInset, BarHeight),
    };
}

/*
 * Shows a busy indicator by switching its own object on and off, with Update turning the arc while
 * that object is active. The UI root instantiates Template on the first GetloadUI call and keeps
 * the panel, so callers share one indicator.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Timing;
using Beatrail.Engine.Tweening;
using Beatrail.Engine.UI;
using Beatrail.Game.UIKit;

namespace Beatrail.Game.Screens;

/// <summary>The busy indicator over everything: a dimmed screen and a spinning arc.</summary>
public sealed class LoadUI : Behaviour
{
    /// <summary>Clockwise turn speed; the same 1.5 degrees a frame at 60 frames a second, at any frame rate.</summary>
    public const float SpinDegreesPerSecond = 90f;

    public Transform? goLoading { get; set; }

    public void Show() => GameObject.SetActive(true);

    public void Hide()
    {
        // A delayed call from TimerHide may come late, so a destroyed component or object is left
        // alone.
        if (!IsDestroyed && !GameObject.IsDestroyed) GameObject.SetActive(false);
    }

    public void TimerHide(float time) => Tween.DelayedCall(time, Hide).SetTarget(this);

    public void GetGameObject(bool isShow)
    {
        // Panels added to the layer later are placed last and draw on top, so showing moves this
        // one back to the front.
        if (isShow) Transform.SetAsLastSibling();
        GameObject.SetActive(isShow);
    }

    protected override void Update()
    {
        // Negative z turns clockwise; a full turn takes 360 / 90 = 4 seconds.
        if (goLoading is not null) goLoading.Rotate(new Vector3(0f, 0f, -SpinDegreesPerSecond * Time.DeltaTime));
    }

    public static Prefab Template { get; } = new("LoadUI", Build);

    static GameObject Build()
    {
        // The ring is filled to 0.72, about 259 of 360 degrees; the gap makes the turning visible.
        var spinner = new GameObject("Loading")
        {
            With =
            {
                Ui.Centre(0f, 0f, 150f, 150f),
                new Image
                {
                    Sprite = UiSprites.Ring, Color = Palette.Cyan, Type = ImageType.Filled, FillMethod = FillMethod.Radial360,
                    FillOrigin = FillOrigin.Radial360Top, FillAmount = 0.72f, RaycastTarget = false,
                },
            },
        };
        return new GameObject("LoadUI")
        {
            With = { Ui.Fill(), new Image { Color = Palette.Night.WithAlpha(0.55f) }, new LoadUI { goLoading = spinner.Transform } },
            Children = { spinner },
        };
    }
}

using System.Numerics;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.UI;
using Beatrail.Game.UIKit;

namespace Beatrail.Game.Screens;

/// <summary>The screen canvas the UI root is made under: tagged "UIRoot", scaled from the reference resolution.</summary>
public static class UIRootCanvas
{
    /// <summary>The layout's design size: a portrait phone screen.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>Between width and height, for the screens that scale by a blend of the two.</summary>
    public const float MatchWidthOrHeight = 0.5f;

    /// <summary>
    /// The whole reference area stays in view at any window shape: a window of another shape adds room on one
    /// axis, which the screens' edge-anchored parts spread into, rather than cutting parts away.
    /// </summary>
    public const ScreenMatchMode MatchMode = ScreenMatchMode.Expand;

    public static GameObject Create() => new("UIRoot")
    {
        Tag = InternalUIRootUIPanel.UIRootTag,
        With =
        {
            new RectTransform(),
            new Canvas(),
            new CanvasScaler { ReferenceResolution = ReferenceResolution, MatchWidthOrHeight = MatchWidthOrHeight, ScreenMatchMode = MatchMode },
            new UITools(),
        },
    };
}

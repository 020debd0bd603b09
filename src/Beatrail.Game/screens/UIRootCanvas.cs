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

    /// <summary>Half width, half height: a window wider or narrower than the reference keeps text readable both ways.</summary>
    public const float MatchWidthOrHeight = 0.5f;

    public static GameObject Create() => new("UIRoot")
    {
        Tag = InternalUIRootUIPanel.UIRootTag,
        With =
        {
            new RectTransform(),
            new Canvas(),
            new CanvasScaler { ReferenceResolution = ReferenceResolution, MatchWidthOrHeight = MatchWidthOrHeight },
            new UITools(),
        },
    };
}

using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.UI;

namespace Beatrail.Game.Screens;

/// <summary>Beside the screen canvas's scaler: on a tablet the canvas scales with the screen's height.</summary>
public sealed class UITools : Behaviour
{
    /// <summary>Screen diagonals above this many inches are tablets.</summary>
    public const float TabletDiagonalInches = 6.5f;

    protected override void Start()
    {
        if (IsTabletDevice() && GetComponent<CanvasScaler>() is { } scaler) scaler.MatchWidthOrHeight = 1f;
    }

    public static bool IsTabletDevice()
    {
        var dpi = Screen.Dpi;
        if (!(dpi > 0f)) return false;
        var w = Screen.Width / dpi;
        var h = Screen.Height / dpi;
        return MathF.Sqrt(w * w + h * h) > TabletDiagonalInches;
    }
}

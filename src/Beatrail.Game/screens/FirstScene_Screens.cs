using Beatrail.Engine.Scenes;
using Beatrail.Game.Run;
using Beatrail.Game.Screens;

// The first scene's screens hook: it must sit in the first scene's own namespace to fill in its partial method.
namespace Beatrail.Game;

public static partial class FirstScene
{
    /// <summary>The screen canvas the UI root is made under, the screens' templates and the leave-page report.</summary>
    static partial void AddScreens(GameObject root)
    {
        ScreenResources.Register();
        root.Children.Add(UIRootCanvas.Create());
        GameManager.LeavePages = new ScreenLeavePages();
    }
}

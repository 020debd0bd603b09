using Beatrail.Engine.Scenes;
using Beatrail.Game.Run;
using Beatrail.Game.Scenes;

namespace Beatrail.Game;

// The run's part of the first scene: the loading screen, the scene flow that chooses and loads the level scenes,
// and the level scenes themselves.
public static partial class FirstScene
{
    static partial void AddRunFlow(GameObject root)
    {
        // A new game: nothing of an earlier one in this process is taken over.
        RunServices.Reset();
        LevelScene.RegisterAll();
        var flow = new SceneFlow();
        GameManager.SceneFlow = flow;
        root.Transform.Find("Launch")?.GameObject.GetComponent<Launch>()?.Also(l => l.auto |= RunLaunchOptions.Auto);
        LoadingUIPanel.Build().Transform.SetParent(root.Transform, false);
        Screens.ScreenServices.Loading = new LoadingScreenBridge();
    }
}

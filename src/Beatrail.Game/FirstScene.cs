using System.Collections;
using Beatrail.Engine.Scenes;
using Beatrail.Game.Analytics;
using Beatrail.Game.Run;
using Beatrail.Game.State;

namespace Beatrail.Game;

/// <summary>
/// The first scene: the launch object, the game manager, the player state store, the asset catalogue manager
/// and the service starters. It is never unloaded. Other subsystems add their objects through the partial hooks.
/// </summary>
public static partial class FirstScene
{
    public const string Name = "Init";

    // A routine, so its objects are made inside the scene's build and wake up together when it is done.
    internal static IEnumerator Build(Scene scene, GameBootOptions options, string cacheRoot)
    {
        var root = new GameObject("Root")
        {
            Children =
            {
                new GameObject("GameCacheData") { With = { GameCacheData.WithSceneData(options.Random) } },
                new GameObject("AAManager")
                {
                    With =
                    {
                        new AAManager { ContentRoot = options.ContentRoot, RemoteBase = options.RemoteContentRoot ?? "", CacheRoot = cacheRoot, FinishWorkEachFrame = options.Headless },
                    },
                },
                new GameObject("GameManager") { With = { new GameManager() } },
                new GameObject("AppsFlyer") { With = { new AppsFlyerUtility() } },
                new GameObject("Firebase") { With = { new FirebaseUtility() } },
                new GameObject("Launch") { With = { new Launch { isDebug = options.Debug } } },
            },
        };
        AddRunFlow(root);
        AddScreens(root);
        AddAds(root);
        yield break;
    }

    /// <summary>The scene switcher and the loading screen (they set <see cref="GameManager.SceneFlow"/>).</summary>
    static partial void AddRunFlow(GameObject root);

    /// <summary>The UI root and the screens (they set <see cref="GameManager.LeavePages"/>).</summary>
    static partial void AddScreens(GameObject root);

    /// <summary>The advertising facade (it sets <see cref="GameManager.AdsStartup"/> and the store's banner agent).</summary>
    static partial void AddAds(GameObject root);
}

using Beatrail.Engine.Scenes;
using Beatrail.Game.Analytics;
using Beatrail.Game.Run;

namespace Beatrail.Game.State;

public static partial class Utilitys
{
    public const string LoadObjectName = "Load";

    /// <summary>The hidden object that carries the scene switcher.</summary>
    public static GameObject? LoadObject { get; private set; }

    static partial void InitLoadScene()
    {
        LoadObject = new GameObject(LoadObjectName);
        GameManager.SceneFlow?.AddSceneSwitcher(LoadObject);
    }

    static partial void InitNotification() => AndroidNotificationSender.Init();

    static partial void ReportLanguage(string languageName)
    {
        AnalyticsUtility.SetLanguage(languageName);
        AnalyticsUtility.UserSet_Language(languageName);
    }
}

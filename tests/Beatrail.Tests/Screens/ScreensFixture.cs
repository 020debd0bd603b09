/*
 * Builds the world that the screen tests run in and moves it forward by hand. The constructor
 * points process-wide state (screen size, preferences, content root, tables, language, clock) at
 * test values before it makes the canvas and the root panel, which are created on top of that
 * state. Time passes only through Step, and Dispose resets much of the shared state for the next
 * test.
 */
using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Services;
using Beatrail.Engine.Storage;
using Beatrail.Game.Screens;
using Beatrail.Game.State;
using Beatrail.Tests.State.Config;

namespace Beatrail.Tests.Screens;

/// <summary>
/// A world with the shipped tables and texts, an empty store, the screen canvas and the UI root made for a
/// recording run controller, at the 540x960 window.
/// </summary>
public abstract class ScreensFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    protected ScreensFixture(int width = 540, int height = 960)
    {
        World = new World();
        Screen.Width = width;
        Screen.Height = height;
        PlayerPrefs.Use(KeyValueStore.InMemory());
        Resources.ContentRoot = ConfigFixture.ContentRoot;
        // The tables are cleared before Init, and ReadText has to be set in between because it
        // supplies their text from ContentRoot.
        DataCfg.Reset();
        bd_const.Reset();
        ConfigLoader.ReadText = Resources.LoadText;
        bd_const.Init();
        DataCfg.Init();
        Utilitys.CurrentLanguage = LanguageType.English;
        Utilitys.TextShaper = ConfigFixture.ArabicShaper;
        ScreenServices.Reset();
        GameServices.Clock = new FakeClock(new DateTime(2026, 5, 4, 10, 0, 0), TimeZoneInfo.Utc);
        Store = GameCacheData.WithSceneData(new Random(3));
        new GameObject("GameCacheData").AddComponent(Store);
        Store.InitData();
        ScreenResources.Register();
        Canvas = UIRootCanvas.Create();
        Root = InternalUIRootUIPanel.Create(Run);
        Step();
    }

    public World World { get; }

    public GameObject Canvas { get; }

    public InternalUIRootUIPanel Root { get; }

    public GameCacheData Store { get; }

    internal FakeRun Run { get; } = new();

    public double Now { get; private set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // Now advances first, so the world is stepped with the time at the end of the frame.
            Now += Dt;
            World.Step(Dt, Now);
        }
    }

    /// <summary>
    /// Rounds up, so a part of a frame costs a whole one: 0.02 seconds is 1.2 frames and runs 2.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Dt));

    public virtual void Dispose()
    {
        ScreenServices.Reset();
        GameServices.Reset();
        Utilitys.CurrentLanguage = LanguageType.English;
        DataCfg.Reset();
        bd_const.Reset();
        PlayerPrefs.Use(KeyValueStore.InMemory());
        GC.SuppressFinalize(this);
    }
}

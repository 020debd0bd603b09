/*
 * Covers the way from choosing a level scene to having it loaded. SceneChoice picks an index,
 * SwitchSceneUtility loads that scene over the first one and unloads the level scene before it,
 * and LoadingUIPanel shows the progress. Scenes are registered by name with an iterator that
 * builds their content, so no real content is needed. Scene manager, services and singletons are
 * static, so the tests that load scenes begin with a new World and RunServices.Reset.
 */
using System.Collections;
using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Storage;
using Beatrail.Game.Run;
using Beatrail.Game.Scenes;

namespace Beatrail.Tests.Run;

public class SceneFlowTests
{
    /// <summary>
    /// The defaults describe a player past the tutorial with the Halloween flag already set, so
    /// each case names only what differs.
    /// </summary>
    static SceneChoice.Input Input(int songId = 5, int guide = 4, int halloween = 1, int last = 3, bool debug = false, int theme = 0, string song = "Song", params AppointScene[] appoint) =>
        new(songId, song, guide, halloween, last, debug, theme, appoint);

    /// <summary>
    /// Indexes count from zero, so "the third scene" is 2 and "the seventh" is 6. Song ids 14 and
    /// 15 sit on either side of the border between early and later songs. Where several scenes are
    /// allowed, the last one used is missing from the list: with last 4, a later song may get 0, 1,
    /// 2, 3, 5 or 6.
    /// </summary>
    public static TheoryData<string, SceneChoice.Input, int[], bool> Choices => new()
    {
        // case, input, the scenes it may come to, whether the Halloween flag is set now
        { "before the tutorial is done: always the first scene", Input(guide: 0, last: 4), [0], false },
        { "the first choice after the tutorial: the seventh, and the flag is set", Input(halloween: 0), [6], true },
        { "no scene used before: the seventh", Input(last: -1), [6], false },
        { "an early song after the third scene: the seventh (the third is for later songs)", Input(songId: 14, last: 2), [6], false },
        { "an early song: anything but the third and the last one", Input(songId: 14, last: 4), [0, 1, 3, 5, 6], false },
        { "a later song: the third too, never the last one", Input(songId: 15, last: 4), [0, 1, 2, 3, 5, 6], false },
        { "debug mode: the launch object's scene", Input(debug: true, theme: 5), [5], false },
        { "an appointed song: its scene", Input(song: "Picked", appoint: [new AppointScene("Other", 1), new AppointScene("Picked", 3)]), [3], false },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_level_scene_follows_the_tutorial_the_song_and_the_last_scene(string name, SceneChoice.Input input, int[] allowed, bool halloween)
    {
        // The choice is random, so it is drawn with 200 fixed seeds, which keeps the result
        // repeatable. Each draw must be allowed, and together the draws must reach every allowed
        // scene, so a scene that can no longer come up fails the test too.
        var seen = new HashSet<int>();
        for (var seed = 0; seed < 200; seed++)
        {
            var choice = SceneChoice.Choose(input, new Random(seed));
            Assert.True(allowed.Contains(choice.Index), $"{name}: {choice.Index}");
            Assert.Equal(halloween, choice.SetHalloween);
            seen.Add(choice.Index);
        }
        Assert.Equal(allowed.Order(), seen.Order());
    }

    [Theory]
    [InlineData(0, "Zimbrel1")]
    [InlineData(6, "Zimbrel7")]
    public void Scene_names_count_from_one(int index, string name) => Assert.Equal(name, SceneChoice.SceneName(index));

    /// <summary>
    /// Each yield holds the load open for another step, which gives the test time to ask for a
    /// second switch while the first is under way.
    /// </summary>
    static IEnumerator Slow(int frames)
    {
        _ = new GameObject("Content");
        for (var i = 0; i < frames; i++) yield return null;
    }

    [Fact]
    public void A_level_scene_replaces_the_last_level_scene_but_never_the_first_and_one_switch_runs_at_a_time()
    {
        var w = new World();
        RunServices.Reset();
        SceneManager.Register("A", _ => Slow(3));
        SceneManager.Register("B", _ => Slow(3));
        var switcher = new GameObject("Load").AddComponent<SwitchSceneUtility>();
        // The switcher has to know the first scene by name, as that is the one it keeps when it
        // unloads the level scene before.
        switcher.FirstSceneName = SceneManager.ActiveScene.Name;
        var finished = new List<string>();
        Assert.True(switcher.SwitchTo("A", null, null, finished.Add));
        // Refused because "A" is still loading. The callback of a refused switch is not called
        // either, which is why "B" is missing from the finished list below.
        Assert.False(switcher.SwitchTo("B", null, null, finished.Add));
        // Ten frames are more than the three that Slow takes, so the switch is over when the loop
        // ends.
        for (var i = 0; i < 10; i++) w.Step(1f / 60, w.Time.UnscaledTime + 1f / 60);
        Assert.Equal(["A"], finished);
        // No scene is registered under this name. The refusal must leave the loaded scenes as they
        // were and must not block the next switch.
        Assert.False(switcher.SwitchTo("Nowhere", null, null, finished.Add));
        Assert.Equal([switcher.FirstSceneName, "A"], SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.True(switcher.SwitchTo("B", null, null, finished.Add));
        for (var i = 0; i < 10; i++) w.Step(1f / 60, w.Time.UnscaledTime + 1f / 60);
        Assert.Equal(["A", "B"], finished);
        Assert.Equal([switcher.FirstSceneName, "B"], SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.Equal("B", SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// Both scenes are loaded together for a while, and each sets the same static instances. The
    /// newer one must win at once, and unloading the older one must not clear an instance that by
    /// then belongs to the newer.
    /// </summary>
    [Fact]
    public void A_level_scene_loaded_over_another_takes_over_its_singletons_and_the_old_one_clears_only_its_own()
    {
        var w = new World();
        RunServices.Reset();
        // Keeps the preferences in memory, so the test neither reads nor changes stored ones.
        PlayerPrefs.Use(KeyValueStore.InMemory());
        SceneManager.Register("Old", _ => Build(0));
        SceneManager.Register("New", _ => Build(3));
        var old = SceneManager.LoadScene("Old", LoadSceneMode.Additive);
        // Taken before the second load, which replaces the static instance.
        var oldCtrl = GameControllerForRuntime.Instance;
        var fresh = SceneManager.LoadScene("New", LoadSceneMode.Additive);
        var newCtrl = GameControllerForRuntime.Instance;
        Assert.NotSame(oldCtrl, newCtrl);
        Assert.Same(fresh, newCtrl!.GameObject.Scene);
        Assert.Same(fresh, Railway.theRailway!.GameObject.Scene);
        Assert.Same(fresh, Elements.Instance!.GameObject.Scene);
        SceneManager.UnloadSceneAsync(old);
        // The frame lets the old scene's teardown run before the instances are looked at again.
        w.Step(1f / 60, 1f / 60);
        Assert.Same(newCtrl, GameControllerForRuntime.Instance);
        Assert.Same(newCtrl, BaseGameController.theCtrl);
        Assert.Same(fresh, Railway.theRailway!.GameObject.Scene);
        Assert.NotNull(Elements.Instance);
    }

    /// <summary>
    /// Ends without yielding, so the level is complete when LoadScene returns and its instances can
    /// be read on the next line.
    /// </summary>
    static IEnumerator Build(int look)
    {
        LevelScene.BuildNow(LevelLooks.All[look]);
        yield break;
    }

    [Fact]
    public void The_loading_bar_never_moves_back_and_the_backgrounds_take_turns()
    {
        var w = new World();
        RunServices.Reset();
        PlayerPrefs.Use(KeyValueStore.InMemory());
        SceneManager.Register("Loading", _ => Panel());
        SceneManager.LoadScene("Loading", LoadSceneMode.Additive);
        var panel = LoadingUIPanel.Instance!;
        panel.ShowInit();
        Assert.True(panel.initNode!.ActiveSelf);
        Assert.False(panel.progressNode!.ActiveSelf);
        panel.HideInit();
        var backgrounds = new List<bool>();
        // Each showing is hidden again, since the turn between normal and tips backgrounds moves
        // on from one showing to the next.
        for (var i = 0; i < 3; i++)
        {
            panel.Show(false);
            backgrounds.Add(panel.goNormal!.ActiveSelf && !panel.goTips!.ActiveSelf);
            panel.Hide(false, true);
        }
        // Start-up showed the normal background once; one more normal showing, then tips.
        Assert.Equal([true, false, false], backgrounds);
        panel.Show(false);
        panel.Progress(0.42f);
        // A lower value is ignored by both the bar and the text: after 0.42, neither 0.3 nor 0.291
        // changes the 42%.
        panel.Progress(0.3f);
        Assert.Equal(0.42f, panel.fillImage!.FillAmount);
        Assert.Equal("42%", panel.progressText!.Value);
        panel.Progress(0.291f);
        Assert.Equal("42%", panel.progressText.Value);
        panel.Progress(1f);
        Assert.Equal("100%", panel.progressText.Value);
        var retries = 0;
        panel.Show(false);
        panel.ShowFailed(() => retries++);
        Assert.True(panel.failNode!.ActiveSelf);
        panel.FailClick();
        // The first click uses up the retry and hides the fail node, so a double click must not
        // start a second retry.
        panel.FailClick();
        Assert.Equal(1, retries);
        Assert.False(panel.failNode.ActiveSelf);
        _ = w;
    }

    static IEnumerator Panel()
    {
        LoadingUIPanel.Build();
        yield break;
    }
}

/*
 * Runs the game from launch to a level with the harness in place of a window. WriteFirstHop puts a
 * small map and score into a copy of the content, the launch options name the song, and Attach
 * must follow Reset and come before Launch. The tests then step frames until the controller is
 * ready or the run is over, with a limit on the frames so that a stuck start fails instead of
 * hanging. Results are read from RunJournal, the controller and the loaded scenes.
 */
using Beatrail.Engine.Scenes;
using Beatrail.Game.Run;
using Beatrail.Tests.Launch;

namespace Beatrail.Tests.Run;

public sealed class StartupToRunTests : IDisposable
{
    readonly ContentCopy content = new();
    readonly GameHarness game = new(new DateTime(2026, 3, 7, 10, 0, 0));

    /// <summary>
    /// The game goes before the content folder it reads from. The options and the journal are
    /// static and are emptied for the next test.
    /// </summary>
    public void Dispose()
    {
        game.Dispose();
        content.Dispose();
        RunLaunchOptions.Reset();
        RunJournal.Clear();
    }

    const string ShortScore = """
        musicPath FirstHop
        tempo 120
        tail 0.5
        section verse 1-4
        chords 1: C | G | Am | F
        track bass bass.round
        pattern line
          notes 1/4 5/4 8/4 5/4
        end
        play bass 1: line*4
        """;

    /// <summary>
    /// Map and score are both found by the song's name, so the two file names must match its
    /// musicPath. The content root has to be set before the launch.
    /// </summary>
    void WriteFirstHop(MapData? map = null)
    {
        Directory.CreateDirectory(Path.Combine(content.Root, "Level", "Data"));
        Directory.CreateDirectory(Path.Combine(content.Root, "songs"));
        File.WriteAllText(Path.Combine(content.Root, "Level", "Data", "FirstHop.json"), MapDataJson.Serialize(map ?? FixtureMaps.Hops(12)));
        File.WriteAllText(Path.Combine(content.Root, "songs", "FirstHop.score"), ShortScore);
        game.ContentRoot = content.Root;
    }

    [Fact]
    public void A_song_asked_for_goes_from_start_up_through_the_loading_screen_into_its_level_and_plays_to_the_finish()
    {
        WriteFirstHop();
        RunJournal.Clear();
        RunLaunchOptions.Reset();
        RunLaunchOptions.Song = "FirstHop";
        // With these three options the run needs no input: it starts by itself, auto-play steers,
        // and the end of the run asks the application to quit, which ends the loop below.
        RunLaunchOptions.AutoStart = true;
        RunLaunchOptions.Auto = true;
        RunLaunchOptions.QuitWhenRunEnds = true;
        RunLaunchOptions.Attach();
        game.Launch();
        for (var i = 0; i < 60 * 120 && !Beatrail.Engine.Application.QuitRequested; i++) game.Frame();
        var run = Assert.Single(RunJournal.Runs);
        Assert.True(run.Success, RunLaunchOptions.Failure);
        Assert.Equal("FirstHop", run.Song);
        Assert.Equal(0, run.Miss);
        // Twelve pads and the finish.
        Assert.Equal(13, run.Perfect);
        // Before the tutorial is done the song is played in the first level scene, on top of the first scene.
        Assert.Contains(SceneManager.LoadedScenes, s => s.Name == "Zimbrel1");
        Assert.Contains(SceneManager.LoadedScenes, s => s.Name == Beatrail.Game.FirstScene.Name);
        Assert.False(LoadingUIPanel.Instance!.GameObject.ActiveSelf);
        Assert.Equal("FirstHop", Beatrail.Game.State.GameCacheData.Instance!.LastLevelRuntime);
    }

    [Fact]
    public void A_second_next_while_the_level_is_being_left_is_refused_and_the_next_level_comes_once()
    {
        WriteFirstHop();
        RunLaunchOptions.Reset();
        RunLaunchOptions.Song = "FirstHop";
        RunLaunchOptions.Attach();
        game.Launch();
        var first = GameControllerForRuntime.Instance;
        // No controller exists until the level scene is loaded, so it is fetched again after each
        // frame; a null counts as not ready.
        for (var i = 0; i < 60 * 30 && first?.ready != true; i++)
        {
            game.Frame();
            first = GameControllerForRuntime.Instance;
        }
        Assert.True(first!.ready, first.LoadError);
        Assert.True(first.GoNextLevel());
        // Refused in the same frame, and again one frame later while the old controller is still
        // there: leaving takes longer than the call.
        Assert.False(first.GoNextLevel());
        game.Frame();
        Assert.False(first.GoNextLevel());
        var next = first;
        // Waiting for ready alone would stop at once on the old controller, so the loop also asks
        // for a different one.
        for (var i = 0; i < 60 * 30 && (ReferenceEquals(next, first) || next?.ready != true); i++)
        {
            game.Frame();
            next = GameControllerForRuntime.Instance;
        }
        Assert.NotSame(first, next);
        Assert.True(next!.ready, next.LoadError);
        // Exactly one level scene may be left: the old one has been unloaded and the refused calls
        // have loaded no extra one.
        Assert.Single(SceneManager.LoadedScenes, s => s.Name.StartsWith("Zimbrel", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_home_screen_Space_starts_the_prepared_run_and_without_advertisements_a_death_starts_the_level_over()
    {
        // The third pad is missing: a straight run falls there.
        var map = FixtureMaps.Hops(12);
        WriteFirstHop(new MapData { musicPath = "FirstHop", forwardSpeed = map.forwardSpeed, delayTime = map.delayTime, elements = [.. map.elements.Where(e => e.name != "Jump3")] });
        RunLaunchOptions.Reset();
        RunLaunchOptions.Song = "FirstHop";
        RunLaunchOptions.Attach();
        game.Launch();
        for (var i = 0; i < 60 * 30 && GameControllerForRuntime.Instance?.ready != true; i++) game.Frame();
        var ctrl = GameControllerForRuntime.Instance!;
        Assert.True(ctrl.ready, ctrl.LoadError);
        // Sixty frames without input show that a prepared run does not start on its own when
        // AutoStart is not set.
        game.Frame(60);
        Assert.False(ctrl.Playing);
        // The key is stamped half a step ahead, so that it falls within the frame stepped next.
        Beatrail.Engine.Input.InputQueue.KeyDown(Beatrail.Engine.Input.KeyCode.Space, game.World.Time.RealtimeSinceStartup + GameHarness.Step * 0.5);
        game.Frame();
        Assert.True(ctrl.Playing);
        // With one point left, the fall at the missing pad ends the run instead of costing health.
        ctrl.hp = 1;
        for (var i = 0; i < 60 * 10 && ctrl.Playing; i++) game.Frame();
        game.Frame(5);
        // Declined at once: no revive, and the level is prepared again at its start, waiting for the next start.
        Assert.False(ctrl.Playing);
        Assert.True(ctrl.ready);
        Assert.Equal(0, ctrl.FuHuoCiShuAD);
        Assert.True(ctrl.mainBall!.Transform.Position.Z < 1f);
    }
    [Fact]
    public void The_in_run_display_follows_a_played_run_its_combo_hearts_and_stars()
    {
        // The third pad is missing: a straight run falls there once and plays on.
        var map = FixtureMaps.Hops(12);
        WriteFirstHop(new MapData { musicPath = "FirstHop", forwardSpeed = map.forwardSpeed, delayTime = map.delayTime, elements = [.. map.elements.Where(e => e.name != "Jump3")] });
        RunLaunchOptions.Reset();
        RunLaunchOptions.Song = "FirstHop";
        RunLaunchOptions.Attach();
        game.Launch();
        for (var i = 0; i < 60 * 30 && GameControllerForRuntime.Instance?.ready != true; i++) game.Frame();
        var ctrl = GameControllerForRuntime.Instance!;
        Assert.True(ctrl.ready, ctrl.LoadError);
        var display = Beatrail.Game.Screens.InternalUIRootUIPanel.Instance!.GetInternalUIController()!;
        var progress = display.progressScoreUIPanel!;
        // The number of hearts at the start is noted, because the test does not set it; only the
        // loss of one is expected.
        var hearts = display.energy;
        Beatrail.Engine.Input.InputQueue.KeyDown(Beatrail.Engine.Input.KeyCode.Space, game.World.Time.RealtimeSinceStartup + GameHarness.Step * 0.5);
        game.Frame();
        Assert.True(ctrl.Playing);

        var combos = new List<int>();
        for (var i = 0; i < 60 * 20 && ctrl.Playing && !ctrl.IsSuccess; i++)
        {
            game.Frame();
            var shown = display.comboText[0].Value;
            // Keeps a value only when it changes, so a combo shown for many frames is listed once.
            if (combos.Count == 0 || combos[^1] != shown) combos.Add(shown);
        }
        // Gives the display another sixty frames to catch up with the finish before its final
        // values are read.
        game.Frame(60);

        Assert.True(ctrl.IsSuccess);
        Assert.Equal(hearts - 1, display.energy);
        Assert.Equal(1, display.missTimes);
        // The multiplier counts every Perfect landing in a row; a fall is no landing and breaks no combo (a crash does).
        var shownCombos = combos.SkipWhile(c => c == 0).ToList();
        // After the leading zeros the list must be 1, 2, 3 and so on. A reset at the fall would
        // bring a zero or a second 1 into it, and a skipped number would leave a hole.
        Assert.Equal(Enumerable.Range(1, shownCombos.Count), shownCombos);
        Assert.Equal(RunJournal.Runs[^1].Perfect, shownCombos[^1]);
        Assert.Equal(3, progress.starCrownCount);
        Assert.Equal(1f, progress.progressImage!.FillAmount, 2);
    }
}

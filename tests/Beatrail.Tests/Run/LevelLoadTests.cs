/*
 * Checks how level loading fails: the messages for unplayable maps and bad song names, and what
 * the game does after a failed load. The constructor builds a temporary content folder and points
 * the static Resources.ContentRoot at it; Dispose puts the earlier root back and deletes the
 * folder. Write fills that folder and Load waits for ContentLevelSource to report, while the retry
 * test uses the fixture's own level source, made to fail.
 */
using Beatrail.Engine.Scenes;
using Beatrail.Game.Run;

namespace Beatrail.Tests.Run;

public sealed class LevelLoadTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("beatrail-levels-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the root from before the
    /// test changed it.
    /// </summary>
    readonly string previousContent = Resources.ContentRoot;

    public LevelLoadTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Level", "Data"));
        Directory.CreateDirectory(Path.Combine(root, "songs"));
        Resources.ContentRoot = root;
    }

    public void Dispose()
    {
        if (previousContent.Length > 0) Resources.ContentRoot = previousContent;
        Directory.Delete(root, recursive: true);
    }

    void Write(string song, string map, bool score = true)
    {
        File.WriteAllText(Path.Combine(root, "Level", "Data", song + ".json"), map);
        if (score) File.WriteAllText(Path.Combine(root, "songs", song + ".score"), "musicPath " + song + "\ntempo 120\nsection verse 1-1\n");
    }

    /// <summary>
    /// Waits up to 30 seconds for a load that is expected to fail and returns its error. A load
    /// still unfinished by then fails at the IsDone check; one that succeeds fails at the Result
    /// check.
    /// </summary>
    static string Load(string song)
    {
        var op = new ContentLevelSource(Path.GetTempPath()).Load(song);
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!op.IsDone && DateTime.UtcNow < deadline) Thread.Sleep(5);
        Assert.True(op.IsDone);
        Assert.Null(op.Result);
        return op.Error!;
    }

    /// <summary>
    /// The first map has both a start and a finish, so the unknown id alone must stop it. The next
    /// two each lack one end, and the last is cut off in the middle of the JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"forwardSpeed\":10,\"delayTime\":1,\"elements\":[{\"id\":0,\"name\":\"Start\",\"pos\":[0,0,0]},{\"id\":42,\"name\":\"Odd\",\"pos\":[0,0,5]},{\"id\":1,\"name\":\"FinishJump\",\"pos\":[0,0,9]}]}", "unknown template id 42")]
    [InlineData("{\"forwardSpeed\":10,\"delayTime\":1,\"elements\":[{\"id\":1,\"name\":\"FinishJump\",\"pos\":[0,0,9]}]}", "no element named \"Start\"")]
    [InlineData("{\"forwardSpeed\":10,\"delayTime\":1,\"elements\":[{\"id\":0,\"name\":\"Start\",\"pos\":[0,0,0]}]}", "no element named \"FinishJump\"")]
    [InlineData("{\"forwardSpeed\":10", "not valid JSON")]
    public void A_map_that_cannot_be_played_fails_to_load_with_a_clear_message(string map, string expected)
    {
        Write("Broken", map);
        var error = Load("Broken");
        Assert.Contains("Level/Data/Broken.json", error, StringComparison.Ordinal);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// "../prefs" would lead out of the data folder if joined to a path. It and the empty name must
    /// be turned down as names, not reported as missing maps.
    /// </summary>
    [Theory]
    [InlineData("Missing", "has no level map")]
    [InlineData("../prefs", "is not a song name")]
    [InlineData("", "is not a song name")]
    public void A_song_without_a_map_or_with_a_name_that_is_no_name_fails_to_load(string song, string expected) =>
        Assert.Contains(expected, Load(song), StringComparison.Ordinal);

    [Fact]
    public void A_failed_load_is_reported_and_its_retry_goes_to_the_last_song_that_loaded()
    {
        using var f = new RunFixture(FixtureMaps.Hops(3));
        var failures = new List<(string Song, string Error)>();
        void OnFailed(string s, string e) => failures.Add((s, e));
        // The event is static and would keep calling this handler after the test, so the finally
        // block removes it.
        GameControllerForRuntime.LevelFailed += OnFailed;
        try
        {
            f.State.LastLevelRuntime = "Earlier";
            f.Levels.FailWith = _ => "the map is damaged";
            // The fixture's level is dropped first; Initialize then loads again and meets the
            // failure set above.
            f.Ctrl.ReleseCurrentLevel();
            f.Ctrl.Initialize();
            f.Step(30);
            Assert.Equal([(RunFixture.Song, "the map is damaged")], failures);
            Assert.False(f.Ctrl.ready);
            // The player taps retry on the loading screen.
            f.Ctrl.RetryAfterFailedLoad();
            Assert.False(f.Ctrl.IsLoadingSong);
            // The retry moved the player on to the song that loaded last (there is no level scene to switch to here).
            Assert.Equal("Earlier", Beatrail.Engine.Storage.PlayerPrefs.GetString("PlayerPlayMusicID_", ""));
        }
        finally
        {
            GameControllerForRuntime.LevelFailed -= OnFailed;
        }
    }
}

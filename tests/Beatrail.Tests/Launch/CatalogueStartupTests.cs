/*
 * Checks that start-up completes on the local catalogue when the remote one is absent, malformed
 * or silent. Each test sets up a remote folder or leaves it out, launches a GameHarness, and has
 * AssertFellBack read the game's static managers and the harness's log.
 */
using System.Runtime.InteropServices;
using Beatrail.Engine;
using Beatrail.Game.Run;
using Beatrail.Game.State;
using Beatrail.Tests.State;

namespace Beatrail.Tests.Launch;

public class CatalogueStartupTests
{
    private static readonly DateTime Day1 = new(2026, 6, 1, 18, 0, 0);

#pragma warning disable SYSLIB1054 // test-only call; marshalling code is not worth generating
    /// <summary>
    /// Makes a named pipe and returns 0 on success. Opening one for reading blocks until a writer
    /// opens it, which gives a remote file that exists but never answers.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
#pragma warning restore SYSLIB1054

    /// <summary>
    /// The outcome is matched only by its start, so a caller can pass as much of the text as it
    /// cares about.
    /// </summary>
    private static void AssertFellBack(GameHarness game, string outcome)
    {
        Assert.True(GameManager.Instance!.isStart, $"outcome \"{AAManager.Instance?.Outcome}\", start-up error \"{GameManager.StartupError}\"");
        Assert.StartsWith(outcome, AAManager.Instance!.Outcome, StringComparison.Ordinal);
        Assert.Contains(game.Logged, l => l.Level == LogLevel.Error && l.Text.Contains("starting with the local catalogue", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_remote_content_start_up_logs_the_failure_and_goes_on()
    {
        using var game = new GameHarness(Day1);
        game.Launch();
        AssertFellBack(game, "check failed");
    }

    [Fact]
    public void A_broken_remote_catalogue_is_a_logged_failure()
    {
        using var remote = new CatalogueFolders();
        using var game = new GameHarness(Day1) { RemoteRoot = remote.Root };
        CatalogueFolders.Write(Path.Combine(remote.Root, "production"), "catalogue.json", "{ \"format\": 1, ");
        CatalogueFolders.Write(Path.Combine(remote.Root, "test"), "catalogue.json", "{ \"format\": 1, ");
        game.Launch();
        AssertFellBack(game, "check failed");
    }

    [Fact]
    public void A_remote_that_never_answers_times_out_and_start_up_goes_on()
    {
        using var remote = new CatalogueFolders();
        // Both profiles get a pipe, so the test holds whichever one the game reads.
        foreach (var profile in new[] { "production", "test" })
        {
            Directory.CreateDirectory(Path.Combine(remote.Root, profile));
            // The mode is octal: 600 is 384 in decimal, read and write for the owner only.
            Assert.Equal(0, MakeFifo(Path.Combine(remote.Root, profile, "catalogue.json"), Convert.ToUInt32("600", 8)));
        }
        // In headless mode a frame waits for background work, so the blocked read would stall the
        // launch before any time-out could be seen.
        using var game = new GameHarness(Day1) { RemoteRoot = remote.Root, Headless = false };
        // 900 frames are 15 seconds of game time; the default 120 would stop after 2.
        game.Launch(maxFrames: 60 * 15);
        AssertFellBack(game, "check failed: no answer within");
        // Let the reader blocked on the pipe go.
        string fifo = Path.Combine(remote.Root, AAManager.RemotePath, "catalogue.json");
        // Opening the writing end completes the reader's open, and closing it at once gives the
        // reader an end of file.
        using (new FileStream(fifo, FileMode.Open, FileAccess.Write))
        {
        }
    }
}

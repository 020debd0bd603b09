using Beatrail.CommandLine;
using Beatrail.Engine;
using Beatrail.Engine.Timing;
using Beatrail.Game.Run;
using Beatrail.Hosts;
using Xunit;

namespace Beatrail.Tests.Run;

/// <summary>
/// The whole game on the headless host (in-run display, elements, effects, camera rig) playing a shipped song under
/// auto-play makes no garbage on the main thread once the song is under way: coins flying to the counter, follow
/// chains, camera switches, theme changes and the finish all run on what was made while the level loaded.
/// </summary>
public sealed class SteadyAllocationTests : IDisposable
{
    const float Step = 1f / 60f;

    readonly string dataDir = Path.Combine(Path.GetTempPath(), $"beatrail-steady-alloc-{Guid.NewGuid():N}");

    public void Dispose()
    {
        BackgroundWork.Deterministic = false;
        RunLaunchOptions.Reset();
        RunJournal.Clear();
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    [Fact]
    public void A_shipped_song_with_coins_follow_chains_and_camera_switches_allocates_nothing_in_steady_play()
    {
        var options = new Options { Headless = true, Song = "GravityWell", Autoplay = true, Seed = 1, DataDir = dataDir };
        RunCommandLine.CheckSong(options);
        var allocating = new List<string>();
        var steady = new SteadyPlay();
        using (var session = new Session(options, headless: true))
        {
            using (var loop = new HeadlessLoop(session))
            {
                while (!session.Finished && !steady.Ended)
                {
                    loop.Settle();
                    var collections = GC.CollectionCount(0);
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    loop.Step(Step);
                    var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    // A collection can move the thread's count by its unused allocation buffer: not garbage of the frame.
                    if (steady.Observe(loop.Clock) && bytes > 0 && GC.CollectionCount(0) == collections)
                        allocating.Add($"frame {session.World.Time.FrameCount}: {bytes} B");
                }
            }
            session.Close();
        }
        var steadyFrames = steady.Frames;
        Assert.True(steadyFrames > 60 * 60, $"only {steadyFrames} steady frames were played");
        Assert.True(allocating.Count == 0, $"{allocating.Count} steady frames allocated: {string.Join(", ", allocating.Take(10))}");
    }
}

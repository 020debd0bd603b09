/*
 * Tests the on-disk cache of rendered songs: hits and misses, keys, damage, eviction, cancellation
 * and shared requests. Song makes tiny scores that differ by id, and FakeRender stands in for
 * synthesis while counting its calls in renders, the main evidence of whether a file was reused.
 * Cache opens a new RenderCache over the same data folder, so calling it again within a test acts
 * as a restart that knows only what is on disk.
 */
using Beatrail.Music.Audio;
using Beatrail.Music.Cache;
using Beatrail.Music.Scores;
using Beatrail.Music.Synthesis;

namespace Beatrail.Tests.Music;

public sealed class RenderCacheTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so folder and render count are not
    /// shared between tests.
    /// </summary>
    readonly string dataFolder = Path.Combine(Path.GetTempPath(), "beatrail-cache-" + Guid.NewGuid().ToString("N"));
    int renders;

    public void Dispose()
    {
        // Tests that only compute keys may leave no folder behind, and deleting a missing one
        // would throw.
        if (Directory.Exists(dataFolder)) Directory.Delete(dataFolder, recursive: true);
    }

    // A stand-in renderer: a second of a tone whose pitch depends on the score, so files differ per song.
    RenderedAudio FakeRender(Score score, IProgress<double>? progress, CancellationToken cancel)
    {
        // Counted before the cancellation check, and with Interlocked because a render may run on
        // another thread.
        Interlocked.Increment(ref renders);
        progress?.Report(0.5);
        cancel.ThrowIfCancellationRequested();
        var samples = new float[2 * AudioFormat.SampleRate];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.3f * MathF.Sin(i * 0.01f * score.Info.id);
        return new RenderedAudio(samples, AudioFormat.SampleRate, 2, default);
    }

    /// <summary>
    /// The id is part of the score text, so a different id gives a different cache key as well as a
    /// different tone.
    /// </summary>
    static Score Song(int id) => ScoreParser.Parse($"musicPath S{id}\nid {id}\ntempo 100\nsection verse 1-1\n", $"s{id}.score");

    RenderCache Cache(long cap = RenderCache.DefaultCapBytes) => new(dataFolder, cap, FakeRender);

    [Fact]
    public async Task MissRendersThenHitReadsTheFile()
    {
        var cache = Cache();
        var progress = new List<double>();
        var first = await cache.GetAsync(Song(1), new SyncProgress(progress.Add));
        Assert.False(first.FromCache);
        Assert.Equal(Path.Combine(dataFolder, "cache", RenderCache.KeyOf(Song(1)) + ".wav"), first.Path);
        Assert.Equal(AudioFormat.SampleRate, first.Load().Frames);
        // A new cache object shows that the hit comes from the file, not from memory.
        var second = await Cache().GetAsync(Song(1), new SyncProgress(progress.Add));
        Assert.True(second.FromCache);
        Assert.Equal(1, renders);
        // The 0.5 comes from the single render; the two calls together add just one 1.0.
        Assert.Equal([0.5, 1.0], progress);
    }

    [Fact]
    public void KeyFollowsTheScoreTextNotItsLineEnds()
    {
        // The second text differs by trailing spaces, CRLF line ends and a blank last line, none
        // of which may change the key; the third changes the tempo, which must.
        var a = ScoreParser.Parse("musicPath K\ntempo 100\nsection verse 1-1\n", "k.score");
        var b = ScoreParser.Parse("musicPath K  \r\ntempo 100\r\nsection verse 1-1\r\n\r\n", "k.score");
        var c = ScoreParser.Parse("musicPath K\ntempo 101\nsection verse 1-1\n", "k.score");
        Assert.Equal(RenderCache.KeyOf(a), RenderCache.KeyOf(b));
        Assert.NotEqual(RenderCache.KeyOf(a), RenderCache.KeyOf(c));
    }

    [Fact]
    public async Task ScoreTextIsParsedOnlyWhenItsSongMustBeRendered()
    {
        const string text = "musicPath T\r\nid 7\ntempo 100\nsection verse 1-1\n";
        var parses = 0;
        Score Parse()
        {
            parses++;
            return ScoreParser.Parse(text, "t.score");
        }
        Assert.Equal(RenderCache.KeyOf(Parse()), RenderCache.KeyOfText(text));
        var first = await Cache().GetAsync(text, Parse);
        var second = await Cache().GetAsync(text, Parse);
        Assert.Equal((false, true), (first.FromCache, second.FromCache));
        Assert.Equal(first.Path, second.Path);
        // One parse is the direct call for the key comparison and one belongs to the miss; the hit
        // adds neither a parse nor a render.
        Assert.Equal((2, 1), (parses, renders));
    }

    [Fact]
    public async Task BadScoreTextFailsTheFetchWhenItMustBeRendered()
    {
        const string text = "musicPath X\nno-such-directive\n";
        await Assert.ThrowsAsync<ScoreException>(() => Cache().GetAsync(text, () => ScoreParser.Parse(text, "x.score")));
        Assert.Equal(0, renders);
        Assert.Empty(Cache().Entries);
    }

    public static TheoryData<string> Damages => ["truncate", "flip", "garbage", "empty"];

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task DamagedFileIsRenderedAgain(string damage)
    {
        var cache = Cache();
        var song = await cache.GetAsync(Song(2));
        var original = File.ReadAllBytes(song.Path);
        var bytes = (byte[])original.Clone();
        switch (damage)
        {
            case "truncate": File.WriteAllBytes(song.Path, bytes[..(bytes.Length / 2)]); break;
            // One flipped bit leaves the file length as it was, so a check of size alone would not
            // notice it.
            case "flip": bytes[^100] ^= 0x40; File.WriteAllBytes(song.Path, bytes); break;
            case "garbage": File.WriteAllText(song.Path, "not a wave file"); break;
            default: File.WriteAllBytes(song.Path, []); break;
        }
        var again = await Cache().GetAsync(Song(2));
        Assert.False(again.FromCache);
        Assert.Equal(2, renders);
        // Rendering the same score again must give the same bytes, so nothing that varies between
        // runs may go into the file.
        Assert.Equal(original, File.ReadAllBytes(again.Path));
    }

    [Fact]
    public async Task OverTheCapTheLeastRecentlyPlayedGoesFirst()
    {
        // The fake songs are equally long, so one file's size sets a cap that holds two files with
        // 10 bytes to spare, and a third forces one out.
        long fileBytes = new FileInfo((await Cache().GetAsync(Song(1))).Path).Length;
        var cache = Cache(cap: 2 * fileBytes + 10);
        await cache.GetAsync(Song(2));
        await cache.GetAsync(Song(1)); // played again: now newer than song 2
        await cache.GetAsync(Song(3));
        var kept = cache.Entries.Select(e => e.Key).Order();
        Assert.Equal(new[] { RenderCache.KeyOf(Song(1)), RenderCache.KeyOf(Song(3)) }.Order(), kept);
        Assert.False(File.Exists(Path.Combine(cache.Folder, RenderCache.KeyOf(Song(2)) + ".wav")));
        // The order survives a restart.
        var reopened = Cache(cap: 2 * fileBytes + 10);
        // Songs 1 and 3 are on disk with 1 played longer ago, so song 4 pushes out song 1.
        await reopened.GetAsync(Song(4));
        Assert.DoesNotContain(reopened.Entries, e => e.Key == RenderCache.KeyOf(Song(1)));
    }

    [Fact]
    public async Task DamagedIndexIsRebuiltFromTheFiles()
    {
        var song = await Cache().GetAsync(Song(5));
        File.WriteAllText(Path.Combine(dataFolder, "cache", "index.json"), "{ broken");
        var cache = Cache();
        Assert.Contains(cache.Entries, e => e.Key == song.Key);
        // The file must be found and still usable, not just listed again.
        Assert.True((await cache.GetAsync(Song(5))).FromCache);
    }

    [Fact]
    public async Task CancelledRenderLeavesNoFile()
    {
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        var cache = Cache();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => cache.GetAsync(Song(6), null, cancel.Token));
        // The trailing wildcard also catches partly written files whose names continue after
        // ".wav".
        Assert.Empty(Directory.GetFiles(cache.Folder, "*.wav*"));
        // The same cache object must render afresh: a cancelled request may not be remembered as
        // the answer for its key.
        Assert.False((await cache.GetAsync(Song(6))).FromCache);
    }

    [Fact]
    public async Task ConcurrentRequestsShareOneRender()
    {
        using var release = new ManualResetEventSlim();
        // The render waits on the event so that it is still running when the second request
        // arrives. GetAsync has to return before the render ends, or the test would never reach
        // Set.
        var cache = new RenderCache(dataFolder, render: (score, progress, cancel) =>
        {
            release.Wait(cancel);
            return FakeRender(score, progress, cancel);
        });
        var first = cache.GetAsync(Song(7));
        var second = cache.GetAsync(Song(7));
        // The two Song(7) calls build separate Score objects, so sharing has to go by key.
        Assert.Same(first, second);
        release.Set();
        await Task.WhenAll(first, second);
        Assert.Equal(1, renders);
    }

    /// <summary>
    /// Reports on the calling thread. Progress&lt;T&gt; posts its callbacks instead, so values
    /// could arrive after the assertion or out of order.
    /// </summary>
    sealed class SyncProgress(Action<double> report) : IProgress<double>
    {
        public void Report(double value) => report(value);
    }
}

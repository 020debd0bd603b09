using System.Security.Cryptography;
using System.Text;
using Beatrail.Engine.Timing;
using Beatrail.Music.Audio;
using Beatrail.Music.Scores;
using Beatrail.Music.Synthesis;

namespace Beatrail.Music.Cache;

/// <summary>Rendered songs as 16-bit WAV files in the data folder's cache/, named by the score's content hash.
/// A miss renders on a worker thread with progress and cancellation; a damaged file is found (size, header, checksum)
/// and rendered again; past the size cap the least recently played files go first.</summary>
public sealed class RenderCache
{
    public const long DefaultCapBytes = 512L * 1024 * 1024;
    const int KeyBytes = 32;
    const int HashBlockBytes = 64 * 1024;

    readonly string folder;
    readonly long capBytes;
    readonly Func<Score, IProgress<double>?, CancellationToken, RenderedAudio> render;
    readonly CacheIndex index;
    readonly object gate = new();
    readonly Dictionary<string, Task<CachedSong>> inFlight = [];

    /// <param name="dataFolder">The player's data folder; the cache lives in its cache/ folder.</param>
    /// <param name="render">How to render a miss (the synthesiser unless a test hands in another).</param>
    public RenderCache(string dataFolder, long capBytes = DefaultCapBytes, Func<Score, IProgress<double>?, CancellationToken, RenderedAudio>? render = null)
    {
        folder = Path.Combine(dataFolder, "cache");
        Directory.CreateDirectory(folder);
        this.capBytes = capBytes;
        this.render = render ?? SongRenderer.Render;
        index = new CacheIndex(folder);
    }

    public string Folder => folder;

    public IReadOnlyCollection<CacheEntry> Entries
    {
        get
        {
            lock (gate) return index.Entries.ToList();
        }
    }

    /// <summary>SHA-256 of the normalised score text and the synthesiser version, as 64 hex digits.</summary>
    public static string KeyOf(Score score) => KeyOfNormalised(score.NormalisedText);

    /// <summary>The key of score text before it is parsed: the same as <see cref="KeyOf(Score)"/> of its parse.</summary>
    public static string KeyOfText(string scoreText) => KeyOfNormalised(Score.Normalise(scoreText));

    static string KeyOfNormalised(string normalised) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(normalised + "\n" + SongRenderer.SynthVersion)));

    /// <summary>The song's audio file, rendered first if it is missing or damaged. Counts as a play. Checking the file
    /// and any rendering run on a worker thread; asking again for a song in progress joins the same task.</summary>
    public Task<CachedSong> GetAsync(Score score, IProgress<double>? progress = null, CancellationToken cancel = default) =>
        Get(KeyOf(score), () => score, progress, cancel);

    /// <summary>
    /// As <see cref="GetAsync(Score, IProgress{double}?, CancellationToken)"/> for score text not parsed yet: a song
    /// already cached is handed back as it is, and <paramref name="parse"/> (whose errors the task carries) runs only
    /// when the song has to be rendered. Parsing costs more than reading the cached file, so a launch skips it.
    /// </summary>
    public Task<CachedSong> GetAsync(string scoreText, Func<Score> parse, IProgress<double>? progress = null, CancellationToken cancel = default) =>
        Get(KeyOfText(scoreText), parse, progress, cancel);

    Task<CachedSong> Get(string key, Func<Score> score, IProgress<double>? progress, CancellationToken cancel)
    {
        lock (gate)
        {
            if (inFlight.TryGetValue(key, out var running)) return running;
            // The token is watched by the work itself, so the clean-up in Fetch always runs.
            var task = BackgroundWork.Run(() => Fetch(score, key, progress, cancel));
            inFlight[key] = task;
            return task;
        }
    }

    /// <summary>Records a play of an already cached song, so it is kept over songs not played since.</summary>
    public void MarkPlayed(string key)
    {
        lock (gate)
        {
            var file = new FileInfo(PathOf(folder, key));
            if (file.Exists) index.Played(key, file.Length);
        }
    }

    CachedSong Fetch(Func<Score> score, string key, IProgress<double>? progress, CancellationToken cancel)
    {
        string path = PathOf(folder, key);
        try
        {
            bool known;
            lock (gate) known = index.Contains(key);
            if (known && Verify(path, key) is { } mapped)
            {
                lock (gate) index.Played(key, new FileInfo(path).Length);
                progress?.Report(1.0);
                // Mapped from the file the check read, so what plays is what was checked.
                return new CachedSong(key, path, true) { Mapped = mapped };
            }
            lock (gate) Discard(key);
            return RenderAndStore(score(), key, path, progress, cancel);
        }
        finally
        {
            lock (gate) inFlight.Remove(key);
            TryDelete(path + ".tmp");
        }
    }

    CachedSong RenderAndStore(Score score, string key, string path, IProgress<double>? progress, CancellationToken cancel)
    {
        var audio = render(score, progress, cancel);
        cancel.ThrowIfCancellationRequested();
        var pcm = audio.ToPcm16();
        string temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
        {
            WavFile.Write(stream, pcm, Tag(key, pcm));
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
        lock (gate)
        {
            index.Played(key, new FileInfo(path).Length);
            Evict(key);
        }
        return new CachedSong(key, path, false);
    }

    void Evict(string keep)
    {
        foreach (var entry in index.EvictionOrder(keep))
        {
            if (index.TotalBytes <= capBytes) break;
            Discard(entry.Key);
        }
    }

    void Discard(string key)
    {
        TryDelete(PathOf(folder, key));
        index.Remove(key);
    }

    // The file is ours and whole: it parses, is the game's format, names this key and its data matches its checksum.
    // Its samples mapped when it is, else null. The data is hashed as it is read, a block at a time.
    static MappedWav? Verify(string path, string key)
    {
        FileStream? file = null;
        try
        {
            file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            var layout = WavFile.ReadLayout(file);
            if (layout.Tag is not { Length: 2 * KeyBytes } tag) return null;
            if (layout.SampleRate != AudioFormat.SampleRate || layout.Channels != AudioFormat.Channels) return null;
            if (!tag.AsSpan(0, KeyBytes).SequenceEqual(Convert.FromHexString(key))) return null;
            if (!tag.AsSpan(KeyBytes).SequenceEqual(HashOfData(file, layout))) return null;
            var mapped = MappedWav.Open(file, layout);
            file = null;
            return mapped;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            file?.Dispose();
        }
    }

    static byte[] HashOfData(FileStream file, WavLayout layout)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var block = new byte[HashBlockBytes];
        file.Position = layout.DataOffset;
        for (var left = layout.DataBytes; left > 0;)
        {
            var n = file.Read(block, 0, (int)Math.Min(block.Length, left));
            if (n == 0) throw new InvalidDataException("the file ends inside its data");
            hash.AppendData(block, 0, n);
            left -= n;
        }
        return hash.GetHashAndReset();
    }

    static byte[] Tag(string key, PcmAudio pcm)
    {
        var data = new byte[pcm.Samples.Length * 2];
        Buffer.BlockCopy(pcm.Samples, 0, data, 0, data.Length);
        if (!BitConverter.IsLittleEndian) throw new PlatformNotSupportedException("WAV data is little-endian.");
        return [.. Convert.FromHexString(key), .. SHA256.HashData(data)];
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file we cannot delete now is retried the next time it is looked at.
        }
    }

    internal static string PathOf(string folder, string key) => Path.Combine(folder, key + ".wav");

    internal static bool IsKey(string text) => text.Length == 2 * KeyBytes && text.All(char.IsAsciiHexDigitLower);
}

/// <summary>A song's cached audio file; <see cref="FromCache"/> is false when it was just rendered.</summary>
public sealed record CachedSong(string Key, string Path, bool FromCache)
{
    /// <summary>The samples as the cache check mapped them.</summary>
    internal MappedWav? Mapped { get; init; }

    /// <summary>The samples mapped from the file, to play as they are read in (see <see cref="MappedWav"/>).</summary>
    public MappedWav Map() => Mapped ?? MappedWav.Open(Path);

    /// <summary>The samples read into memory whole.</summary>
    public PcmAudio Load() => Mapped?.ToPcm() ?? WavFile.Read(Path).Audio;
}

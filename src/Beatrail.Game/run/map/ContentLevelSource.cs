using Beatrail.Engine;
using Beatrail.Engine.Audio;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Timing;
using Beatrail.Music.Audio;
using Beatrail.Music.Cache;
using Beatrail.Music.Scores;
using Beatrail.Music.Timeline;

namespace Beatrail.Game.Run;

/// <summary>
/// The shipped levels: maps under the content folder's Level/Data/, song audio rendered from content/songs/ and
/// kept in the data folder's cache/. Loading runs on a worker thread; the last song's audio stays in memory, so a
/// replay or a return to the same song does not read it again.
/// </summary>
public sealed class ContentLevelSource(string dataFolder) : ILevelSource
{
    /// <summary>Share of the progress bar taken by the map; the song's audio takes the rest.</summary>
    const float MapShare = 0.1f;

    readonly object gate = new();
    RenderCache? cache;
    (string Key, AudioClip Clip)? lastSong;

    public static string MapPath(string musicPath) => "Level/Data/" + musicPath + ".json";

    public static string ScorePath(string musicPath) => "songs/" + musicPath + ".score";

    /// <summary>True when the content folder has a map for the song.</summary>
    public static bool HasLevel(string musicPath) =>
        IsSongName(musicPath) && Resources.ContentPath(MapPath(musicPath)) is { } p && File.Exists(p);

    /// <summary>Song names become file names: letters, digits, '_' and '-' only.</summary>
    public static bool IsSongName(string musicPath) =>
        musicPath.Length is > 0 and <= 64 && musicPath.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    public LevelLoad Load(string musicPath)
    {
        if (!IsSongName(musicPath)) return LevelLoad.Failed($"\"{musicPath}\" is not a song name");
        var mapFile = Resources.ContentPath(MapPath(musicPath));
        var scoreFile = Resources.ContentPath(ScorePath(musicPath));
        if (mapFile is null || !File.Exists(mapFile)) return LevelLoad.Failed($"song \"{musicPath}\" has no level map ({MapPath(musicPath)})");
        if (scoreFile is null || !File.Exists(scoreFile)) return LevelLoad.Failed($"song \"{musicPath}\" has no score ({ScorePath(musicPath)})");
        var op = new LevelLoad();
        // Tracked, so the headless host finishes the load on the same frame every time.
        BackgroundWork.Run(() => Work(op, musicPath, mapFile, scoreFile));
        return op;
    }

    void Work(LevelLoad op, string musicPath, string mapFile, string scoreFile)
    {
        try
        {
            // The song's audio is fetched while the map is read: neither needs the other.
            var song = FetchSong(File.ReadAllText(scoreFile), Path.GetFileName(scoreFile), musicPath, op);
            var map = MapDataJson.Deserialize(File.ReadAllText(mapFile), MapPath(musicPath));
            op.MapReady(map);
            op.Report(MapShare);
            var clip = song();
            op.Succeed(new LevelAsset(map, new MusicTimeline(musicPath, clip, Tracks(map.koreography))));
        }
        catch (Exception e) when (e is MapFormatException or ScoreException or IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            op.Fail(e.Message);
        }
    }

    /// <summary>Starts fetching the song's audio; the returned call waits for it. The score is parsed only if it must be rendered.</summary>
    Func<AudioClip> FetchSong(string scoreText, string fileName, string musicPath, LevelLoad op)
    {
        var key = RenderCache.KeyOfText(scoreText);
        lock (gate)
        {
            if (lastSong is { } last && last.Key == key) return () => last.Clip;
            cache ??= new RenderCache(dataFolder);
        }
        var progress = new Progress(p => op.Report(MapShare + (1f - MapShare) * 0.95f * (float)p));
        var fetch = cache.GetAsync(scoreText, () => ScoreParser.Parse(scoreText, fileName), progress);
        return () =>
        {
            var song = fetch.GetAwaiter().GetResult();
            var clip = Clip(song, musicPath);
            lock (gate) lastSong = (key, clip);
            return clip;
        };
    }

    /// <summary>
    /// The song played straight from its cache file, read in as it is heard: a song is tens of megabytes and a run
    /// needs a few seconds of it at a time. Where the file cannot be mapped, its 16-bit samples are read whole.
    /// </summary>
    static AudioClip Clip(CachedSong song, string musicPath)
    {
        MappedWav mapped;
        try
        {
            mapped = song.Map();
        }
        catch (IOException e)
        {
            Log.Warning($"{musicPath}: the cached song could not be mapped ({e.Message}); it is read whole");
            var pcm = song.Load();
            if (pcm.Channels != 2) throw new InvalidDataException($"{musicPath}: the cached song is not stereo");
            return AudioClip.Wrap16(musicPath, pcm.Samples, pcm.SampleRate);
        }
        return AudioClip.WrapPaged(musicPath, mapped, mapped.SampleRate);
    }

    static IReadOnlyList<MusicEventTrack> Tracks(Koreography? kore)
    {
        if (kore is null) return [];
        var tracks = new List<MusicEventTrack>(kore.Tracks.Count);
        foreach (var t in kore.Tracks)
        {
            var events = new List<MusicEvent>(t.Events.Count);
            foreach (var e in t.Events) events.Add(new MusicEvent(e.StartSample, e.EndSample, e.Payload.IntValue));
            tracks.Add(new MusicEventTrack(t.EventId, events));
        }
        return tracks;
    }

    // Reports from the render's worker straight into the load, without a synchronisation context.
    sealed class Progress(Action<double> report) : IProgress<double>
    {
        public void Report(double value) => report(value);
    }

    internal static void LogFailure(string musicPath, string error) => Log.Error($"Level \"{musicPath}\" did not load: {error}");
}

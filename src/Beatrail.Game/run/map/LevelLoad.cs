using Beatrail.Engine.Audio;

namespace Beatrail.Game.Run;

/// <summary>A song's level as loaded: its map and the timeline of its audio.</summary>
public sealed record LevelAsset(MapData Map, MusicTimeline Song);

/// <summary>
/// The load of a level, finished over later frames (the work may run on another thread): progress 0..1, then the
/// level or the reason it failed.
/// </summary>
public sealed class LevelLoad
{
    readonly object gate = new();
    float progress;
    bool isDone;
    LevelAsset? result;
    MapData? map;
    string? error;

    /// <summary>The level's map once it is read, before the rest (the song's audio) is in.</summary>
    public MapData? Map
    {
        get
        {
            lock (gate) return map ?? result?.Map;
        }
    }

    public void MapReady(MapData data)
    {
        lock (gate) map ??= data;
    }

    public float Progress
    {
        get
        {
            lock (gate) return progress;
        }
    }

    public bool IsDone
    {
        get
        {
            lock (gate) return isDone;
        }
    }

    public LevelAsset? Result
    {
        get
        {
            lock (gate) return result;
        }
    }

    /// <summary>What went wrong, for the log and the loading screen; null on success.</summary>
    public string? Error
    {
        get
        {
            lock (gate) return error;
        }
    }

    /// <summary>The bytes still to be fetched before the level can load (0 when it is all here).</summary>
    public long DownloadSize { get; init; }

    public void Report(float p)
    {
        if (!float.IsFinite(p)) return;
        lock (gate) progress = Math.Clamp(Math.Max(progress, p), 0f, 1f);
    }

    public void Succeed(LevelAsset asset)
    {
        lock (gate)
        {
            if (isDone) return;
            result = asset;
            progress = 1f;
            isDone = true;
        }
    }

    public void Fail(string reason)
    {
        lock (gate)
        {
            if (isDone) return;
            error = reason;
            isDone = true;
        }
    }

    public static LevelLoad Done(LevelAsset asset)
    {
        var op = new LevelLoad();
        op.Succeed(asset);
        return op;
    }

    public static LevelLoad Failed(string error)
    {
        var op = new LevelLoad();
        op.Fail(error);
        return op;
    }
}

/// <summary>Where levels come from: the shipped maps and songs, or a test's fixtures.</summary>
public interface ILevelSource
{
    /// <summary>The asset catalogue path of a song's map.</summary>
    static string KeyOf(string musicPath) => "Assets/_Resources/Level/Data/" + musicPath + ".asset";

    LevelLoad Load(string musicPath);

    /// <summary>The level is no longer used (its audio may be dropped).</summary>
    void Release(string musicPath)
    {
    }
}

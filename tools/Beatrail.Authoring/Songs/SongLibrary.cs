using Beatrail.Music.Scores;

namespace Beatrail.Authoring.Songs;

/// <summary>A score file and what became of it: the parsed score, or the faults that stopped the parse.</summary>
public sealed record SongFile(string Path, Score? Score, IReadOnlyList<string> Faults)
{
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    /// <summary>Songs carry a table id; clips such as "Adjustment" do not and get no level.</summary>
    public bool IsSong => Score is { Info.id: > 0 };
}

/// <summary>Every score under a content folder, in file-name order so every run sees them alike.</summary>
public static class SongLibrary
{
    public static IReadOnlyList<SongFile> Load(ContentFolder content)
    {
        if (!Directory.Exists(content.Songs)) return [];
        var files = Directory.GetFiles(content.Songs, "*.score").Order(StringComparer.Ordinal).ToList();
        var songs = new List<SongFile>(files.Count);
        foreach (var path in files)
        {
            try
            {
                songs.Add(new SongFile(path, ScoreParser.Load(path), []));
            }
            catch (ScoreException e)
            {
                songs.Add(new SongFile(path, null, e.Errors.Select(x => x.ToString()).ToList()));
            }
        }
        return songs;
    }

    /// <summary>The parsed songs (not clips) of a library.</summary>
    public static IReadOnlyList<Score> Songs(IEnumerable<SongFile> files) =>
        files.Where(f => f.IsSong).Select(f => f.Score!).ToList();
}

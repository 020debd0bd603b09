namespace Beatrail.Authoring;

/// <summary>The content folder the commands work on and where each kind of file lives in it.</summary>
public sealed class ContentFolder(string root)
{
    public string Root { get; } = Path.GetFullPath(root);

    public string Songs => Path.Combine(Root, "songs");

    public string Maps => Path.Combine(Root, "Level", "Data");

    public string Tables => Path.Combine(Root, "Json");

    public string LevelTable => Path.Combine(Tables, "datatable_level.json");

    public string LanguageTable => Path.Combine(Tables, "language_table.json");

    public string MapPath(string musicPath) => Path.Combine(Maps, musicPath + ".json");

    /// <summary>The repository's content folder, found upwards from the working directory or the tool itself.</summary>
    public static ContentFolder Shipped()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Beatrail.slnx"))) return new ContentFolder(Path.Combine(dir.FullName, "content"));
        }
        throw new InvalidOperationException("no repository found above the working directory; pass --content DIR");
    }
}

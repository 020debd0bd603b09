namespace Beatrail.Music.Scores;

/// <summary>Reads score text (the format is described in content/songs/FORMAT.md).</summary>
public static class ScoreParser
{
    /// <summary>Parses a score; throws <see cref="ScoreException"/> listing every fault with file and line.</summary>
    public static Score Parse(string text, string fileName, IVoiceCatalog? voices = null) =>
        new ScoreReader(fileName, voices ?? Synthesis.Presets.PresetLibrary.Catalog).Read(text);

    public static Score Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));
}

/*
 * Draws each parsed song's icon at the requested size and writes it to the output folder under its
 * headSprite name. A song that names no motif gets the default one.
 */
using Beatrail.Authoring.Icons;
using Beatrail.Authoring.Songs;
using Beatrail.Game.State;

namespace Beatrail.Authoring.Commands;

/// <summary>Writes every song's icon as a PNG, for checking by eye; the game draws them itself.</summary>
public static class IconsCommand
{
    public static int Run(CommandOptions options, TextWriter output)
    {
        // OutDir is optional in the shared options, so this command has to insist on it itself.
        if (options.OutDir is null) throw new ArgumentException("icons needs --out DIR");
        Directory.CreateDirectory(options.OutDir);
        var songs = SongLibrary.Songs(SongLibrary.Load(options.Content));
        foreach (var s in songs)
        {
            var pixels = SongIcon.Draw(s.Palette, options.Size, s.Icon.Length > 0 ? s.Icon : SongIcon.DefaultMotif);
            // Songs that share a headSprite write to the same file, and the last one stays.
            var path = Path.Combine(options.OutDir, s.Info.headSprite + ".png");
            File.WriteAllBytes(path, PngWriter.Encode(pixels, options.Size, options.Size));
            output.WriteLine($"{s.Info.headSprite,-20} {(s.Icon.Length > 0 ? s.Icon : SongIcon.DefaultMotif),-8} -> {path}");
        }
        return 0;
    }
}

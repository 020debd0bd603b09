/*
 * Runs the harmony lint over the chosen score files and prints a summary line and the first notes
 * for each. It only informs: the exit code is 0 whatever it finds, even for a score that does not
 * parse.
 */
using System.Globalization;
using Beatrail.Authoring.Songs;

namespace Beatrail.Authoring.Commands;

/// <summary>Lists, per song, the notes a composer may want to look at again (see <see cref="HarmonyLint"/>).</summary>
public static class LintCommand
{
    const int Shown = 40;

    public static int Run(CommandOptions options, TextWriter output)
    {
        // With no names given, every file is listed.
        foreach (var file in SongLibrary.Load(options.Content).Where(f => options.Names.Count == 0 || options.Names.Contains(f.Name)))
        {
            if (file.Score is not { } score)
            {
                foreach (var fault in file.Faults) output.WriteLine(fault);
                continue;
            }
            var notes = HarmonyLint.Notes(score).ToList();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{file.Name}: {score.LengthSeconds:0.0} s, {score.Sections.Count} sections, {score.Tracks.Sum(t => t.Notes.Count)} notes, {notes.Count} to look at"));
            foreach (var n in notes.Take(Shown)) output.WriteLine("  " + n);
            // With 43 notes, 40 are printed and this line says "3 more".
            if (notes.Count > Shown) output.WriteLine($"  ... and {notes.Count - Shown} more");
        }
        return 0;
    }
}

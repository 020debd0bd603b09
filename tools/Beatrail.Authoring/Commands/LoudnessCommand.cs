/*
 * Measures the chosen songs, prints one table row each and a summary of the extremes, and returns
 * 1 if any song is out of range. The numbers are formatted with the invariant culture, so the
 * table looks the same on each machine.
 */
using System.Globalization;
using Beatrail.Authoring.Audio;
using Beatrail.Authoring.Songs;

namespace Beatrail.Authoring.Commands;

/// <summary>Renders songs and prints their loudness figures as a table; fails when one is out of range.</summary>
public static class LoudnessCommand
{
    public static int Run(CommandOptions options, TextWriter output)
    {
        // Names are matched against musicPath; with none given, all parsed songs are measured.
        var songs = SongLibrary.Songs(SongLibrary.Load(options.Content))
            .Where(s => options.Names.Count == 0 || options.Names.Contains(s.Info.musicPath)).ToList();
        var figures = SongMeter.MeasureAll(songs);
        output.WriteLine("| song | length s | integrated LUFS | true peak dBTP | clipped | peak limiting dB | render s |");
        output.WriteLine("|---|---:|---:|---:|---:|---:|---:|");
        foreach (var f in figures)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {f.Song} | {f.Seconds:0.0} | {f.IntegratedLufs:0.00} | {f.TruePeakDb:0.00} | {f.ClippedSamples} | {f.LimitingDb:0.0} | {f.RenderSeconds:0.0} |{(f.InRange ? "" : " OUT OF RANGE")}"));
        // Min and Max throw on an empty list, so the summary needs at least one song.
        if (figures.Count > 0)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{figures.Count} songs: LUFS {figures.Min(f => f.IntegratedLufs):0.00} to {figures.Max(f => f.IntegratedLufs):0.00}, true peak at most {figures.Max(f => f.TruePeakDb):0.00} dBTP, {figures.Sum(f => f.ClippedSamples)} clipped samples"));
        // All is true for an empty list, so names that match no song give exit code 0.
        return figures.All(f => f.InRange) ? 0 : 1;
    }
}

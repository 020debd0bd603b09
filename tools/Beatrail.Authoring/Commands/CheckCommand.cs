/*
 * Runs the content checks and, when audio is asked for, adds measured loudness to the same report
 * before printing it. The exit code comes from that one report, so a loudness fault fails the run
 * just as a content fault does.
 */
using System.Globalization;
using Beatrail.Authoring.Audio;
using Beatrail.Authoring.Checks;
using Beatrail.Authoring.Songs;

namespace Beatrail.Authoring.Commands;

/// <summary>Checks the content folder; exits 1 on any fault. With --audio every song is also rendered and metered.</summary>
public static class CheckCommand
{
    public static int Run(CommandOptions options, TextWriter output)
    {
        var report = ContentChecker.Check(options.Content);
        if (options.Audio)
        {
            var songs = SongLibrary.Songs(SongLibrary.Load(options.Content));
            foreach (var f in SongMeter.MeasureAll(songs))
            {
                string figures = string.Create(CultureInfo.InvariantCulture, $"{f.IntegratedLufs:0.00} LUFS, true peak {f.TruePeakDb:0.00} dBTP, {f.ClippedSamples} clipped");
                // The figures are recorded for each measured song; a fault is added only when they
                // are out of range.
                report.Line(f.Song + " audio", figures);
                if (!f.InRange)
                    report.Add(FaultKind.Loudness, f.Song + " audio", $"{figures}; wanted {SongFigures.LufsMin} to {SongFigures.LufsMax} LUFS, at most {SongFigures.TruePeakMaxDb} dBTP, none clipped");
            }
        }
        report.Print(output);
        return report.Passed ? 0 : 1;
    }
}

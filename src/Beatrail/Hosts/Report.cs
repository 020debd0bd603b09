/*
 * Gathers the session's frame timings and journaled runs into one indented JSON document and
 * replaces the report file with it. Session.Close calls Write after the world has quit and the
 * game is disposed. The percentiles come from the stats passed in, the runs from the static
 * RunJournal, which Session clears when constructed.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Beatrail.Game.Run;

namespace Beatrail.Hosts;

/// <summary>The JSON summary written by --report. Scripts read it; its shape is fixed.</summary>
public static class Report
{
    /// <summary>
    /// Never keeps null values as explicit nulls, so a key does not vanish from the output.
    /// </summary>
    static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    public static void Write(string path, int frames, FrameStats stats, long startUnixMs)
    {
        var (p50, p95, p99, max) = stats.Percentiles();
        var doc = new
        {
            frames,
            frameTimeMs = new { p50 = Round(p50), p95 = Round(p95), p99 = Round(p99), max = Round(max) },
            runs = RunJournal.Runs.Select(r => new
            {
                song = r.Song,
                success = r.Success,
                score = r.Score,
                perfect = r.Perfect,
                great = r.Great,
                miss = r.Miss,
                stars = r.Stars,
                progress = r.Progress,
                revives = r.Revives,
                coins = r.Coins,
                endless = r.Endless,
                endlessPasses = r.EndlessPasses,
                landings = r.Landings.Select(l => new { gameTimeMs = Round(l.GameTimeMs), audioTimeMs = Round(l.AudioTimeMs), wallTimeMs = Round(l.WallTimeMs) }),
            }),
            startUnixMs,
        };
        // Makes a bare name such as "r.json" absolute, so there is a directory part to create.
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Written beside the target and then moved over it, so a script does not read a
        // half-written report.
        var tmp = full + ".tmp";
        File.WriteAllText(tmp, JsonSerializer.Serialize(doc, Json));
        File.Move(tmp, full, overwrite: true);
    }

    /// <summary>
    /// Keeps three decimals: 16.66667 becomes 16.667.
    /// </summary>
    static double Round(double v) => Math.Round(v, 3);
}

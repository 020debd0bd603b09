/*
 * Launches the game as a child process and turns the text file its probe leaves behind into
 * figures. ProbeRun.WithDisplayAndSound brings up the display, then the sound server, then a
 * temporary data folder, and runs the caller's body inside them. The body calls Play, which
 * selects what the probe records through environment variables, waits for the outcome and passes
 * the file to ProbeFigures.Load. The two processes share no state beyond arguments, environment
 * and files in that folder, so the variable names and line keywords must match what the probe
 * uses.
 */
using System.Globalization;
using Beatrail.Bench.Sync;

namespace Beatrail.Bench.Window;

/// <summary>What <see cref="WindowProbe"/> wrote for one run of the game.</summary>
sealed record ProbeFigures(IReadOnlyDictionary<string, double> Values, double[] GameFrames, double[] BareFrames, double[] GameCpu, double[] BareCpu, double[] MainCpu, double[] Trial, IReadOnlyList<string> Types, IReadOnlyList<string> AllocatingFrames, IReadOnlyList<string> Memory)
{
    /// <summary>
    /// A figure the run did not record reads as NaN rather than throwing, so callers test with
    /// double.IsNaN; a NaN carried into a comparison such as &lt;= makes it false.
    /// </summary>
    public double this[string name] => Values.TryGetValue(name, out var v) ? v : double.NaN;

    /// <summary>
    /// Each line is a keyword followed by its values: "game 8.1 8.4" becomes the GameFrames array,
    /// while "ready 12.5" becomes Values["ready"] = 12.5. A repeated array or single-value keyword
    /// keeps its last line, and an unknown keyword with several numbers is dropped.
    /// </summary>
    public static ProbeFigures Load(string path)
    {
        var values = new Dictionary<string, double>();
        double[] game = [], bare = [], gameCpu = [], bareCpu = [], mainCpu = [], trial = [];
        var types = new List<string>();
        var allocating = new List<string>();
        var memory = new List<string>();
        foreach (var line in File.ReadLines(path))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            // The three free-text kinds must be taken before the number parsing below, which would
            // throw on their words.
            if (parts[0] == "alloc")
            {
                allocating.Add(string.Join(' ', parts[1..]));
                continue;
            }
            if (parts[0] == "memory")
            {
                memory.Add(string.Join(' ', parts[1..]));
                continue;
            }
            if (parts[0] == "type")
            {
                types.Add(string.Join(' ', parts[1..]));
                continue;
            }
            var numbers = parts[1..].Select(p => double.Parse(p, CultureInfo.InvariantCulture)).ToArray();
            if (parts[0] == "game") game = numbers;
            else if (parts[0] == "bare") bare = numbers;
            else if (parts[0] == "gamecpu") gameCpu = numbers;
            else if (parts[0] == "barecpu") bareCpu = numbers;
            else if (parts[0] == "maincpu") mainCpu = numbers;
            else if (parts[0] == "trial") trial = numbers;
            else if (numbers.Length == 1) values[parts[0]] = numbers[0];
        }
        return new ProbeFigures(values, game, bare, gameCpu, bareCpu, mainCpu, trial, types, allocating, memory);
    }
}

/// <summary>
/// Runs the built game in a window of the bench's own Xvfb, its sound on the bench's own PulseAudio null sink,
/// with the probe inside it, and hands back what the probe and the process itself showed. Given an error-line
/// observer, the child also traces its start-up steps to it.
/// </summary>
static class ProbeRun
{
    const double StartupAllowanceSeconds = 120;

    public static (ChildOutcome Outcome, ProbeFigures? Figures) Play(ChildTarget target, string song, string dataDir, string name, IReadOnlyList<string> extra, bool bare, bool types = false, bool passes = false, bool memory = false, bool trial = false, Action<string>? errorLine = null)
    {
        var probeFile = Path.Combine(dataDir, name + ".probe");
        // Launches may reuse a name, so the old file goes first; otherwise a run that wrote
        // nothing would be credited with the previous run's figures.
        File.Delete(probeFile);
        var info = target.Command(song, dataDir, Path.Combine(dataDir, name + ".json"), null);
        foreach (var a in extra) info.ArgumentList.Add(a);
        info.Environment[WindowProbe.FileVariable] = probeFile;
        if (bare) info.Environment[WindowProbe.BareVariable] = "1";
        if (types) info.Environment[WindowProbe.TypesVariable] = "1";
        if (passes) info.Environment[WindowProbe.PassesVariable] = "1";
        if (memory) info.Environment[WindowProbe.MemoryVariable] = "1";
        if (trial) info.Environment[WindowProbe.TrialVariable] = "1";
        var score = Beatrail.Music.Scores.ScoreParser.Load(Path.Combine(target.ContentRoot, "songs", song + ".score"));
        if (errorLine is not null) info.Environment[Beatrail.Diagnostics.StartupTrace.Variable] = "1";
        // The time allowed grows with the song: a score rendering to 90 s gives 90 + 120 = 210 s.
        var outcome = GameChild.Run(info, TimeSpan.FromSeconds(score.RenderSeconds + StartupAllowanceSeconds), errorLine: errorLine);
        // Figures can be present even when the game failed, so callers check the exit code as well
        // as null.
        return (outcome, File.Exists(probeFile) ? ProbeFigures.Load(probeFile) : null);
    }

    /// <summary>Starts the display and the sound server, runs <paramref name="body"/>, and takes both down again.</summary>
    public static int WithDisplayAndSound(string bench, Func<string, int> body) =>
        WithDisplayAndSound(bench, keepData: false, (dataDir, _) => body(dataDir));

    /// <summary>As above; <paramref name="body"/> also gets the display's name, and the data folder stays when asked.</summary>
    public static int WithDisplayAndSound(string bench, bool keepData, Func<string, string, int> body)
    {
        using var display = XvfbDisplay.Start(out var why);
        if (display is null)
        {
            Console.Error.WriteLine($"{bench}: {why}");
            return 1;
        }
        // Returning early here still disposes the display; on a normal exit the sound server goes
        // first, then the display.
        using var pulse = PrivatePulse.Start(out why);
        if (pulse is null)
        {
            Console.Error.WriteLine($"{bench}: {why} (apt-get install pulseaudio pulseaudio-utils)");
            return 1;
        }
        var dataDir = Path.Combine(Path.GetTempPath(), $"beatrail-{bench}-{Environment.ProcessId}");
        Directory.CreateDirectory(dataDir);
        try
        {
            return body(dataDir, display.Display);
        }
        finally
        {
            if (!keepData) Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// Sorts a copy, because callers go on to pair frames with their neighbours by index; p is a
    /// fraction, 0.99 for p99.
    /// </summary>
    public static double Percentile(double[] values, double p)
    {
        var sorted = values.Order().ToArray();
        return Figures.Percentile(sorted, p);
    }
}

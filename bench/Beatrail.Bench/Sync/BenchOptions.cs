/*
 * Turns the command line into settings, starting from defaults that each option overwrites. Parse
 * is the only way to set them, since the setters are private, and it checks the game path and
 * latencies after the loop, once the final values are known. Bad input throws instead of falling
 * back to a default.
 */
using System.Globalization;

namespace Beatrail.Bench.Sync;

/// <summary>The command line the sync and frametime benchmarks share.</summary>
sealed class BenchOptions
{
    public string Song { get; private set; } = "FirstHop";
    /// <summary>
    /// Evaluated as the object is created, so the repository root is looked up even when an option
    /// later replaces the target.
    /// </summary>
    public ChildTarget Target { get; private set; } = ChildTarget.Game(null);
    /// <summary>
    /// A null entry stands for the word default, so "20,default" becomes "20" and null.
    /// </summary>
    public IReadOnlyList<string?> Latencies { get; private set; } = ["20", "60"];
    public int? Fps { get; private set; }
    public int Rounds { get; private set; } = 3;
    public string? CsvFolder { get; private set; }
    public bool Keep { get; private set; }

    public const string Usage = "[--song NAME] [--game PATH/Beatrail.dll | --stand-in | --stand-in-ideal] [--latency 20,60|default,...] "
        + "[--fps N] [--rounds N] [--csv DIR] [--keep]";

    public static BenchOptions Parse(string[] args)
    {
        var o = new BenchOptions();
        string? game = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Advances the loop's own index, so the value is not read again as an option. When
            // nothing follows, the index stays put and the message names the option.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--song": o.Song = Next(); break;
                case "--game": game = Next(); break;
                case "--stand-in": o.Target = ChildTarget.StandIn(ideal: false); break;
                case "--stand-in-ideal": o.Target = ChildTarget.StandIn(ideal: true); break;
                case "--latency": o.Latencies = [.. Next().Split(',').Select(l => l == "default" ? null : l)]; break;
                case "--fps": o.Fps = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--rounds": o.Rounds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--csv": o.CsvFolder = Path.GetFullPath(Next()); break;
                case "--keep": o.Keep = true; break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        if (game is not null) o.Target = ChildTarget.Game(game);
        if (o.Target.GameDll is { } dll && !File.Exists(dll)) throw new ArgumentException($"{dll} not found: build it (dotnet build -c Release) or pass --game");
        if (o.Latencies.Any(l => l is not null && !int.TryParse(l, CultureInfo.InvariantCulture, out _))) throw new ArgumentException("--latency takes default or whole ms");
        return o;
    }
}

using System.Globalization;

namespace Beatrail.Bench.Sync;

/// <summary>
/// Where a child's wall clock (<c>Beatrail.MonotonicClock</c>: ms since its own zero) sits on <see cref="BenchClock"/>.
/// The child writes its zero to the file named by <see cref="FileVariable"/> (the game through <c>StartupHook</c>,
/// the stand-in itself); without that file the zero comes from the report's <c>startUnixMs</c>, which is whole
/// milliseconds and so leaves half a millisecond of doubt.
/// </summary>
sealed record ChildClock(double ZeroSeconds, string Method, double UncertaintyMs)
{
    public const string FileVariable = "BEATRAIL_BENCH_CLOCK_FILE";

    /// <summary>A child's wall time in ms on the bench clock, in seconds.</summary>
    public double ToBench(double wallTimeMs) => ZeroSeconds + wallTimeMs / 1000.0;

    /// <summary>Writes this process's MonotonicClock zero (on <see cref="BenchClock"/>) and startUnixMs.</summary>
    public static void Publish(Func<double> monotonicSeconds, long startUnixMs)
    {
        if (Environment.GetEnvironmentVariable(FileVariable) is not { Length: > 0 } path) return;
        var best = (Gap: double.MaxValue, Zero: 0.0);
        for (var i = 0; i < 20; i++)
        {
            var before = BenchClock.Now;
            var seconds = monotonicSeconds();
            var after = BenchClock.Now;
            if (after - before < best.Gap) best = (after - before, (before + after) / 2 - seconds);
        }
        File.WriteAllText(path, string.Create(CultureInfo.InvariantCulture, $"{best.Zero:R} {startUnixMs}\n"));
    }

    /// <summary>The child's zero from its clock file, else from startUnixMs and the Unix offset sampled near its start.</summary>
    public static ChildClock Resolve(string clockFile, long startUnixMs, double unixOffset)
    {
        var fromUnix = (startUnixMs + 0.5) / 1000.0 - unixOffset;
        if (File.Exists(clockFile))
        {
            var parts = File.ReadAllText(clockFile).Split(' ', StringSplitOptions.TrimEntries);
            if (parts.Length == 2 && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var zero)
                && long.TryParse(parts[1], CultureInfo.InvariantCulture, out var unix) && unix == startUnixMs)
                return new ChildClock(zero, "child's clock zero", 0.001) { UnixCheckMs = (zero - fromUnix) * 1000 };
        }
        return new ChildClock(fromUnix, "startUnixMs (whole ms, midpoint)", 0.5);
    }

    /// <summary>How far the exact zero lies from the startUnixMs estimate (within ±0.5 ms when all is well).</summary>
    public double? UnixCheckMs { get; init; }
}

namespace Beatrail.Bench.Sync;

/// <summary>Summary figures of a set of errors (ms): signed mean, and percentiles and maximum of the size.</summary>
readonly record struct Figures(int Count, double Mean, double MeanAbs, double P50, double P95, double Max)
{
    public static Figures Of(IEnumerable<double> values)
    {
        var list = values.ToArray();
        if (list.Length == 0) return new Figures(0, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN);
        var sizes = list.Select(Math.Abs).Order().ToArray();
        return new Figures(list.Length, list.Average(), sizes.Average(), Percentile(sizes, 0.5), Percentile(sizes, 0.95), sizes[^1]);
    }

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double p) =>
        sorted.Count == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
}

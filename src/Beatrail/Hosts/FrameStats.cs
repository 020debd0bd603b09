/*
 * Gathers per-frame milliseconds and sorts a copy on request, leaving the recorded order alone.
 */
namespace Beatrail.Hosts;

/// <summary>Frame times of a session, kept whole so percentiles are exact.</summary>
public sealed class FrameStats
{
    readonly List<double> times = new(4096);

    public int Count => times.Count;

    public void Add(double milliseconds) => times.Add(milliseconds);

    public (double P50, double P95, double P99, double Max) Percentiles()
    {
        if (times.Count == 0) return (0, 0, 0, 0);
        var sorted = times.ToArray();
        Array.Sort(sorted);
        return (At(sorted, 0.50), At(sorted, 0.95), At(sorted, 0.99), sorted[^1]);
    }

    /// <summary>
    /// Nearest rank, without interpolation: with 10 samples, q 0.95 gives ceil(9.5) - 1 = index 9,
    /// the largest.
    /// </summary>
    static double At(double[] sorted, double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
}

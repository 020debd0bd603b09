using Beatrail.Music.Numerics;

namespace Beatrail.Music.Scores;

/// <summary>
/// Converts musical positions (ticks) to seconds through tempo changes. A change either steps to a new
/// tempo or ramps linearly (in ticks) from the previous change's tempo.
/// </summary>
public sealed class TempoMap
{
    public const int TicksPerQuarter = 960;

    readonly List<TempoChange> changes = [];
    readonly List<double> secondsAtChange = [];

    public TempoMap(IEnumerable<TempoChange> tempoChanges)
    {
        foreach (var change in tempoChanges.OrderBy(c => c.Tick))
        {
            if (change.Bpm <= 0) throw new ArgumentException("Tempo must be positive.", nameof(tempoChanges));
            if (changes.Count > 0 && changes[^1].Tick == change.Tick) changes[^1] = change;
            else changes.Add(change);
        }
        if (changes.Count == 0 || changes[0].Tick != 0)
            throw new ArgumentException("The first tempo must start at tick 0.", nameof(tempoChanges));
        secondsAtChange.Add(0.0);
        for (int i = 1; i < changes.Count; i++)
            secondsAtChange.Add(secondsAtChange[i - 1] + SegmentSeconds(i - 1, changes[i].Tick));
    }

    public IReadOnlyList<TempoChange> Changes => changes;

    /// <summary>Seconds from tick 0 to <paramref name="tick"/> (fractional ticks allowed).</summary>
    public double SecondsAt(double tick)
    {
        int i = SegmentAtTick(tick);
        return secondsAtChange[i] + SegmentSeconds(i, tick);
    }

    /// <summary>Tempo in quarter notes per minute at <paramref name="tick"/>.</summary>
    public double BpmAt(double tick)
    {
        int i = SegmentAtTick(tick);
        if (i + 1 < changes.Count && changes[i + 1].Ramp)
        {
            var a = changes[i];
            var b = changes[i + 1];
            return a.Bpm + (b.Bpm - a.Bpm) * (tick - a.Tick) / (b.Tick - a.Tick);
        }
        return changes[i].Bpm;
    }

    /// <summary>The (fractional) tick heard at <paramref name="seconds"/>; the inverse of <see cref="SecondsAt"/>.</summary>
    public double TickAt(double seconds)
    {
        int i = 0;
        while (i + 1 < changes.Count && secondsAtChange[i + 1] <= seconds) i++;
        double local = seconds - secondsAtChange[i];
        var a = changes[i];
        if (i + 1 < changes.Count && changes[i + 1].Ramp && changes[i + 1].Bpm != a.Bpm)
        {
            var b = changes[i + 1];
            double quarters = (b.Tick - a.Tick) / (double)TicksPerQuarter;
            double slope = (b.Bpm - a.Bpm) / quarters;
            double q = a.Bpm * DeterministicMath.ExpMinusOne(local * slope / 60.0) / slope;
            return a.Tick + q * TicksPerQuarter;
        }
        return a.Tick + local * a.Bpm / 60.0 * TicksPerQuarter;
    }

    int SegmentAtTick(double tick)
    {
        int lo = 0, hi = changes.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (changes[mid].Tick <= tick) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    // Seconds from change i to tick, which must lie in segment i.
    double SegmentSeconds(int i, double tick)
    {
        var a = changes[i];
        double q = (tick - a.Tick) / TicksPerQuarter;
        if (i + 1 < changes.Count && changes[i + 1].Ramp && changes[i + 1].Bpm != a.Bpm)
        {
            var b = changes[i + 1];
            double quarters = (b.Tick - a.Tick) / (double)TicksPerQuarter;
            double slope = (b.Bpm - a.Bpm) / quarters;
            return 60.0 / slope * DeterministicMath.Log(1.0 + slope * q / a.Bpm);
        }
        return q * 60.0 / a.Bpm;
    }
}

/// <summary>A tempo from <see cref="Tick"/> on; with <see cref="Ramp"/> the tempo glides there from the previous change.</summary>
public readonly record struct TempoChange(int Tick, double Bpm, bool Ramp = false);

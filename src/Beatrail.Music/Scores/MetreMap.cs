namespace Beatrail.Music.Scores;

/// <summary>Bars and beats to ticks through metre changes (a metre changes only at a bar line). Bars count from 1.</summary>
public sealed class MetreMap
{
    readonly List<MetreChange> changes = [];
    readonly List<int> startTicks = [];

    public MetreMap(IEnumerable<MetreChange> metreChanges)
    {
        foreach (var change in metreChanges.OrderBy(c => c.Bar))
        {
            if (changes.Count > 0 && changes[^1].Bar == change.Bar) changes[^1] = change;
            else changes.Add(change);
        }
        if (changes.Count == 0 || changes[0].Bar != 1)
            throw new ArgumentException("The first metre must start at bar 1.", nameof(metreChanges));
        startTicks.Add(0);
        for (int i = 1; i < changes.Count; i++)
            startTicks.Add(startTicks[i - 1] + (changes[i].Bar - changes[i - 1].Bar) * changes[i - 1].BarTicks);
    }

    public IReadOnlyList<MetreChange> Changes => changes;

    public MetreChange MetreOfBar(int bar) => changes[ChangeOfBar(bar)];

    public int BarStartTick(int bar)
    {
        int i = ChangeOfBar(bar);
        return startTicks[i] + (bar - changes[i].Bar) * changes[i].BarTicks;
    }

    /// <summary>The bar that contains <paramref name="tick"/>.</summary>
    public int BarAt(int tick)
    {
        int i = changes.Count - 1;
        while (i > 0 && startTicks[i] > tick) i--;
        return changes[i].Bar + (tick - startTicks[i]) / changes[i].BarTicks;
    }

    /// <summary>Readable "bar:beat" for messages; beats count from 1 in the metre's beat unit.</summary>
    public string Describe(int tick)
    {
        int bar = BarAt(tick);
        var metre = MetreOfBar(bar);
        double beat = 1.0 + (tick - BarStartTick(bar)) / (double)metre.BeatTicks;
        return beat == 1.0 ? $"{bar}" : $"{bar}:{beat.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)}";
    }

    int ChangeOfBar(int bar)
    {
        int i = changes.Count - 1;
        while (i > 0 && changes[i].Bar > bar) i--;
        return i;
    }
}

/// <summary>A metre from <see cref="Bar"/> on: <see cref="Numerator"/> beats of 1/<see cref="Denominator"/> each.</summary>
public readonly record struct MetreChange(int Bar, int Numerator, int Denominator)
{
    public int BeatTicks => TempoMap.TicksPerQuarter * 4 / Denominator;

    public int BarTicks => Numerator * BeatTicks;

    /// <summary>Compound metres (6/8, 9/8, 12/8) pulse in dotted quarters, the others in their beat unit.</summary>
    public int PulseTicks => Denominator == 8 && Numerator % 3 == 0 && Numerator > 3 ? 3 * BeatTicks : BeatTicks;

    public override string ToString() => $"{Numerator}/{Denominator}";
}

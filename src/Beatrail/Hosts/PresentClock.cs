namespace Beatrail.Hosts;

/// <summary>
/// Predicts when the frame being made reaches the screen, and holds it back to that moment, so the song time the
/// frame is drawn for is the one heard as it appears. The lead (frame start to present) covers the slowest recent
/// frame's work plus the swap; a frame that overruns it is shown late, and the lead grows at once. It shrinks
/// slowly, so what is drawn never lurches. A hitch (a load, a collection) far above the usual work is left out:
/// holding every later frame back to it would cost far more than the one late frame. A machine too slow for the
/// frame cap is still held, to a steady lower rate: in a rhythm game frames that each appear exactly when they say
/// are worth more than the few frames lost. Only below <see cref="SlowestHeldRate"/> are frames shown as soon as
/// they are done, with the lead of the typical frame, so the picture is as often early as late.
/// </summary>
public sealed class PresentClock
{
    /// <summary>Frames whose work the lead must cover.</summary>
    public const int Window = 120;

    /// <summary>Added to the slowest work seen, for what the window has not seen yet (seconds).</summary>
    public const double Margin = 0.001;

    /// <summary>Share of the gap closed per frame when the lead may shrink.</summary>
    public const double Shrink = 0.02;

    /// <summary>Share of a new swap duration taken into its running estimate.</summary>
    public const double SwapSmoothing = 0.1;

    /// <summary>Work beyond this many times the median is a hitch the lead does not cover.</summary>
    public const double HitchFactor = 2.0;

    /// <summary>Frames per second below which holding would cost more motion than the sync it buys.</summary>
    public const double SlowestHeldRate = 20;

    /// <summary>The lead before any frame was measured.</summary>
    public const double FirstLead = 0.010;

    readonly double[] work = new double[Window];
    readonly double[] sorted = new double[Window];
    int count;
    int next;
    double swap;

    /// <summary>Seconds from a frame's start to the moment it is expected on screen.</summary>
    public double Lead { get; private set; } = FirstLead;

    /// <summary>When the frame started at <paramref name="frameStart"/> is to be shown.</summary>
    public double PresentAt(double frameStart) => frameStart + Lead;

    /// <summary>True while frames are held back to the lead (it fits in the frame period, or in a steady lower rate).</summary>
    public bool Holds { get; private set; }

    /// <summary>When the swap should begin, so that it ends at the frame's present moment; at once when not holding.</summary>
    public double SwapAt(double frameStart) => Holds ? PresentAt(frameStart) - swap : double.NegativeInfinity;

    /// <summary>
    /// One frame's measurements: it started at <paramref name="frameStart"/>, its work was done at
    /// <paramref name="ready"/>, the swap ran from <paramref name="swapStart"/> to <paramref name="presented"/>;
    /// frames start at most every <paramref name="period"/> seconds.
    /// </summary>
    public void Record(double frameStart, double ready, double swapStart, double presented, double period)
    {
        var took = presented - swapStart;
        swap = count == 0 ? took : swap + SwapSmoothing * (took - swap);
        work[next] = ready - frameStart;
        next = (next + 1) % Window;
        if (count < Window) count++;
        var (typical, slowest) = Spread();
        var target = slowest + swap + Margin;
        Holds = target <= Math.Max(period, 1 / SlowestHeldRate);
        if (!Holds) target = typical + swap;
        Lead = target >= Lead ? target : Lead + Shrink * (target - Lead);
    }

    /// <summary>The median recent work, and the slowest that is not a hitch.</summary>
    (double Typical, double Slowest) Spread()
    {
        Array.Copy(work, sorted, count);
        Array.Sort(sorted, 0, count);
        var median = sorted[count / 2];
        var i = count - 1;
        while (i > 0 && sorted[i] > median * HitchFactor) i--;
        return (median, sorted[i]);
    }
}

namespace Beatrail.Hosts;

/// <summary>
/// Predicts when the frame being made reaches the screen, and holds it back to that moment, so the song time the
/// frame is drawn for is the one heard as it appears. The lead (frame start to present) covers the slowest recent
/// frame's work plus the swap; a frame that overruns it is shown late, and the lead grows at once. It shrinks
/// slowly, so what is drawn never lurches. A hitch (a load, a collection) far above the usual work is left out:
/// holding every later frame back to it would cost far more than the one late frame. None of this costs frames while the work fits under the frame cap.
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

    /// <summary>When the swap should begin, so that it ends at the frame's present moment.</summary>
    public double SwapAt(double frameStart) => PresentAt(frameStart) - swap;

    /// <summary>
    /// One frame's measurements: it started at <paramref name="frameStart"/>, its work was done at
    /// <paramref name="ready"/>, the swap ran from <paramref name="swapStart"/> to <paramref name="presented"/>.
    /// </summary>
    public void Record(double frameStart, double ready, double swapStart, double presented)
    {
        var took = presented - swapStart;
        swap = count == 0 ? took : swap + SwapSmoothing * (took - swap);
        work[next] = ready - frameStart;
        next = (next + 1) % Window;
        if (count < Window) count++;
        var target = Slowest() + swap + Margin;
        Lead = target >= Lead ? target : Lead + Shrink * (target - Lead);
    }

    double Slowest()
    {
        Array.Copy(work, sorted, count);
        Array.Sort(sorted, 0, count);
        var limit = sorted[count / 2] * HitchFactor;
        var i = count - 1;
        while (i > 0 && sorted[i] > limit) i--;
        return sorted[i];
    }
}

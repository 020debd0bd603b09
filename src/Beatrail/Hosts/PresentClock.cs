namespace Beatrail.Hosts;

/// <summary>
/// Predicts when the frame being made reaches the screen, and holds it back to that moment, so the song time the
/// frame is drawn for is the one heard as it appears. The lead (frame start to present) covers the slowest recent
/// frame's work plus the swap; a frame that overruns it is shown late, and the lead grows at once. It shrinks
/// gradually, so what is drawn never lurches. A hitch (a load, a collection) far above the usual work is left out:
/// holding every later frame back to it would cost far more than the one late frame. A machine too slow for the
/// frame cap is still held, to a steady lower rate: in a rhythm game frames that each appear exactly when they say
/// are worth more than the few frames lost. Only below <see cref="SlowestHeldRate"/> are frames shown as soon as
/// they are done, with the lead of the typical frame, so the picture is as often early as late; there a lead left
/// too long (by the slow first frames) would show every frame early, so it falls at once, as fast as
/// <see cref="MaxFall"/> lets the picture move on.
/// </summary>
public sealed class PresentClock
{
    /// <summary>Frames whose work the lead must cover.</summary>
    public const int Window = 120;

    /// <summary>Added to the slowest work seen, for what the window has not seen yet (seconds).</summary>
    public const double Margin = 0.001;

    /// <summary>While frames are held, the lead closes on a smaller target with this time constant (seconds).</summary>
    public const double ShrinkTime = 0.8;

    /// <summary>
    /// While frames are not held, the lead falls by up to this share of the time passed: the song shown still moves
    /// on at three quarters of its pace, a slowing too short to see.
    /// </summary>
    public const double MaxFall = 0.25;

    /// <summary>Share of a new swap duration taken into its running estimate.</summary>
    public const double SwapSmoothing = 0.1;

    /// <summary>Work beyond this many times the median is a hitch the lead does not cover.</summary>
    public const double HitchFactor = 2.0;

    /// <summary>Frames per second below which holding would cost more motion than the sync it buys.</summary>
    public const double SlowestHeldRate = 20;

    /// <summary>
    /// Once held, frames stay held until their lead passes the held limit by this factor: work close to the limit
    /// would otherwise switch holding on and off, and the lead with it.
    /// </summary>
    public const double KeepHolding = 1.2;

    /// <summary>
    /// The window's first frames, left out: they build the rasteriser's shaders and send the first textures, so
    /// their work says nothing of the frames to come, and too few frames are known yet to tell them for hitches.
    /// A lead grown to them would hold the next second or two of frames to their pace.
    /// </summary>
    public const int WarmFrames = 3;

    /// <summary>The lead before any frame was measured.</summary>
    public const double FirstLead = 0.010;

    readonly double[] work = new double[Window];
    readonly double[] sorted = new double[Window];
    int warmFrames;
    int count;
    int next;
    double swap;
    double lastStart = double.NaN;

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
        var elapsed = double.IsNaN(lastStart) ? presented - frameStart : Math.Max(0, frameStart - lastStart);
        lastStart = frameStart;
        if (warmFrames < WarmFrames)
        {
            warmFrames++;
            return;
        }
        var took = presented - swapStart;
        swap = count == 0 ? took : swap + SwapSmoothing * (took - swap);
        work[next] = ready - frameStart;
        next = (next + 1) % Window;
        if (count < Window) count++;
        var (typical, slowest) = Spread();
        var target = slowest + swap + Margin;
        var limit = Math.Max(period, 1 / SlowestHeldRate);
        Holds = target <= (Holds ? limit * KeepHolding : limit);
        if (!Holds) target = typical + swap;
        if (target >= Lead) Lead = target;
        // Held frames appear when they say whatever the lead, so a long one costs only rate; frames shown when done
        // with too long a lead are all early.
        else if (Holds) Lead += (target - Lead) * (1 - Math.Exp(-elapsed / ShrinkTime));
        else Lead = Math.Max(target, Lead - MaxFall * elapsed);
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

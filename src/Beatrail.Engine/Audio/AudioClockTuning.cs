namespace Beatrail.Engine.Audio;

/// <summary>The heard-position filter's tuning numbers (seconds unless said otherwise).</summary>
static class AudioClockTuning
{
    /// <summary>The offset is the mean of the reports of this long (more reports, less jitter).</summary>
    public const double Window = 2.0;

    /// <summary>The rate is fitted to reports spread over this long, sampled every <see cref="AnchorEvery"/>.</summary>
    public const double SlopeWindow = 12.0;

    public const double AnchorEvery = 0.1;

    /// <summary>Below this span of anchors the rate is taken as nominal, not fitted.</summary>
    public const double MinSlopeSpan = 2.0;

    /// <summary>The fitted rate may differ from nominal by this fraction (device clocks drift by ppm, not percent).</summary>
    public const double MaxSlopeDeviation = 0.005;

    /// <summary>
    /// Reports this far off the fit, <see cref="JumpReports"/> in a row on the same side, mean the device's timeline
    /// jumped: the fit starts again from them.
    /// </summary>
    public const double JumpThreshold = 0.004;

    public const int JumpReports = 3;

    /// <summary>An error is worked off over about this long.</summary>
    public const double CorrectionTime = 0.25;

    /// <summary>The clock may run this fraction faster or slower than the audio while it catches up.</summary>
    public const double MaxSlew = 0.05;

    /// <summary>Beyond this error the clock jumps forward, or holds still if it is ahead, instead of slewing.</summary>
    public const double HardResync = 0.020;

    /// <summary>Without new reports the fit is not extended further than this past the newest one.</summary>
    public const double MaxExtrapolation = 0.2;

    /// <summary>Progress over at least this long is needed before a stall can be told from jitter.</summary>
    public const double StallProbe = 0.015;

    /// <summary>A device advancing at less than this fraction of its rate is stalled.</summary>
    public const double StallRatio = 0.5;

    public const int MaxReports = 512;

    public const int MaxAnchors = 128;
}

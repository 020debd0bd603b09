namespace Beatrail.Engine.Audio;

/// <summary>
/// The heard position of the output, in device frames, on the host's monotonic clock. Devices report now and then
/// which frame was being heard at which moment; those reports are jittery, stepped or late. The clock fits a line
/// to the recent reports and follows it like a phase-locked loop: it runs at the fitted rate, slewed by at most
/// <see cref="AudioClockTuning.MaxSlew"/> to work off an error, jumps forward (or holds still) when the error passes
/// <see cref="AudioClockTuning.HardResync"/>, stops while the device is stalled, and never runs backwards.
/// </summary>
public sealed partial class AudioClock
{
    readonly double nominal;
    readonly bool exact;
    readonly TimingRing reports = new(AudioClockTuning.MaxReports);
    readonly TimingRing anchors = new(AudioClockTuning.MaxAnchors);
    int outliers;

    // The reports of the current anchor period, summed relative to its first report.
    AudioTiming bucketStart;
    double bucketTime;
    double bucketFrame;
    int bucketCount;
    bool stalled;
    bool locked;
    double previousFrame;

    /// <param name="sampleRate">The device's frames per second.</param>
    /// <param name="exact">The reports are exact (a silent device): follow them without filtering.</param>
    public AudioClock(int sampleRate, bool exact = false)
    {
        nominal = sampleRate;
        this.exact = exact;
    }

    /// <summary>The heard frame at the last <see cref="Sample"/>.</summary>
    public double Frame { get; private set; }

    /// <summary>The monotonic time of the last <see cref="Sample"/>.</summary>
    public double Time { get; private set; }

    /// <summary>Frames per second the clock runs at until the next <see cref="Sample"/>.</summary>
    public double Rate { get; private set; }

    /// <summary>True once a report has been seen.</summary>
    public bool IsLocked => locked;

    public bool IsStalled => stalled;

    /// <summary>Takes in one device report: <paramref name="frame"/> was heard at <paramref name="time"/>.</summary>
    public void Observe(double time, double frame)
    {
        if (!double.IsFinite(time) || !double.IsFinite(frame)) return;
        if (reports.Count > 0)
        {
            ref var newest = ref reports.Newest;
            if (time <= newest.Time)
            {
                // Same moment or out of order: keep the later frame, it is the better lower bound of the truth.
                if (time == newest.Time && frame > newest.Frame) newest = new AudioTiming(time, frame);
                return;
            }
            if (IsStall(time, frame))
            {
                stalled = true;
                Restart(0);
            }
            else if (stalled && frame > newest.Frame + AudioClockTuning.StallRatio * nominal * (time - newest.Time))
            {
                stalled = false;
                Restart(0);
            }
            else if (!stalled && Jumped(time, frame))
            {
                Restart(AudioClockTuning.JumpReports - 1);
            }
        }
        var report = new AudioTiming(time, frame);
        reports.Push(report);
        Anchor(report);
        reports.DropOlderThan(time - AudioClockTuning.Window);
        anchors.DropOlderThan(time - AudioClockTuning.SlopeWindow);
    }

    /// <summary>Takes the frame's sample of the clock at monotonic time <paramref name="now"/>; call once per frame.</summary>
    public void Sample(double now)
    {
        if (reports.Count == 0)
        {
            Time = now;
            Rate = 0;
            return;
        }
        previousFrame = Frame;
        var target = Target(now, out var slope);
        if (exact || !locked)
        {
            Frame = Math.Max(locked ? Frame : 0, target);
            Time = now;
            Rate = stalled ? 0 : slope;
            locked = true;
            return;
        }
        var predicted = Frame + (now - Time) * Rate;
        var error = target - predicted;
        var hard = AudioClockTuning.HardResync * nominal;
        Time = now;
        if (error > hard)
        {
            Frame = target;
            Rate = stalled ? 0 : slope;
            return;
        }
        Frame = Math.Max(Frame, predicted);
        if (stalled || error < -hard)
        {
            Rate = 0;
            return;
        }
        var correction = Math.Clamp(error / (slope * AudioClockTuning.CorrectionTime), -AudioClockTuning.MaxSlew, AudioClockTuning.MaxSlew);
        Rate = slope * (1 + correction);
    }

    /// <summary>
    /// The heard frame at monotonic time <paramref name="time"/> near the last sample (within the frame); never below
    /// the previous frame's value, so it stays monotonic across frames too.
    /// </summary>
    public double FrameAt(double time) => Math.Max(Math.Max(previousFrame, 0), Frame + (time - Time) * Rate);

    public void Reset()
    {
        Restart(0);
        stalled = false;
        locked = false;
        Frame = previousFrame = 0;
        Rate = 0;
    }
}

namespace Beatrail.Engine.Audio;

public sealed partial class AudioClock
{
    /// <summary>Where the reports say the heard frame is at <paramref name="now"/>, and at what rate it moves.</summary>
    double Target(double now, out double slope)
    {
        ref readonly var newest = ref reports.Newest;
        if (stalled || (exact && now <= newest.Time))
        {
            slope = stalled ? 0 : nominal;
            return newest.Frame;
        }
        var t = Math.Min(now, newest.Time + AudioClockTuning.MaxExtrapolation) - newest.Time;
        slope = Slope();
        return newest.Frame + Offset(slope) + slope * t;
    }

    /// <summary>
    /// The device's rate: a least-squares fit over the anchors (a long, sparse history), since a device clock
    /// differs from the monotonic clock by a steady few hundred ppm at most. Coordinates are taken relative to the
    /// newest anchor: times are thousands of seconds and frames tens of millions, which would swamp the sums.
    /// </summary>
    double Slope()
    {
        if (anchors.Count < 2 || anchors.Newest.Time - anchors[0].Time < AudioClockTuning.MinSlopeSpan) return nominal;
        ref readonly var last = ref anchors.Newest;
        double st = 0, sf = 0;
        for (var i = 0; i < anchors.Count; i++)
        {
            st += anchors[i].Time - last.Time;
            sf += anchors[i].Frame - last.Frame;
        }
        double mt = st / anchors.Count, mf = sf / anchors.Count, stt = 0, stf = 0;
        for (var i = 0; i < anchors.Count; i++)
        {
            var dt = anchors[i].Time - last.Time - mt;
            stt += dt * dt;
            stf += dt * (anchors[i].Frame - last.Frame - mf);
        }
        var deviation = AudioClockTuning.MaxSlopeDeviation * nominal;
        return stt > 0 ? Math.Clamp(stf / stt, nominal - deviation, nominal + deviation) : nominal;
    }

    /// <summary>Where the line of the given slope through the recent reports passes the newest report's time, relative to its frame.</summary>
    double Offset(double slope)
    {
        ref readonly var newest = ref reports.Newest;
        double sum = 0;
        for (var i = 0; i < reports.Count; i++) sum += reports[i].Frame - newest.Frame - slope * (reports[i].Time - newest.Time);
        return sum / reports.Count;
    }

    bool IsStall(double time, double frame)
    {
        // Compare with a report old enough that timing jitter cannot fake a stall.
        for (var i = reports.Count - 1; i >= 0; i--)
        {
            var dt = time - reports[i].Time;
            if (dt < AudioClockTuning.StallProbe) continue;
            return frame - reports[i].Frame < AudioClockTuning.StallRatio * nominal * dt;
        }
        return false;
    }

    /// <summary>True when this report is the last of a run of reports all off the fit on the same side.</summary>
    bool Jumped(double time, double frame)
    {
        if (reports.Count < AudioClockTuning.JumpReports)
        {
            outliers = 0;
            return false;
        }
        var slope = Slope();
        var residual = frame - (reports.Newest.Frame + Offset(slope) + slope * (time - reports.Newest.Time));
        var limit = AudioClockTuning.JumpThreshold * nominal;
        var side = residual > limit ? 1 : residual < -limit ? -1 : 0;
        outliers = side == 0 || Math.Sign(outliers) != side ? side : outliers + side;
        return Math.Abs(outliers) >= AudioClockTuning.JumpReports;
    }

    /// <summary>Each anchor is the mean of one period's reports, which averages their jitter away.</summary>
    void Anchor(in AudioTiming report)
    {
        if (bucketCount > 0 && report.Time - bucketStart.Time >= AudioClockTuning.AnchorEvery)
        {
            anchors.Push(new AudioTiming(bucketStart.Time + bucketTime / bucketCount, bucketStart.Frame + bucketFrame / bucketCount));
            bucketCount = 0;
        }
        if (bucketCount == 0)
        {
            bucketStart = report;
            bucketTime = bucketFrame = 0;
        }
        bucketTime += report.Time - bucketStart.Time;
        bucketFrame += report.Frame - bucketStart.Frame;
        bucketCount++;
    }

    /// <summary>Forgets all but the newest <paramref name="keep"/> reports: the device's timeline changed.</summary>
    void Restart(int keep)
    {
        reports.KeepNewest(keep);
        anchors.KeepNewest(0);
        bucketCount = 0;
        for (var i = 0; i < reports.Count; i++) Anchor(reports[i]);
        outliers = 0;
    }

    /// <summary>A fixed-size ring of reports, oldest first.</summary>
    sealed class TimingRing(int capacity)
    {
        readonly AudioTiming[] items = new AudioTiming[capacity];
        int first;

        public int Count { get; private set; }

        public ref AudioTiming this[int i] => ref items[(first + i) % items.Length];

        public ref AudioTiming Newest => ref this[Count - 1];

        public void Push(in AudioTiming report)
        {
            if (Count == items.Length) Drop();
            items[(first + Count) % items.Length] = report;
            Count++;
        }

        public void DropOlderThan(double time)
        {
            while (Count > 1 && this[0].Time < time) Drop();
        }

        public void KeepNewest(int n)
        {
            while (Count > n) Drop();
        }

        void Drop()
        {
            first = (first + 1) % items.Length;
            Count--;
        }
    }
}

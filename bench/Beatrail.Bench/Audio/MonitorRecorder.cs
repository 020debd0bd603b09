using System.Diagnostics;

namespace Beatrail.Bench.Audio;

/// <summary>
/// Records the null sink's monitor through <c>parec</c> (a child process) and notes the monotonic time at which
/// each piece of the recording arrived, which places the recording on the wall clock.
/// </summary>
sealed class MonitorRecorder : IDisposable
{
    const int FrameBytes = 4;

    readonly Func<double> clock;
    readonly byte[] data;
    readonly List<(double Time, long Frames)> arrivals = [];
    Process? parec;
    Thread? reader;
    long length;

    public MonitorRecorder(Func<double> clock, double seconds)
    {
        this.clock = clock;
        data = new byte[(long)((seconds + 10) * 44100) * FrameBytes];
    }

    public long Frames => Interlocked.Read(ref length) / FrameBytes;

    public void Start(int latencyMs)
    {
        var args = $"-d {PulseServer.Sink}.monitor --raw --format=s16le --rate=44100 --channels=2 --latency-msec={latencyMs}";
        var info = new ProcessStartInfo("parec", args) { RedirectStandardOutput = true, RedirectStandardError = true };
        // The latency under test is the game's, not the recorder's: parec keeps its own small fragments.
        info.Environment.Remove("PULSE_LATENCY_MSEC");
        parec = Process.Start(info) ?? throw new InvalidOperationException("parec did not start");
        parec.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrWhiteSpace(e.Data)) Console.Error.WriteLine($"parec: {e.Data}");
        };
        parec.BeginErrorReadLine();
        var output = parec.StandardOutput.BaseStream;
        reader = new Thread(() =>
        {
            while (true)
            {
                var at = Interlocked.Read(ref length);
                var n = output.Read(data, (int)at, (int)Math.Min(65536, data.Length - at));
                var now = clock();
                if (n <= 0) return;
                lock (arrivals) arrivals.Add((now, (at + n) / FrameBytes));
                Interlocked.Add(ref length, n);
                if (at + n >= data.Length) return;
            }
        })
        { IsBackground = true, Priority = ThreadPriority.Highest };
        reader.Start();
    }

    public void Stop()
    {
        if (parec is { HasExited: false }) parec.Kill();
        reader?.Join();
    }

    /// <summary>The left channel as floats.</summary>
    public float[] Left()
    {
        var frames = Frames;
        var left = new float[frames];
        for (long i = 0; i < frames; i++) left[i] = BitConverter.ToInt16(data, (int)(i * FrameBytes)) / 32768f;
        return left;
    }

    /// <summary>
    /// The wall time at which recorded frame <c>n</c> was captured is <c>Start + n * Period</c>. The sound server's
    /// sample clock need not tick at exactly 44100 Hz of our monotonic clock (here it runs a few hundred ppm off),
    /// so the period is fitted to the arrivals. Each arrival bounds the capture time of its last frame from above (a
    /// frame cannot arrive before it was captured); over thousands of arrivals the tightest bound places the
    /// recording on the wall clock within a fraction of a millisecond.
    /// </summary>
    public (double Start, double Period) TimeBase()
    {
        List<(double Time, long Frames)> a;
        lock (arrivals) a = [.. arrivals];
        // Skip the first second: parec's first reads carry what the server had buffered before we listened.
        var from = a.FindIndex(x => x.Time > a[0].Time + 1);
        if (from < 0) throw new InvalidOperationException("The recording is too short to place on the clock");
        a = a[from..];
        double mt = a.Average(x => x.Time), mf = a.Average(x => (double)x.Frames);
        double sff = 0, sft = 0;
        foreach (var (t, f) in a)
        {
            sff += (f - mf) * (f - mf);
            sft += (f - mf) * (t - mt);
        }
        var period = sft / sff;
        var start = a.Min(x => x.Time - (x.Frames - 1) * period);
        return (start, period);
    }

    public IReadOnlyList<(double Time, long Frames)> Arrivals
    {
        get
        {
            lock (arrivals) return [.. arrivals];
        }
    }

    public void Dispose()
    {
        Stop();
        parec?.Dispose();
    }
}

using System.Diagnostics;

namespace Beatrail.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>When the rasteriser is handed what is binned so far, as shares of the usual time of the frame's draw calls.</summary>
    static readonly double[] HandoffShares = [0.1, 0.5];

    /// <summary>Weight of the newest frame in the running mean of the draw calls' time.</summary>
    const double DrawTimeWeight = 0.1;

    long drawStart;
    double meanDrawMs = double.NaN;
    int handoffs;

    void BeginHandoffs()
    {
        drawStart = Stopwatch.GetTimestamp();
        handoffs = 0;
    }

    /// <summary>
    /// Software GL bins draws on this thread and rasterises them on its workers only once flushed, so with the one
    /// flush at the end of the frame the workers idle while the frame is binned, and this thread idles while they
    /// draw. Handed the depth clear and the first draws early, and the next part half way, they draw while the
    /// rest of the scene and the UI are binned. Each hand-off costs the wait for the slowest tile of the part
    /// before it, so a few early ones pay and many do not. Profiled frames keep their own stage waits.
    /// </summary>
    void MaybeHandOff()
    {
        if (handoffs == HandoffShares.Length || double.IsNaN(meanDrawMs) || Profile is not null) return;
        if (Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds < meanDrawMs * HandoffShares[handoffs]) return;
        handoffs++;
        GpuFinish.Flush();
    }

    void EndHandoffs()
    {
        var ms = Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds;
        meanDrawMs = double.IsNaN(meanDrawMs) ? ms : meanDrawMs + (ms - meanDrawMs) * DrawTimeWeight;
    }
}

using System.Diagnostics;

namespace Beatrail.Rendering;

/// <summary>
/// Where a frame's drawing time goes, for profiling only: set on <see cref="GpuResources.Profile"/> (shared by the
/// scene and UI renderers) and every stage boundary waits for the GPU, so each stage is charged its own pixels.
/// The waits slow the frame down; compare stages with each other, not with unprofiled frame times.
/// </summary>
public sealed class PassTimes
{
    public enum Stage
    {
        /// <summary>What the host drew before the scene (its clear, anything left of the last frame).</summary>
        Host,

        /// <summary>Cameras' clears.</summary>
        Clear,

        /// <summary>Culling and collecting one camera's draws, on the CPU.</summary>
        Collect,
        Opaque,
        Sky,
        Transparent,

        /// <summary>Whole passes of cameras drawing into textures (mirrors), whatever their stages.</summary>
        Offscreen,
        Ui,
    }

    public const int StageCount = (int)Stage.Ui + 1;

    readonly double[] totals = new double[StageCount];
    long last;

    public int Frames { get; private set; }

    /// <summary>Mean milliseconds per frame of one stage.</summary>
    public double Mean(Stage stage) => Frames == 0 ? 0 : totals[(int)stage] / Frames;

    /// <summary>Starts a frame's timing: what was drawn before it counts as <see cref="Stage.Host"/>.</summary>
    internal void BeginFrame()
    {
        Frames++;
        last = Stopwatch.GetTimestamp();
        Mark(Stage.Host);
    }

    /// <summary>Charges the time since the previous mark, the GPU's included, to <paramref name="stage"/>.</summary>
    public void Mark(Stage stage)
    {
        GpuFinish.Wait();
        var now = Stopwatch.GetTimestamp();
        totals[(int)stage] += Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        last = now;
    }
}

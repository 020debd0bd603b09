using System.Runtime.InteropServices;
using Raylib_cs;

namespace Beatrail.Rendering;

/// <summary>
/// Waits until the GPU has drawn everything submitted, so the swap that follows only shows the frame and takes a
/// steady time the present moment can be predicted from; or starts it on what is submitted without waiting.
/// </summary>
static partial class GpuFinish
{
    static bool unavailable;

    public static void Wait() => Submit(wait: true);

    /// <summary>Starts the GPU on everything submitted and returns at once.</summary>
    public static void Flush() => Submit(wait: false);

    static void Submit(bool wait)
    {
        Rlgl.DrawRenderBatchActive();
        if (unavailable) return;
        try
        {
            if (wait) GlFinish();
            else GlFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without them the swap absorbs the drawing and the prediction is only less exact.
            unavailable = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();
}

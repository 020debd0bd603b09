using System.Runtime.InteropServices;
using Raylib_cs;

namespace Beatrail.Rendering;

/// <summary>
/// Waits until the GPU has drawn everything submitted, so the swap that follows only shows the frame and takes a
/// steady time the present moment can be predicted from.
/// </summary>
static partial class GpuFinish
{
    static bool unavailable;

    public static void Wait()
    {
        Rlgl.DrawRenderBatchActive();
        if (unavailable) return;
        try
        {
            GlFinish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without it the swap absorbs the drawing and the prediction is only less exact.
            unavailable = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();
}

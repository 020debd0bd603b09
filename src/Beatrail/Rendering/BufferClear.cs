using System.Runtime.InteropServices;
using Raylib_cs;

namespace Beatrail.Rendering;

/// <summary>
/// Clears of the bound framebuffer that take the stencil along with the depth. Nothing draws with stencil, but a
/// depth clear that must keep the stencil bits of a packed depth-stencil buffer is a read-modify-write of every
/// sample on software GL, where a clear of both is a plain fill.
/// </summary>
static partial class BufferClear
{
    const uint ColorBit = 0x4000;
    const uint DepthBit = 0x0100;
    const uint StencilBit = 0x0400;

    static bool unavailable;

    /// <summary>Depth (and stencil) only; the colour stays.</summary>
    public static void Depth()
    {
        if (!TryClear(DepthBit | StencilBit))
        {
            // glClear honours the colour mask.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
    }

    /// <summary>Colour, depth and stencil, to the colour last set with ClearColor.</summary>
    public static void All()
    {
        if (!TryClear(ColorBit | DepthBit | StencilBit)) Rlgl.ClearScreenBuffers();
    }

    static bool TryClear(uint mask)
    {
        if (unavailable) return false;
        try
        {
            GlClear(mask);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);
}

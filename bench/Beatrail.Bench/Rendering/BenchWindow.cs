using Raylib_cs;

namespace Beatrail.Bench.Rendering;

/// <summary>A plain Raylib window for the rendering benchmarks: no vsync, no frame cap, quiet log.</summary>
static class BenchWindow
{
    public static void Open(int width, int height, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(width, height, title);
        Raylib.SetTargetFPS(0);
        Engine.Screen.Width = Raylib.GetRenderWidth();
        Engine.Screen.Height = Raylib.GetRenderHeight();
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}

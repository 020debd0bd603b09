using Raylib_cs;

namespace Beatrail.Tests.Rendering;

/// <summary>A hidden Raylib window for a window test, closed when disposed.</summary>
sealed class HiddenWindow : IDisposable
{
    HiddenWindow()
    {
    }

    public static HiddenWindow Open(int width, int height, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, title);
        return new HiddenWindow();
    }

    public void Dispose() => Raylib.CloseWindow();
}

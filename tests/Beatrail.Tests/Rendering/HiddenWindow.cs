using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Rendering;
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
        // A window that failed to open shows up later as a shader that "did not compile"; say what went wrong.
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException($"The test window \"{title}\" did not open (no display or no GL context)");
        return new HiddenWindow();
    }

    /// <summary>
    /// Steps the current world two frames and draws each through a new scene renderer, over
    /// <paramref name="clear"/> if given; the second frame's pixels, once the first has made what the scene needs.
    /// </summary>
    public static byte[] DrawScene(int width, int height, Raylib_cs.Color? clear = null)
    {
        using var renderer = new SceneRenderer(RenderWorld.Current);
        byte[] pixels = [];
        for (var f = 0; f < 2; f++)
        {
            World.Current.Step(1f / 60f, (f + 1) / 60f);
            Raylib.BeginDrawing();
            if (clear is { } c) Raylib.ClearBackground(c);
            renderer.Draw(width, height);
            if (f == 1) pixels = BackBuffer.ReadPixels(width, height);
            Raylib.EndDrawing();
        }
        return pixels;
    }

    public void Dispose() => Raylib.CloseWindow();
}

using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Rendering;
using Raylib_cs;

namespace Beatrail.Tests.Rendering;

/// <summary>A hidden Raylib window for a window test, closed when disposed.</summary>
sealed class HiddenWindow : IDisposable
{
    const int OpenAttempts = 3;

    HiddenWindow()
    {
    }

    public static HiddenWindow Open(int width, int height, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        // On a loaded machine the X server now and then refuses a window right after the last test's closed;
        // a moment later it takes it. A window that never opens shows up later as a shader that "did not compile",
        // so say what went wrong.
        for (var attempt = 1; ; attempt++)
        {
            Raylib.InitWindow(width, height, title);
            if (Raylib.IsWindowReady()) return new HiddenWindow();
            if (attempt == OpenAttempts) throw new InvalidOperationException($"The test window \"{title}\" did not open after {OpenAttempts} tries (no display or no GL context)");
            Thread.Sleep(200 * attempt);
        }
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

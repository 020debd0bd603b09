using Beatrail.Engine;
using Beatrail.Hosts;
using Beatrail.Input;
using Beatrail.Tests.Display;
using Beatrail.Tests.UI;
using Beatrail.UI;
using Raylib_cs;
using Color = Beatrail.Engine.Color;

namespace Beatrail.Tests.Screens;

/// <summary>
/// A real window drawing the current world's UI over a plain night-sky backdrop, stepping the world with each
/// drawn frame, for screenshots of the screens.
/// </summary>
internal sealed class ScreenWindow : IDisposable
{
    public static readonly Color SkyTop = Color.FromHex("#2B1F5C");
    public static readonly Color SkyBottom = Color.FromHex("#0D5C7A");

    readonly ScreensFixture fixture;
    readonly UiRenderer renderer;
    readonly RaylibInput input = new();

    public ScreenWindow(ScreensFixture fixture, int width, int height)
    {
        Assert.True(VirtualDisplay.Ensure(), "no display");
        this.fixture = fixture;
        Width = width;
        Height = height;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Beatrail screens test");
        Assert.True(Raylib.IsWindowReady(), "the window did not open");
        renderer = new UiRenderer(DataFolder.FindContent(), Path.Combine(Path.GetTempPath(), "beatrail-screens-data"));
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Steps and draws <paramref name="frames"/> frames.</summary>
    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++) Frame(null);
    }

    /// <summary>Steps and draws one frame and returns what the window shows; the caller unloads it.</summary>
    public Raylib_cs.Image Capture()
    {
        Raylib_cs.Image shot = default;
        Frame(() => shot = Raylib.LoadImageFromScreen());
        return shot;
    }

    /// <summary>Saves a capture as a PNG in the temporary folder and returns its path.</summary>
    public static string Save(Raylib_cs.Image shot, string name)
    {
        var path = Path.Combine(Path.GetTempPath(), $"beatrail-{name}.png");
        Raylib.ExportImage(shot, path);
        return path;
    }

    void Frame(Action? capture)
    {
        input.Poll(fixture.Now + ScreensFixture.Dt);
        fixture.Step();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.DrawRectangleGradientV(0, 0, Width, Height, ToRaylib(SkyTop), ToRaylib(SkyBottom));
        renderer.Draw(Width, Height);
        capture?.Invoke();
        Raylib.EndDrawing();
    }

    public static Raylib_cs.Color ToRaylib(Color c) => new((byte)(c.R * 255 + 0.5f), (byte)(c.G * 255 + 0.5f), (byte)(c.B * 255 + 0.5f), (byte)255);

    public void Dispose()
    {
        renderer.Dispose();
        Raylib.CloseWindow();
    }
}

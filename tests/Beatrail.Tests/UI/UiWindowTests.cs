using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Input;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.UI;
using Beatrail.Hosts;
using Beatrail.Input;
using Beatrail.Tests.Display;
using Beatrail.UI;
using Raylib_cs;

namespace Beatrail.Tests.UI;

public class UiWindowTests
{
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    public void A_sample_screen_draws_texts_images_fills_and_a_clipped_list(int width, int height)
    {
        Assert.True(VirtualDisplay.Ensure(), "no display");
        var world = new World();
        Screen.Width = width;
        Screen.Height = height;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Beatrail UI test");
        Assert.True(Raylib.IsWindowReady(), "the window did not open");
        try
        {
            // The shipped content folder: its fonts, and its tables for the characters to load.
            var data = Path.Combine(Path.GetTempPath(), "beatrail-ui-data");
            using var renderer = new UiRenderer(DataFolder.FindContent(), data);
            var screen = new SampleScreen();
            var input = new RaylibInput();
            var t = 0.0;
            Raylib_cs.Image? shot = null;
            for (var frame = 0; frame < 4; frame++)
            {
                t += 1 / 60.0;
                if (frame == 1) screen.ListContent.AnchoredPosition = new Vector2(0, 170);
                input.Poll(t);
                world.Step(1f / 60f, t);
                // The window's mouse arrives in the engine's screen space, y up.
                var mouse = Raylib.GetMousePosition();
                Assert.Equal(new Vector2(mouse.X, height - mouse.Y), Pointer.Position);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                renderer.Draw(width, height);
                if (frame == 3) shot = Raylib.LoadImageFromScreen();
                Raylib.EndDrawing();
            }
            var path = Path.Combine(Path.GetTempPath(), $"beatrail-ui-{width}x{height}.png");
            Raylib.ExportImage(shot!.Value, path);
            try
            {
                Check(shot.Value, screen, width, height);
            }
            finally
            {
                Raylib.UnloadImage(shot.Value);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    static void Check(Raylib_cs.Image shot, SampleScreen screen, int width, int height)
    {
        {
            Raylib_cs.Color At(Vector2 screenPoint) => Raylib.GetImageColor(shot, (int)screenPoint.X, height - 1 - (int)screenPoint.Y);
            var background = ToBytes(SampleScreen.Background);
            var differing = 0;
            for (var y = 0; y < height; y += 2)
                for (var x = 0; x < width; x += 2)
                    if (Distance(Raylib.GetImageColor(shot, x, y), background) > 12) differing += 4;
            Assert.InRange(differing, width * height * 3 / 10, width * height);

            // The play button's face, away from its label.
            var play = screen.Play.RectTransform.ScreenRect;
            AssertNear(ToBytes(SampleScreen.PlayGreen), At(new Vector2(play.XMin + play.Width * 0.1f, play.Center.Y)));
            // Radial fill at 70% from the bottom, clockwise: the left is filled, the lower right is not.
            var disc = screen.Radial.RectTransform.ScreenRect;
            AssertNear(ToBytes(SampleScreen.FillYellow), At(disc.Center + new Vector2(-disc.Width * 0.33f, 0)));
            AssertNear(ToBytes(SampleScreen.DiscBack), At(disc.Center + new Vector2(disc.Width * 0.25f, -disc.Height * 0.25f)));
            // The list clips its rows: just under its bottom edge there is only the background.
            var list = screen.ListView.ScreenRect;
            AssertNear(background, At(new Vector2(list.Center.X, list.YMin - 3)));
            // Glyphs were drawn: the title's area holds near-white text pixels.
            var title = GameObject.Find("Title")!.GetComponent<RectTransform>()!.ScreenRect;
            var bright = 0;
            for (var y = (int)title.YMin; y < (int)title.YMax; y++)
                for (var x = (int)title.XMin; x < (int)title.XMax; x++)
                    if (At(new Vector2(x, y)).R > 230) bright++;
            Assert.True(bright > title.Width * title.Height * 0.08f, $"only {bright} bright pixels in the title");
            // Its outline rims the glyphs in the outline's own colour (one grown copy of distance-field glyphs): a
            // glyph left ungrown shows only its smoothed edge and the shadow, about half as many rim pixels.
            var rim = ToBytes(Beatrail.Engine.Color.FromHex("#0B0E22"));
            var rimmed = 0;
            for (var y = (int)title.YMin; y < (int)title.YMax; y++)
                for (var x = (int)title.XMin; x < (int)title.XMax; x++)
                    if (Distance(At(new Vector2(x, y)), rim) <= 24) rimmed++;
            Assert.True(rimmed > bright * 0.35f, $"only {rimmed} outline pixels around {bright} bright ones in the title");
        }
    }

    static Raylib_cs.Color ToBytes(Beatrail.Engine.Color c) => new((byte)(c.R * 255 + 0.5f), (byte)(c.G * 255 + 0.5f), (byte)(c.B * 255 + 0.5f), (byte)255);

    static int Distance(Raylib_cs.Color a, Raylib_cs.Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    static void AssertNear(Raylib_cs.Color expected, Raylib_cs.Color actual) =>
        Assert.True(Distance(expected, actual) <= 12, $"expected about {expected}, found {actual}");
}

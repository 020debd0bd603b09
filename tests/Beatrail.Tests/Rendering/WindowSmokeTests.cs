/*
 * Draws five frames of a small scene through SceneRenderer into a hidden window and judges the
 * last one by its pixels. The test builds a camera, sun, cube, floor and particles, then steps the
 * world and draws in turn; during the fifth frame it reads the back buffer and saves a screenshot.
 * The checks go from coarse to fine: enough was visible, the frame has many colours, and sampled
 * points show the overlay, the sky and two sides of the cube.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;
using Beatrail.Rendering;
using Beatrail.Tests.Display;
using Raylib_cs;
using Color = Beatrail.Engine.Color;
using Material = Beatrail.Engine.Rendering.Material;

namespace Beatrail.Tests.Rendering;

public class WindowSmokeTests
{
    const int Width = 270;
    const int Height = 480;

    [WindowFact]
    public void A_lit_fogged_scene_draws_objects_sky_and_light_into_the_window()
    {
        using var window = HiddenWindow.Open(Width, Height, "smoke");
        Assert.True(Raylib.IsWindowReady());
        var shot = Path.Combine(Path.GetTempPath(), $"beatrail-smoke-{Environment.ProcessId}.png");
        try
        {
            var w = new World();
            Screen.Width = Width;
            Screen.Height = Height;
            var settings = RenderSettings.Current;
            // The cube is about 4.1 units from the camera, nearer than the fog's start at 5, so
            // its red is sampled before fog sets in.
            settings.FogStart = 5f;
            settings.FogEnd = 40f;
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag, With = { new Camera { FieldOfView = 60f } } };
            cam.Transform.Position = new Vector3(0f, 1.5f, -4f);
            cam.Transform.LookAt(new Vector3(0f, 0.5f, 0f));
            _ = new GameObject("Sun") { With = { new Light { Intensity = 1f } } }.Transform.EulerAngles = new Vector3(30f, 60f, 0f);
            var red = new Material("red") { Color = new Color(0.9f, 0.1f, 0.1f) };
            var cube = new GameObject("cube") { With = { new MeshRenderer { Primitive = MeshKind.Cube, SharedMaterial = red } } };
            cube.Transform.Position = new Vector3(0f, 0.5f, 0f);
            cube.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
            var floor = new GameObject("floor") { With = { new MeshRenderer { Primitive = MeshKind.Plane, SharedMaterial = new Material("floor") { Color = new Color(0.2f, 0.3f, 0.25f) } } } };
            floor.Transform.LocalScale = new Vector3(10f);
            _ = new GameObject("sparks") { With = { new ParticleSystem { Seed = 2, RateOverTime = 50f, StartLifetime = 1f, StartSpeed = 1f, StartSize = 0.2f } } };

            using var renderer = new SceneRenderer(RenderWorld.Current);
            byte[] pixels = [];
            for (var f = 0; f < 5; f++)
            {
                w.Step(1f / 60f, (f + 1) / 60f);
                Raylib.BeginDrawing();
                renderer.Draw(Width, Height);
                // The UI draws with plain Raylib afterwards: whatever state the renderer used must be put back.
                Raylib.DrawRectangle(0, 0, 12, 12, new Raylib_cs.Color(255, 0, 255, 255));
                // Read before EndDrawing, which swaps the buffers: after the swap the back buffer
                // need not hold this frame.
                if (f == 4)
                {
                    pixels = BackBuffer.ReadPixels(Width, Height);
                    Assert.True(BackBuffer.Screenshot(shot, Width, Height));
                }
                Raylib.EndDrawing();
            }

            Assert.True(renderer.Stats.Visible >= 3, $"{renderer.Stats}");
            var colours = new HashSet<int>();
            // A stride of 28 bytes takes one pixel in seven. The width of 270 is no multiple of 7,
            // so the sampled columns shift from row to row.
            for (var i = 0; i < pixels.Length; i += 4 * 7) colours.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
            Assert.True(colours.Count > 50, $"only {colours.Count} distinct colours: the frame looks blank");

            (int R, int G, int B) At(float x, float y)
            {
                // Fractions of the window become a byte offset, four bytes a pixel: (0.5, 0.02) is
                // column 134, row 9, so (9 * 270 + 134) * 4 = 10256.
                var i = ((int)(y * (Height - 1)) * Width + (int)(x * (Width - 1))) * 4;
                return (pixels[i], pixels[i + 1], pixels[i + 2]);
            }

            Assert.Equal((255, 0, 255), (pixels[4 * (5 * Width + 5)], pixels[4 * (5 * Width + 5) + 1], pixels[4 * (5 * Width + 5) + 2]));
            var sky = At(0.5f, 0.02f);
            // Turned by 45 degrees, the cube shows an edge near column 135; columns 123 and 145
            // fall on the faces either side of it, which the sun must light differently.
            var cubeLeft = At(0.46f, 0.45f);
            var cubeRight = At(0.54f, 0.45f);
            Assert.True(cubeLeft.R > cubeLeft.G + 60 && cubeRight.R > cubeRight.G + 30, $"cube pixels {cubeLeft} {cubeRight} are not red");
            Assert.NotEqual(cubeLeft, cubeRight);
            Assert.True(sky.B > sky.R, $"sky {sky} is not the blue gradient");
            var png = File.ReadAllBytes(shot);
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        }
        finally
        {
            File.Delete(shot);
        }
    }
}

/*
 * Renders a red cube over a reflective floor in a hidden window and checks both the reflected
 * pixels and the size of the mirror texture. The local Frame steps the world, draws and reads the
 * picture back. The same texture object is then checked again after drawing at another size.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;
using Beatrail.Game.Run;
using Beatrail.Rendering;
using Beatrail.Tests.Display;
using Raylib_cs;
using Color = Beatrail.Engine.Color;
using Material = Beatrail.Engine.Rendering.Material;

namespace Beatrail.Tests.Rendering;

public class ReflectionWindowTests
{
    [WindowFact]
    public void The_mirror_floor_shows_what_stands_on_it_and_its_texture_follows_the_window_size()
    {
        using var window = HiddenWindow.Open(270, 480, "mirror");
        var w = new World();
        Screen.Width = 270;
        Screen.Height = 480;
        RenderSettings.Current.Fog = false;
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag, With = { new Camera { FieldOfView = 60f, ClearFlags = CameraClearFlags.SolidColor, BackgroundColor = Color.Black } } };
        cam.Transform.Position = new Vector3(0f, 2f, -5f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 2f));
        _ = new GameObject("Sun") { With = { new Light { Intensity = 1f } } }.Transform.EulerAngles = new Vector3(50f, 0f, 0f);
        var red = new Material("red", ShaderKind.Unlit) { Color = new Color(1f, 0f, 0f) };
        var cube = new GameObject("cube") { With = { new MeshRenderer { Primitive = MeshKind.Cube, SharedMaterial = red } } };
        // The cube is one unit high, so it spans y 0.1 to 1.1 and hovers just above the floor at y
        // = 0.
        cube.Transform.Position = new Vector3(0f, 0.6f, 1f);
        var floorMat = new Material("floor") { Color = new Color(0.05f, 0.05f, 0.1f) };
        floorMat.SetFloat(ShaderProperty.Reflectivity, 0.9f);
        var floor = new GameObject("floor") { Layer = LayerMask.Water, With = { new MeshRenderer { Primitive = MeshKind.Plane, SharedMaterial = floorMat }, new Reflect() } };
        floor.Transform.LocalScale = new Vector3(3f);
        // Built after the World so that it takes the current render world. It is declared after
        // the window and so disposed first, while the graphics context still exists.
        using var renderer = new SceneRenderer(RenderWorld.Current);

        byte[] Frame(int width, int height)
        {
            w.Step(1f / 60f, w.Time.UnscaledTime + 1f / 60f);
            Raylib.BeginDrawing();
            renderer.Draw(width, height);
            // Read before EndDrawing, which swaps the buffers and leaves the back buffer's
            // contents undefined.
            var pixels = BackBuffer.ReadPixels(width, height);
            Raylib.EndDrawing();
            return pixels;
        }

        Frame(270, 480);
        var pixels = Frame(270, 480);
        var tex = floor.GetComponent<Reflect>()!.m_reflTex!;
        // Half of 270 by 480 on each side.
        Assert.Equal((135, 240), (tex.Width, tex.Height));
        Assert.True(renderer.Stats.Cameras >= 2, $"{renderer.Stats}");
        // The cube's mirror image lies on the floor below the cube: reddish pixels in the lower part of the frame.
        var reddish = 0;
        // Rows run from the top, so this scans from row 297 down. A pixel counts when red clearly
        // beats green: a red of 100 needs a green below 40.
        for (var y = (int)(480 * 0.62f); y < 480; y++)
        {
            for (var x = 100; x < 170; x++)
            {
                var i = (y * 270 + x) * 4;
                if (pixels[i] > 60 && pixels[i] > pixels[i + 1] * 2 + 20) reddish++;
            }
        }
        Assert.True(reddish > 50, $"only {reddish} reflected pixels");

        // Smaller than the window on both sides, so the read stays inside the back buffer. The odd
        // height shows the rounding: 301 / 2 gives 150.
        Frame(200, 301);
        Assert.Equal((100, 150), (tex.Width, tex.Height));
        Assert.Equal(100, renderer.Resources.Target(tex).Texture.Width);
    }
}

using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;
using Beatrail.Rendering;
using Raylib_cs;
using Material = Beatrail.Engine.Rendering.Material;

namespace Beatrail.Tests.Rendering;

public class DrawItemsWindowTests
{
    const int Width = 160;
    const int Height = 120;

    /// <summary>A pad waiting to grow in sits at scale zero: in view, yet it must cost no draw until it grows.</summary>
    [WindowFact]
    public void A_mesh_scaled_to_nothing_is_not_drawn_until_it_grows()
    {
        using var window = HiddenWindow.Open(Width, Height, "draw items");
        var world = new World();
        Screen.Width = Width;
        Screen.Height = Height;
        _ = new GameObject("Main Camera") { Tag = Camera.MainCameraTag, With = { new Camera { FieldOfView = 60f } } };
        _ = new GameObject("Sun") { With = { new Light { Intensity = 1f } } };
        var grey = new Material("grey");
        var spheres = new[] { -1f, 1f }.Select(x =>
        {
            var sphere = new GameObject("sphere") { With = { new MeshRenderer { Primitive = MeshKind.Sphere, SharedMaterial = grey } } };
            sphere.Transform.Position = new Vector3(x, 0f, 5f);
            return sphere;
        }).ToArray();
        using var renderer = new SceneRenderer(RenderWorld.Current);
        var time = 0.0;
        int Instances(float scale)
        {
            spheres[1].Transform.LocalScale = new Vector3(scale);
            time += 1 / 60.0;
            world.Step(1f / 60f, time);
            Raylib.BeginDrawing();
            renderer.Draw(Width, Height);
            Raylib.EndDrawing();
            return renderer.Stats.Instances;
        }

        Assert.Equal(2, Instances(1f));
        Assert.Equal(1, Instances(0f));
        // A fifth of a pixel across still touches samples.
        Assert.Equal(2, Instances(0.02f));
    }
}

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

public class PointLightWindowTests
{
    const int Width = 240;
    const int Height = 160;

    /// <summary>
    /// Objects the light cannot reach are drawn without the light loop: a cube whose centre is beyond the light's
    /// range but whose near face is inside it must still be lit, and nothing on the far side may change.
    /// </summary>
    [WindowFact]
    public void A_point_light_lights_the_faces_it_reaches_and_leaves_the_rest_as_it_was()
    {
        using var window = HiddenWindow.Open(Width, Height, "point light");
        var dark = Frame(withLight: false);
        var lit = Frame(withLight: true);
        int changedLeft = 0, changedRight = 0;
        for (var i = 0; i < dark.Length; i += 4)
        {
            if (Math.Abs(dark[i] - lit[i]) + Math.Abs(dark[i + 1] - lit[i + 1]) + Math.Abs(dark[i + 2] - lit[i + 2]) <= 3) continue;
            if (i / 4 % Width < Width / 2) changedLeft++;
            else changedRight++;
        }
        Assert.True(changedLeft > 50, $"only {changedLeft} pixels of the near cube took the light");
        Assert.Equal(0, changedRight);
    }

    static byte[] Frame(bool withLight)
    {
        _ = new World();
        Screen.Width = Width;
        Screen.Height = Height;
        RenderSettings.Current.Fog = false;
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag, With = { new Camera { FieldOfView = 40f, ClearFlags = CameraClearFlags.SolidColor, BackgroundColor = Color.Black } } };
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        _ = new GameObject("Sun") { With = { new Light { Intensity = 0.5f } } }.Transform.EulerAngles = new Vector3(30f, 20f, 0f);
        var grey = new Material("grey") { Color = new Color(0.5f, 0.5f, 0.5f) };
        foreach (var x in new[] { -1.5f, 1.5f })
        {
            var cube = new GameObject("cube") { With = { new MeshRenderer { Primitive = MeshKind.Cube, SharedMaterial = grey } } };
            cube.Transform.Position = new Vector3(x, 0f, 0f);
        }
        if (withLight)
        {
            // 1.9 from the left cube's centre, 1.4 from its near face: only the face is in range.
            var light = new GameObject("glow") { With = { new Light { Type = LightType.Point, Color = new Color(1f, 0.2f, 0.2f), Intensity = 3f, Range = 1.6f } } };
            light.Transform.Position = new Vector3(-1.5f, 0f, -1.9f);
        }
        return HiddenWindow.DrawScene(Width, Height);
    }
}

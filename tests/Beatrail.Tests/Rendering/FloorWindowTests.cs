using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;
using Beatrail.Rendering;
using Beatrail.Tests.Display;
using Raylib_cs;
using Color = Beatrail.Engine.Color;
using Material = Beatrail.Engine.Rendering.Material;
using Mesh = Beatrail.Engine.Rendering.Mesh;

namespace Beatrail.Tests.Rendering;

public class FloorWindowTests
{
    const int Width = 240;
    const int Height = 160;

    /// <summary>
    /// A material marked as a floor skips the normal's work per pixel, and the sky is not drawn over the rows it
    /// covers: on a flat plane facing up it must draw what the general lit shader draws, highlight, rim, fog and a
    /// point light's pool included, and the sky must still meet its far edge.
    /// </summary>
    [WindowTheory]
    [InlineData(FogMode.Linear, false)]
    [InlineData(FogMode.ExponentialSquared, false)]
    [InlineData(FogMode.Linear, true)]
    public void A_floor_draws_the_same_pixels_as_the_general_lit_shader(FogMode fog, bool sky)
    {
        using var window = HiddenWindow.Open(Width, Height, "floor");
        var general = Frame(floor: false, fog, sky);
        var floor = Frame(floor: true, fog, sky);
        var worst = 0;
        for (var i = 0; i < general.Length; i++) worst = Math.Max(worst, Math.Abs(general[i] - floor[i]));
        Assert.True(worst <= 2, $"a channel differs by {worst}");
        // The scene must show the floor's shading, not one flat colour.
        int min = 255, max = 0;
        for (var i = 0; i < general.Length; i += 4)
        {
            min = Math.Min(min, general[i]);
            max = Math.Max(max, general[i]);
        }
        Assert.True(max - min > 40, $"red spans only {min}..{max}");
    }

    static byte[] Frame(bool floor, FogMode fog, bool sky)
    {
        _ = new World();
        Screen.Width = Width;
        Screen.Height = Height;
        var s = RenderSettings.Current;
        s.Fog = true;
        s.FogMode = fog;
        s.FogColor = new Color(0.8f, 0.7f, 0.6f);
        s.FogStart = 4f;
        s.FogEnd = 30f;
        s.FogDensity = 0.05f;
        // No fog band at the horizon, so sky missing above the floor's edge would show.
        s.SkyFogBlend = 0f;
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag, With = { new Camera { FieldOfView = 60f, ClearFlags = sky ? CameraClearFlags.Skybox : CameraClearFlags.SolidColor, BackgroundColor = Color.Black } } };
        cam.Transform.Position = new Vector3(0f, 3f, -6f);
        // Pitched so the floor's far edge crosses the picture with sky above it.
        cam.Transform.EulerAngles = new Vector3(sky ? 8f : 20f, 0f, 0f);
        _ = new GameObject("Sun") { With = { new Light { Intensity = 1f } } }.Transform.EulerAngles = new Vector3(30f, 160f, 0f);
        var m = new Material("ground") { Color = new Color(0.4f, 0.6f, 0.3f) };
        m.SetFloat(ShaderProperty.Smoothness, 0.2f);
        m.SetFloat(ShaderProperty.Specular, 0.6f);
        m.SetFloat(ShaderProperty.Glow, 0.5f);
        m.SetColor(ShaderProperty.RimColor, new Color(0.2f, 0.3f, 0.9f));
        if (floor) m.SetFloat(ShaderProperty.Floor, 1f);
        _ = new GameObject("Ground") { With = { new MeshRenderer { Mesh = Mesh.CreatePlane(400f, 60f, 1), SharedMaterial = m } } };
        var light = new GameObject("glow") { With = { new Light { Type = LightType.Point, Color = new Color(1f, 0.3f, 0.6f), Intensity = 2f, Range = 3f } } };
        light.Transform.Position = new Vector3(0f, 0.8f, 0f);
        // A sky pass does not clear colour: any pixel it skips that the floor leaves would stay magenta.
        return HiddenWindow.DrawScene(Width, Height, Raylib_cs.Color.Magenta);
    }
}

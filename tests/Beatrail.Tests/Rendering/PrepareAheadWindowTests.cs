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

public class PrepareAheadWindowTests
{
    /// <summary>A level's far end is built at load but seen much later: the frame it comes into view must not allocate.</summary>
    [WindowFact]
    public void Meshes_out_of_view_are_made_before_their_first_draw()
    {
        using var stage = new WindowStage("prepare ahead");
        // Behind the camera, its own mesh and a material of another shader: nothing of it is drawn yet.
        var arch = new Mesh { Vertices = [new(-1f, 0f, 0f), new(0f, 2f, 0f), new(1f, 0f, 0f)], Triangles = [0, 1, 2] };
        var far = new GameObject("far") { With = { new MeshRenderer { Mesh = arch, SharedMaterial = new Material("glow") { Shader = ShaderKind.Emissive, Color = Color.White } } } };
        far.Transform.Position = new Vector3(0f, 0f, -5f);

        stage.Load();
        Assert.Equal(2, stage.Renderer.Stats.Visible);

        stage.MainCamera.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        Assert.Equal(0, stage.Frame());
        Assert.Equal(1, stage.Renderer.Stats.Visible);
    }

    /// <summary>A point light coming near an object switches its shader to the variant with the light: already made.</summary>
    [WindowFact]
    public void A_point_light_coming_near_finds_its_shader_made()
    {
        using var stage = new WindowStage("prepare ahead");
        var lamp = new GameObject("lamp") { With = { new Light { Type = LightType.Point, Intensity = 1f, Range = 2f } } };
        lamp.Transform.Position = new Vector3(0f, 0f, 30f);
        stage.Load();

        lamp.Transform.Position = new Vector3(0.5f, 0.5f, 4f);
        Assert.Equal(0, stage.Frame());
        lamp.Transform.Position = new Vector3(0f, 0f, 30f);
        Assert.Equal(0, stage.Frame());
    }

    /// <summary>An effect built switched off with its level (a glow first shown at the first Perfect) is not live, yet its first frame must not allocate either.</summary>
    [WindowFact]
    public void Renderers_switched_off_at_load_are_made_before_they_are_switched_on()
    {
        using var stage = new WindowStage("prepare switched off");
        var lanes = new Mesh { Vertices = [new(-1f, 0f, 0f), new(0f, 1f, 0f), new(1f, 0f, 0f)], Triangles = [0, 1, 2] };
        var glow = new GameObject("glow") { With = { new MeshRenderer { Mesh = lanes, SharedMaterial = stage.Grey } } };
        glow.Transform.Position = new Vector3(-1.5f, 0f, 5f);
        glow.SetActive(false);

        stage.Load();
        Assert.Equal(2, stage.Renderer.Stats.Visible);
        Assert.NotNull(lanes.BackendHandle);

        glow.SetActive(true);
        Assert.Equal(0, stage.Frame());
        Assert.Equal(3, stage.Renderer.Stats.Visible);
    }
}

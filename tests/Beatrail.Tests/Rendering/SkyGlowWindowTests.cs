/*
 * Compares two ways of drawing the same glow: as a blended quad and as part of the sky. Frame
 * builds an identical scene for each picture and changes only the glow's material, or leaves the
 * glow out. The third picture, without it, proves that the glow is really visible before the other
 * two are trusted to agree.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;
using Beatrail.Game.Scenes;
using Beatrail.Tests.Display;
using Color = Beatrail.Engine.Color;
using Material = Beatrail.Engine.Rendering.Material;
using Mesh = Beatrail.Engine.Rendering.Mesh;

namespace Beatrail.Tests.Rendering;

public class SkyGlowWindowTests
{
    const int Width = 160;
    const int Height = 120;

    /// <summary>
    /// A glow the sky draws must look as its quad blended over the sky would: turned, stretched, off-centre, fogged
    /// and partly hidden by a nearer cube, so a shifted or mis-scaled mapping, a wrong fade or tint shows.
    /// </summary>
    [WindowFact]
    public void A_glow_drawn_by_the_sky_matches_the_quad_blended_over_it()
    {
        using var window = HiddenWindow.Open(Width, Height, "sky glow");
        var asQuad = Frame(skyGlow: false, withGlow: true);
        var bySky = Frame(skyGlow: true, withGlow: true);
        var without = Frame(skyGlow: false, withGlow: false);
        int worst = 0, lit = 0;
        for (var i = 0; i < asQuad.Length; i += 4)
        {
            // Only the three colour channels are compared; alpha is skipped. The worst single
            // difference is kept, so one misplaced edge pixel is enough to fail.
            for (var c = 0; c < 3; c++) worst = Math.Max(worst, Math.Abs(asQuad[i + c] - bySky[i + c]));
            if (Math.Abs(asQuad[i] - without[i]) > 10) lit++;
        }
        // The limit is 384 of 19200 pixels. Without it, two pictures that both lacked the glow
        // would match and pass.
        Assert.True(lit > Width * Height / 50, $"the glow lit only {lit} pixels");
        Assert.True(worst <= 3, $"pixels differ by up to {worst} levels");
    }

    static byte[] Frame(bool skyGlow, bool withGlow)
    {
        // A new world for each picture keeps the previous scene's objects out of this one.
        _ = new World();
        Screen.Width = Width;
        Screen.Height = Height;
        var s = RenderSettings.Current;
        s.Fog = true;
        s.FogMode = FogMode.Linear;
        s.FogColor = new Color(0.3f, 0.4f, 0.6f);
        s.FogStart = 3f;
        s.FogEnd = 8f;
        _ = new GameObject("Main Camera") { Tag = Camera.MainCameraTag, With = { new Camera { FieldOfView = 60f, ClearFlags = CameraClearFlags.Skybox } } };
        var cube = new GameObject("near") { With = { new MeshRenderer { Primitive = MeshKind.Cube, SharedMaterial = new Material("grey") } } };
        cube.Transform.Position = new Vector3(-1.2f, -0.8f, 5f);
        // Leaves after the cube, so this picture differs from the others by the glow alone.
        if (!withGlow) return HiddenWindow.DrawScene(Width, Height);
        var color = new Color(0.9f, 0.7f, 0.5f, 0.8f);
        var m = skyGlow ? GlowSprite.SkyMaterial("glow", color) : GlowSprite.Material("glow", color, GlowSprite.SkyFogAmount);
        var quad = new GameObject("glow") { With = { new MeshRenderer { Mesh = Mesh.CreateQuad(1f, 1f), SharedMaterial = m } } };
        // At depth 14 the glow is beyond the fog's end of 8, so its fog share counts in full,
        // while the cube at depth 5 stands in front of it.
        quad.Transform.Position = new Vector3(0.8f, 0.5f, 14f);
        quad.Transform.LocalEulerAngles = new Vector3(10f, 25f, 15f);
        quad.Transform.LocalScale = new Vector3(9f, 6f, 1f);
        return HiddenWindow.DrawScene(Width, Height);
    }
}

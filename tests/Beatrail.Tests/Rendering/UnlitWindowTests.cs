/*
 * Draws one unlit quad in a hidden window and compares the centre pixel with a colour worked out
 * on the CPU. Frame builds the scene and Expected repeats the shading formulas, both from the
 * constants below, so a changed constant reaches both sides. The cases vary shader kind, texture,
 * vertex colours and a stretched quad.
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
using Mesh = Beatrail.Engine.Rendering.Mesh;
using Texture2D = Beatrail.Engine.Rendering.Texture2D;

namespace Beatrail.Tests.Rendering;

public class UnlitWindowTests
{
    const int Width = 160;
    const int Height = 120;

    static readonly Vector3 Tint = new(0.6f, 0.3f, 0.2f);
    static readonly Vector3 BlendTo = new(0f, 0f, 1f);
    const float BlendAmount = 0.25f;
    static readonly Vector3 Glow = new(0.1f, 0.05f, 0.1f);
    static readonly Vector3 FogColor = new(0.2f, 0.4f, 0.8f);
    static readonly Vector3 TexelColor = new(0.5f, 1f, 0.5f);
    static readonly Vector3 VertexColor = new(1f, 0.5f, 0.5f);
    const float FogAmount = 0.8f;

    /// <summary>
    /// Unlit surfaces are shaded per vertex where nothing varies per pixel: whichever way a variant splits the work,
    /// a small quad at a known distance must show tint, texture, vertex colours, blend, glow and its kind's share of
    /// the fog as the formulas give them; a quad stretched far beyond its pixel's distance must still be fogged at that
    /// distance, not at its far corners'.
    /// </summary>
    [WindowTheory]
    [InlineData(ShaderKind.Unlit, false, false, false)]
    [InlineData(ShaderKind.Unlit, true, true, false)]
    [InlineData(ShaderKind.Emissive, false, false, false)]
    [InlineData(ShaderKind.Emissive, false, true, false)]
    [InlineData(ShaderKind.Emissive, true, false, false)]
    [InlineData(ShaderKind.Additive, false, true, false)]
    [InlineData(ShaderKind.Additive, true, false, false)]
    [InlineData(ShaderKind.Emissive, false, false, true)]
    [InlineData(ShaderKind.Additive, true, true, true)]
    public void An_unlit_quad_shows_its_tint_glow_and_fog(ShaderKind kind, bool textured, bool vertexColors, bool stretched)
    {
        using var window = HiddenWindow.Open(Width, Height, "unlit");
        var pixels = Frame(kind, textured, vertexColors, stretched);
        var expected = Expected(kind, textured, vertexColors);
        // The quad is only about 10 pixels high when unstretched, but it is centred, so the middle
        // pixel always falls on it.
        var i = (Height / 2 * Width + Width / 2) * 4;
        var got = new Vector3(pixels[i], pixels[i + 1], pixels[i + 2]) / 255f;
        // The tolerance is a distance over all three channels, which leaves room for 8-bit
        // rounding.
        Assert.True(Vector3.Distance(got, expected) < 4f / 255f, $"got {got}, expected {expected}");
    }

    /// <summary>
    /// Takes no stretched flag because stretching must not change the centre. With no texture or
    /// vertex colours, blend and glow give (0.55, 0.275, 0.5) and vis is 0.6. Unlit then gives
    /// (0.41, 0.325, 0.62), Emissive (0.48, 0.3, 0.56) and Additive (0.33, 0.165, 0.3).
    /// </summary>
    static Vector3 Expected(ShaderKind kind, bool textured, bool vertexColors)
    {
        var c = Tint * (textured ? TexelColor : Vector3.One) * (vertexColors ? VertexColor : Vector3.One);
        c = Vector3.Lerp(c, BlendTo, BlendAmount) + Glow;
        // Linear fog from 4 to 16 eased: half way at the quad's distance of 10.
        var vis = 1f + (0.5f - 1f) * FogAmount;
        // Additive light fades towards nothing, since mixing in the fog colour would add fog twice
        // over the background. Emissive takes only half of the fog's effect.
        c = kind switch
        {
            ShaderKind.Additive => c * vis,
            ShaderKind.Emissive => Vector3.Lerp(FogColor, c, 0.5f + 0.5f * vis),
            _ => Vector3.Lerp(FogColor, c, vis),
        };
        return Vector3.Clamp(c, Vector3.Zero, Vector3.One);
    }

    static byte[] Frame(ShaderKind kind, bool textured, bool vertexColors, bool stretched)
    {
        _ = new World();
        Screen.Width = Width;
        Screen.Height = Height;
        var s = RenderSettings.Current;
        s.Fog = true;
        s.FogMode = FogMode.Linear;
        s.FogColor = new Color(FogColor.X, FogColor.Y, FogColor.Z);
        // These limits and the quad's depth of 10 produce the fixed 0.5 in Expected: (16 - 10) /
        // (16 - 4). Change them together.
        s.FogStart = 4f;
        s.FogEnd = 16f;
        _ = new GameObject("Main Camera") { Tag = Camera.MainCameraTag, With = { new Camera { FieldOfView = 60f, ClearFlags = CameraClearFlags.SolidColor, BackgroundColor = Color.Black } } };
        var m = new Material("unlit", kind) { Color = new Color(Tint.X, Tint.Y, Tint.Z), Cull = CullMode.Off };
        m.SetColor(ShaderProperty.BlendColor, new Color(BlendTo.X, BlendTo.Y, BlendTo.Z));
        m.SetFloat(ShaderProperty.Blend, BlendAmount);
        m.SetColor(ShaderProperty.EmissionColor, new Color(Glow.X, Glow.Y, Glow.Z));
        m.SetFloat(ShaderProperty.FogAmount, FogAmount);
        if (textured)
        {
            var t = new Texture2D(2, 2, "flat");
            // All texels are equal, so filtering and texture coordinates cannot affect the result.
            for (var y = 0; y < 2; y++)
                for (var x = 0; x < 2; x++) t.SetPixel(x, y, new Color(TexelColor.X, TexelColor.Y, TexelColor.Z));
            t.Apply();
            m.MainTexture = t;
        }
        var mesh = Mesh.CreateQuad(1f, 1f);
        // One colour for every vertex keeps the interpolated value constant across the quad. The
        // array needs one entry per vertex.
        if (vertexColors) mesh.Colors = [.. Enumerable.Repeat(new Color(VertexColor.X, VertexColor.Y, VertexColor.Z), mesh.VertexCount)];
        var quad = new GameObject("quad") { With = { new MeshRenderer { Mesh = mesh, SharedMaterial = m } } };
        quad.Transform.Position = new Vector3(0f, 0f, 10f);
        // The corners move to y = 30 and -30, about 31.6 from the camera and past the fog's end at
        // 16, while the centre stays at 10. Fog interpolated from the corners would therefore be
        // far too thick there.
        if (stretched) quad.Transform.LocalScale = new Vector3(1f, 60f, 1f);
        // The black background lets an additive quad's pixel equal its own contribution.
        return HiddenWindow.DrawScene(Width, Height, Raylib_cs.Color.Black);
    }
}

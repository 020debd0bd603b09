using System.Numerics;
using Beatrail.Engine.Rendering;

namespace Beatrail.Rendering;

public sealed partial class SceneRenderer
{
    const int MaxPointLights = ShaderLibrary.MaxPointLights;
    const float Log2E = 1.44269504f;

    /// <summary>Everything one camera pass shares across its draws.</summary>
    struct PassSetup
    {
        public int Stamp;
        public Matrix4x4 ViewProj;
        public Matrix4x4 View;
        public Vector3 Eye;
        public bool Mirrored;
        public Vector2 TargetSize;

        /// <summary>Screen pixels per world unit at unit distance (perspective) or anywhere (orthographic).</summary>
        public float PixelsPerUnit;
        public bool Perspective;

        /// <summary>Whether the pass ends its opaque part with the sky.</summary>
        public bool DrawsSky;
        public Vector3 LightDir;
        public Vector3 LightColor;

        /// <summary>The sky's ambient light, scaled by the ambient intensity.</summary>
        public Vector3 AmbientSky;
        public Vector4 Fog;
        public int FogVariant;
        public int PointCount;
        public PointLights Points;
    }

    [System.Runtime.CompilerServices.InlineArray(MaxPointLights * 2)]
    struct PointLights
    {
        Vector4 first;
    }

    void PrepareLighting(ref PassSetup pass)
    {
        var s = world.Settings;
        Light? sun = null;
        // Indexed, not foreach: the list is an interface here and its enumerator would be boxed every frame.
        var lights = world.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Type == LightType.Directional && (sun is null || l.Intensity > sun.Intensity)) sun = l;
        }
        if (sun is not null)
        {
            pass.LightDir = -Vector3.Normalize(sun.Transform.Forward);
            var c = sun.Color * sun.Intensity;
            pass.LightColor = new Vector3(c.R, c.G, c.B);
        }
        else
        {
            pass.LightDir = Vector3.UnitY;
        }
        pass.AmbientSky = Rgb(s.AmbientSkyColor * s.AmbientIntensity);
        pass.FogVariant = FogVariant(s);
        // Linear fog as visibility = distance * scale + offset; exponential densities in base 2 (exp2 is cheaper).
        var span = MathF.Max(s.FogEnd - s.FogStart, 1e-4f);
        pass.Fog = new Vector4(-1f / span, s.FogEnd / span, s.FogDensity * (s.FogMode == FogMode.Exponential ? Log2E : MathF.Sqrt(Log2E)), 0f);

        // The nearest point lights that reach the eye's neighbourhood win the few slots the shader has.
        Span<float> nearest = stackalloc float[MaxPointLights];
        pass.PointCount = 0;
        for (var li = 0; li < lights.Count; li++)
        {
            var l = lights[li];
            if (l.Type != LightType.Point || l.Intensity <= 0f || l.Range <= 0f) continue;
            var p = l.Transform.Position;
            var d = Vector3.Distance(p, pass.Eye) - l.Range;
            var slot = pass.PointCount;
            if (slot == MaxPointLights)
            {
                var worst = 0;
                for (var i = 1; i < MaxPointLights; i++)
                    if (nearest[i] > nearest[worst]) worst = i;
                if (d >= nearest[worst]) continue;
                slot = worst;
            }
            else
            {
                pass.PointCount++;
            }
            nearest[slot] = d;
            var c = l.Color * l.Intensity;
            pass.Points[slot * 2] = new Vector4(p, 1f / (l.Range * l.Range));
            pass.Points[slot * 2 + 1] = new Vector4(c.R, c.G, c.B, 1f);
        }
        scenePointLights = pass.PointCount;
    }

    /// <summary>Uploads the pass's shared values to a shader the first time the pass uses it.</summary>
    void UsePass(SurfaceShader shader, in PassSetup pass)
    {
        var program = shader.Program;
        program.Use();
        if (program.PassStamp == pass.Stamp) return;
        program.PassStamp = pass.Stamp;
        var s = world.Settings;
        ShaderProgram.Set(shader.ViewProj, pass.ViewProj);
        ShaderProgram.Set(shader.Eye, pass.Eye);
        ShaderProgram.Set(shader.Fog, pass.Fog);
        ShaderProgram.Set(shader.FogColor, Rgb(s.FogColor));
        ShaderProgram.Set(shader.LightDir, pass.LightDir);
        ShaderProgram.Set(shader.LightColor, pass.LightColor);
        ShaderProgram.Set(shader.AmbientSky, pass.AmbientSky);
        ShaderProgram.Set(shader.AmbientGround, Rgb(s.AmbientGroundColor * s.AmbientIntensity));
        // The vertex stage's soft light for a normal straight up.
        ShaderProgram.Set(shader.FloorLight, pass.AmbientSky + pass.LightColor * Math.Clamp(pass.LightDir.Y * 0.77f + 0.23f, 0f, 1f));
        ShaderProgram.Set(shader.TargetSize, pass.TargetSize);
        if (pass.PointCount > 0)
        {
            Span<Vector4> pos = stackalloc Vector4[MaxPointLights];
            Span<Vector4> col = stackalloc Vector4[MaxPointLights];
            for (var i = 0; i < pass.PointCount; i++)
            {
                pos[i] = pass.Points[i * 2];
                col[i] = pass.Points[i * 2 + 1];
            }
            ShaderProgram.Set(shader.PointPos, pos[..pass.PointCount]);
            ShaderProgram.Set(shader.PointColor, col[..pass.PointCount]);
        }
    }

    /// <summary>
    /// Largest typical face size, in world units, of meshes fogged per vertex. The eased linear fog of the looks spans
    /// 70 units or more, and across a face of about 8 units its error reaches a shade; the size is estimated as the
    /// bounds' diameter over the root of the triangle count, which stretched meshes (a long slab of two faces a side)
    /// make look smaller than it is, hence the margin.
    /// </summary>
    const float MaxVertexFogFace = 3f;

    /// <summary>Whether a mesh's faces are too long to fog per vertex (sizes from the full-detail mesh, so the variant holds across detail levels).</summary>
    static bool NeedsPixelFog(float radius, int triangles) => 2f * radius > MaxVertexFogFace * MathF.Sqrt(Math.Max(triangles, 1));

    /// <summary>The shaders' fog variant: 0 none, 1 linear, 2 exponential, 3 squared.</summary>
    static int FogVariant(RenderSettings s) => !s.Fog ? 0 : s.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };

    static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);
}

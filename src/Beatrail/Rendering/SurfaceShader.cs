/*
 * Compiles one shader variant from a vertex and a fragment source plus a list of defines, and
 * looks up its uniform locations once so that drawing needs no name lookups. ApplyMaterial then
 * turns a material and the pass's light into uniform values, doing on the CPU whatever is constant
 * over a batch. Uniforms are set by location alone, with no program named, so this shader's
 * program has to be the one in use before ApplyMaterial is called. Disposing the object disposes
 * the program, and the locations mean nothing after that.
 */
using System.Numerics;
using Beatrail.Engine.Rendering;

namespace Beatrail.Rendering;

/// <summary>One built-in shader variant with the uniform locations the renderer sets on it.</summary>
sealed class SurfaceShader : IDisposable
{
    public SurfaceShader(string name, ShaderFamily family, string vertex, string fragment, params string[] defines)
    {
        Family = family;
        // Both stages get the same defines, so conditional declarations shared between them stay
        // in step.
        Program = new ShaderProgram(name, WithDefines(vertex, defines), WithDefines(fragment, defines));
        var p = Program;
        ViewProj = p.Location("u_viewProj");
        Eye = p.Location("u_eye");
        Fog = p.Location("u_fog");
        FogColor = p.Location("u_fogColor");
        LightDir = p.Location("u_lightDir");
        LightColor = p.Location("u_lightColor");
        AmbientSky = p.Location("u_ambientSky");
        AmbientGround = p.Location("u_ambientGround");
        PointPos = p.Location("u_pointPos");
        PointColor = p.Location("u_pointColor");
        TargetSize = p.Location("u_targetSize");
        MainTex = p.Location("u_mainTex");
        Color = p.Location("u_color");
        BlendColor = p.Location("u_blendColor");
        Emission = p.Location("u_emission");
        Scale = p.Location("u_scale");
        ReflectTex = p.Location("u_reflectTex");
        Reflectivity = p.Location("u_reflectivity");
        FogAmount = p.Location("u_fogAmount");
        FloorLight = p.Location("u_floorLight");
        FresnelColor = p.Location("u_fresnelColor");
        SpecColor = p.Location("u_specColor");
        SpecK = p.Location("u_specK");
        // Names are compared whole, so a define written with a value, such as "TEXTURED 1", would
        // not count as TEXTURED here.
        PremixedColor = ShaderLibrary.IsLit(family) && !defines.Contains("TEXTURED") && !defines.Contains("VERTEX_COLOR");
        p.Use();
        // A sampler uniform holds a texture unit number, not a texture. The program keeps these
        // values, so setting them once is enough as long as the main texture is bound to unit 0
        // and the reflection to unit 1.
        ShaderProgram.Set(MainTex, 0);
        ShaderProgram.Set(ReflectTex, 1);
    }

    public ShaderProgram Program { get; }

    public ShaderFamily Family { get; }

    public int ViewProj { get; }
    public int Eye { get; }
    public int Fog { get; }
    public int FogColor { get; }
    public int LightDir { get; }
    public int LightColor { get; }
    public int AmbientSky { get; }
    public int AmbientGround { get; }
    public int PointPos { get; }
    public int PointColor { get; }
    public int TargetSize { get; }
    public int MainTex { get; }
    public int Color { get; }
    public int BlendColor { get; }
    public int Emission { get; }
    public int Scale { get; }
    public int ReflectTex { get; }
    public int Reflectivity { get; }
    public int FogAmount { get; }
    public int FloorLight { get; }
    public int FresnelColor { get; }
    public int SpecColor { get; }
    public int SpecK { get; }
    /// <summary>Whether the material's tint is mixed into its colour on the CPU: nothing per pixel changes it.</summary>
    public bool PremixedColor { get; }

    /// <summary>
    /// The material values this shader reads, uploaded for each batch, with what they make together worked out here:
    /// <paramref name="lightColor"/> and <paramref name="ambientSky"/> are the pass's sun and sky light.
    /// </summary>
    public void ApplyMaterial(Material m, Vector3 lightColor, Vector3 ambientSky)
    {
        var color = m.GetColor(ShaderProperty.Color).ToVector4();
        var blend = m.GetColor(ShaderProperty.BlendColor);
        // Kept within 0 to 1 so the mix below cannot overshoot either colour.
        var blendAmount = Engine.Mathf.Clamp01(m.GetFloat(ShaderProperty.Blend));
        var e = m.GetColor(ShaderProperty.EmissionColor) * m.GetFloat(ShaderProperty.Emission);
        var emission = new Vector3(e.R, e.G, e.B);
        if (PremixedColor)
        {
            // With a red of 0.2, a blend red of 1 and an amount of 0.25, the result is 0.4. Alpha
            // stays that of the base colour.
            var tinted = Vector3.Lerp(new Vector3(color.X, color.Y, color.Z), new Vector3(blend.R, blend.G, blend.B), blendAmount);
            color = new Vector4(tinted, color.W);
        }
        ShaderProgram.Set(Color, color);
        // The fourth component carries the blend amount; the blend colour's own alpha is not sent.
        ShaderProgram.Set(BlendColor, new Vector4(blend.R, blend.G, blend.B, blendAmount));
        ShaderProgram.Set(Emission, emission);
        var rim = m.GetColor(ShaderProperty.RimColor) * m.GetFloat(ShaderProperty.Glow);
        // Sky light glances off every lit surface a little, rim or none.
        ShaderProgram.Set(FresnelColor, new Vector3(rim.R, rim.G, rim.B) + ambientSky * 0.12f);
        // Smoothness 0 gives k = 4, 0.5 gives 64 and 1 gives 124. The second component is 1 - k,
        // so 0.5 uploads (64, -63).
        var k = m.GetFloat(ShaderProperty.Smoothness) * 120f + 4f;
        ShaderProgram.Set(SpecK, new Vector2(k, 1f - k));
        // Sun colour is already multiplied in, so a change of light needs a new upload even when
        // the material is the same.
        ShaderProgram.Set(SpecColor, lightColor * m.GetFloat(ShaderProperty.Specular));
        ShaderProgram.Set(Scale, m.GetFloat(ShaderProperty.Scale));
        ShaderProgram.Set(Reflectivity, m.GetFloat(ShaderProperty.Reflectivity));
        ShaderProgram.Set(FogAmount, m.GetFloat(ShaderProperty.FogAmount));
    }

    /// <summary>
    /// GLSL wants #version ahead of everything but comments and blank space, so the defines go in
    /// after the first line. Each one pushes the later lines down by one, which shifts the line
    /// numbers in compile errors.
    /// </summary>
    static string WithDefines(string source, string[] defines)
    {
        if (defines.Length == 0) return source;
        var firstLineEnd = source.IndexOf('\n');
        var header = string.Concat(defines.Select(d => $"#define {d}\n"));
        return source[..(firstLineEnd + 1)] + header + source[(firstLineEnd + 1)..];
    }

    public void Dispose() => Program.Dispose();
}

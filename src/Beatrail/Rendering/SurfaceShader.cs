using Beatrail.Engine.Rendering;

namespace Beatrail.Rendering;

/// <summary>One built-in shader variant with the uniform locations the renderer sets on it.</summary>
sealed class SurfaceShader : IDisposable
{
    public SurfaceShader(string name, ShaderFamily family, string vertex, string fragment, params string[] defines)
    {
        Family = family;
        Program = new ShaderProgram(name, vertex, WithDefines(fragment, defines));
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
        Rim = p.Location("u_rim");
        Spec = p.Location("u_spec");
        Scale = p.Location("u_scale");
        ReflectTex = p.Location("u_reflectTex");
        Reflectivity = p.Location("u_reflectivity");
        FogAmount = p.Location("u_fogAmount");
        p.Use();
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
    public int Rim { get; }
    public int Spec { get; }
    public int Scale { get; }
    public int ReflectTex { get; }
    public int Reflectivity { get; }
    public int FogAmount { get; }

    /// <summary>The material values this shader reads, uploaded for each batch.</summary>
    public void ApplyMaterial(Material m)
    {
        ShaderProgram.Set(Color, m.GetColor(ShaderProperty.Color).ToVector4());
        var blend = m.GetColor(ShaderProperty.BlendColor);
        ShaderProgram.Set(BlendColor, new System.Numerics.Vector4(blend.R, blend.G, blend.B, Engine.Mathf.Clamp01(m.GetFloat(ShaderProperty.Blend))));
        var e = m.GetColor(ShaderProperty.EmissionColor) * m.GetFloat(ShaderProperty.Emission);
        ShaderProgram.Set(Emission, new System.Numerics.Vector3(e.R, e.G, e.B));
        var rim = m.GetColor(ShaderProperty.RimColor) * m.GetFloat(ShaderProperty.Glow);
        ShaderProgram.Set(Rim, new System.Numerics.Vector3(rim.R, rim.G, rim.B));
        ShaderProgram.Set(Spec, new System.Numerics.Vector2(m.GetFloat(ShaderProperty.Smoothness), m.GetFloat(ShaderProperty.Specular)));
        ShaderProgram.Set(Scale, m.GetFloat(ShaderProperty.Scale));
        ShaderProgram.Set(Reflectivity, m.GetFloat(ShaderProperty.Reflectivity));
        ShaderProgram.Set(FogAmount, m.GetFloat(ShaderProperty.FogAmount));
    }

    static string WithDefines(string source, string[] defines)
    {
        if (defines.Length == 0) return source;
        var firstLineEnd = source.IndexOf('\n');
        var header = string.Concat(defines.Select(d => $"#define {d}\n"));
        return source[..(firstLineEnd + 1)] + header + source[(firstLineEnd + 1)..];
    }

    public void Dispose() => Program.Dispose();
}

namespace Beatrail.Rendering;

enum ShaderFamily
{
    Lit,
    LitReflect,
    Unlit,
    Emissive,
    Additive,
    Strip,
    StripAdditive,
}

/// <summary>
/// The built-in shader variants, compiled on first use: one per family, fog mode and (for lit ones) whether
/// point lights are on. Variants keep per-pixel work to what a pass needs, which matters on software GL.
/// </summary>
sealed class ShaderLibrary : IDisposable
{
    public const int FogModes = 4;

    static readonly string[] fogDefines = ["", "FOG_LINEAR", "FOG_EXP", "FOG_EXP2"];

    readonly SurfaceShader?[] cache = new SurfaceShader?[((int)ShaderFamily.StripAdditive + 1) * FogModes * 8];

    /// <summary>
    /// The variant for a family; <paramref name="fog"/> 0 none, 1 linear, 2 exponential, 3 squared. Untextured
    /// materials and meshes without vertex colours skip that work per pixel.
    /// </summary>
    public SurfaceShader Get(ShaderFamily family, int fog, bool pointLights, bool textured, bool vertexColors)
    {
        pointLights &= family is ShaderFamily.Lit or ShaderFamily.LitReflect;
        var i = Index(family, fog, pointLights, textured, vertexColors);
        if (cache[i] is { } shader) return shader;
        shader = cache[i] = Create(family, fog, pointLights, textured, vertexColors);
        // Lit variants come in pairs, with and without point lights: objects change over as a light comes near,
        // and that must not compile a shader in the middle of a run.
        if (family is ShaderFamily.Lit or ShaderFamily.LitReflect) Get(family, fog, !pointLights, textured, vertexColors);
        return shader;
    }

    static int Index(ShaderFamily family, int fog, bool pointLights, bool textured, bool vertexColors) =>
        ((((int)family * FogModes + fog) * 2 + (pointLights ? 1 : 0)) * 2 + (textured ? 1 : 0)) * 2 + (vertexColors ? 1 : 0);

    static SurfaceShader Create(ShaderFamily family, int fog, bool points, bool textured, bool vertexColors)
    {
        var defines = new List<string>();
        if (fog > 0) defines.Add(fogDefines[fog]);
        if (points) defines.Add("POINT_LIGHTS");
        if (textured) defines.Add("TEXTURED");
        if (vertexColors) defines.Add("VERTEX_COLOR");
        var (vertex, fragment) = family switch
        {
            ShaderFamily.Lit => (ShaderSources.MeshVertex, ShaderSources.LitFragment),
            ShaderFamily.LitReflect => (ShaderSources.MeshVertex, ShaderSources.LitFragment),
            ShaderFamily.Strip or ShaderFamily.StripAdditive => (ShaderSources.StripVertex, ShaderSources.UnlitFragment),
            _ => (ShaderSources.MeshVertex, ShaderSources.UnlitFragment),
        };
        switch (family)
        {
            case ShaderFamily.LitReflect:
                defines.Add("REFLECT");
                break;
            case ShaderFamily.Additive or ShaderFamily.StripAdditive:
                defines.Add("ADDITIVE");
                break;
            case ShaderFamily.Emissive:
                defines.Add("EMISSIVE");
                break;
        }
        return new SurfaceShader($"{family} {string.Join(' ', defines)}", family, vertex, fragment, [.. defines]);
    }

    public void Dispose()
    {
        foreach (var s in cache) s?.Dispose();
        Array.Clear(cache);
    }
}

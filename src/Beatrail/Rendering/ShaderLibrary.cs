namespace Beatrail.Rendering;

enum ShaderFamily
{
    Lit,
    LitReflect,

    /// <summary>Lit surfaces that are flat and face straight up (floors), with or without a reflection.</summary>
    LitFloor,
    LitFloorReflect,
    Unlit,
    Emissive,
    Additive,
    Strip,
    StripAdditive,
}

/// <summary>
/// The built-in shader variants, compiled on first use: one per family, fog mode and (for lit ones) number of
/// point lights. Variants keep per-pixel work to what a pass needs, which matters on software GL.
/// </summary>
sealed class ShaderLibrary : IDisposable
{
    public const int FogModes = 4;

    /// <summary>Point lights a lit shader takes at most: the nearest to the eye win the places.</summary>
    public const int MaxPointLights = 4;

    const int PointVariants = MaxPointLights + 1;

    static readonly string[] fogDefines = ["", "FOG_LINEAR", "FOG_EXP", "FOG_EXP2"];

    readonly SurfaceShader?[] cache = new SurfaceShader?[((int)ShaderFamily.StripAdditive + 1) * FogModes * PointVariants * 8];

    /// <summary>
    /// The variant for a family; <paramref name="fog"/> 0 none, 1 linear, 2 exponential, 3 squared;
    /// <paramref name="pointLights"/> how many point lights light it (lit families only). Untextured materials and
    /// meshes without vertex colours skip that work per pixel. Fog is worked out per vertex unless
    /// <paramref name="pixelFog"/> (meshes with faces long next to the fog's span; floors always; particles never).
    /// </summary>
    public SurfaceShader Get(ShaderFamily family, int fog, int pointLights, bool textured, bool vertexColors, bool pixelFog = false)
    {
        var lit = IsLit(family);
        pointLights = lit ? Math.Clamp(pointLights, 0, MaxPointLights) : 0;
        pixelFog = fog > 0 && family is not (ShaderFamily.Strip or ShaderFamily.StripAdditive) && (pixelFog || IsFloor(family));
        var i = Index(family, fog, pointLights, textured, vertexColors, pixelFog);
        if (cache[i] is { } shader) return shader;
        // Lit variants come in pairs, without and with the scene's point lights: objects change over as a light
        // comes near, and that must not compile a shader in the middle of a run. Each program holds memory, so only
        // the number of lights the scene has is paired; a scene switching a light on mid-run makes its pairs then.
        if (lit && pointLights > 0) cache[Index(family, fog, 0, textured, vertexColors, pixelFog)] ??= Create(family, fog, 0, textured, vertexColors, pixelFog);
        return cache[i] = Create(family, fog, pointLights, textured, vertexColors, pixelFog);
    }

    public static bool IsLit(ShaderFamily family) => family is ShaderFamily.Lit or ShaderFamily.LitReflect or ShaderFamily.LitFloor or ShaderFamily.LitFloorReflect;

    static bool IsFloor(ShaderFamily family) => family is ShaderFamily.LitFloor or ShaderFamily.LitFloorReflect;

    static int Index(ShaderFamily family, int fog, int pointLights, bool textured, bool vertexColors, bool pixelFog) =>
        (((((int)family * FogModes + fog) * PointVariants + pointLights) * 2 + (textured ? 1 : 0)) * 2 + (vertexColors ? 1 : 0)) * 2 + (pixelFog ? 1 : 0);

    static SurfaceShader Create(ShaderFamily family, int fog, int points, bool textured, bool vertexColors, bool pixelFog)
    {
        var defines = new List<string>();
        if (fog > 0) defines.Add(fogDefines[fog]);
        if (pixelFog) defines.Add("PIXEL_FOG");
        if (points > 0) defines.Add($"POINT_LIGHTS {points}");
        if (textured) defines.Add("TEXTURED");
        if (vertexColors) defines.Add("VERTEX_COLOR");
        var (vertex, fragment) = family switch
        {
            ShaderFamily.Lit or ShaderFamily.LitReflect or ShaderFamily.LitFloor or ShaderFamily.LitFloorReflect => (ShaderSources.MeshVertex, ShaderSources.LitFragment),
            ShaderFamily.Strip or ShaderFamily.StripAdditive => (ShaderSources.StripVertex, ShaderSources.UnlitFragment),
            _ => (ShaderSources.UnlitVertex, ShaderSources.UnlitFragment),
        };
        switch (family)
        {
            case ShaderFamily.LitReflect:
                defines.Add("REFLECT");
                break;
            case ShaderFamily.LitFloor:
                defines.Add("FLOOR");
                break;
            case ShaderFamily.LitFloorReflect:
                defines.Add("FLOOR");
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

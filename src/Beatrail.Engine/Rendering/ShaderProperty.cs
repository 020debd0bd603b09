namespace Beatrail.Engine.Rendering;

/// <summary>
/// Material property names as numbers (look a name up once, keep the id). The built-in shaders read:
/// "_Color" (tint, with alpha), "_MainTex" (texture), "_EmissionColor" and "_Emission" (glow colour and its
/// strength), "_Glow" (fresnel rim glow strength), "_RimColor", "_Smoothness" (0..1 highlight tightness),
/// "_Specular" (highlight strength), "_ReflectTex" and "_Reflectivity" (a planar reflection and how much of it
/// shows), "_Scale" (uniform pulse of the mesh about its origin), "_Blend" and "_BlendColor" (0..1 mix of the
/// tint towards another colour), "_FogAmount" (how much of the fog an unlit surface takes, 1 by default: sky glows
/// far beyond the fog take less), "_Floor" (1: a lit surface that is flat and faces straight up, so its normal need
/// not be worked out per pixel), "_SkyGlow" (1: a flat, textured, additive quad standing behind everything but the
/// sky, which then draws it).
/// </summary>
public static class ShaderProperty
{
    static readonly Dictionary<string, int> ids = [];
    static readonly List<string> names = [];

    public static readonly int Color = ToId("_Color");
    public static readonly int MainTex = ToId("_MainTex");
    public static readonly int EmissionColor = ToId("_EmissionColor");
    public static readonly int Emission = ToId("_Emission");
    public static readonly int Glow = ToId("_Glow");
    public static readonly int RimColor = ToId("_RimColor");
    public static readonly int Smoothness = ToId("_Smoothness");
    public static readonly int Specular = ToId("_Specular");
    public static readonly int ReflectTex = ToId("_ReflectTex");
    public static readonly int Reflectivity = ToId("_Reflectivity");
    public static readonly int Scale = ToId("_Scale");
    public static readonly int Blend = ToId("_Blend");
    public static readonly int BlendColor = ToId("_BlendColor");
    public static readonly int FogAmount = ToId("_FogAmount");
    public static readonly int Floor = ToId("_Floor");
    public static readonly int SkyGlow = ToId("_SkyGlow");

    public static int ToId(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (ids)
        {
            if (ids.TryGetValue(name, out var id)) return id;
            id = names.Count;
            names.Add(name);
            ids[name] = id;
            return id;
        }
    }

    public static string NameOf(int id)
    {
        lock (ids) return (uint)id < (uint)names.Count ? names[id] : $"#{id}";
    }
}

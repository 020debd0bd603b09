namespace Beatrail.Engine.Rendering;

/// <summary>The built-in shaders a material can use.</summary>
public enum ShaderKind
{
    /// <summary>Opaque, lit by the scene's lights, ambient and fog; may reflect a render texture.</summary>
    Lit,

    /// <summary>Opaque flat colour (and texture), fogged.</summary>
    Unlit,

    /// <summary>Lit, blended over what is behind it by its alpha; does not write depth.</summary>
    Transparent,

    /// <summary>Unlit, added onto what is behind it (glows, sparks); does not write depth.</summary>
    Additive,

    /// <summary>Opaque, unlit, bright: colour plus emission, only half fogged so it glows through haze.</summary>
    Emissive,
}

/// <summary>Draw order bands: lower queues draw first; transparent queues are drawn far to near.</summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int Transparent = 3000;
    public const int Overlay = 4000;

    /// <summary>Queues from here up are blended and sorted by distance.</summary>
    public const int FirstTransparent = 2501;

    public static int DefaultFor(ShaderKind kind) => kind is ShaderKind.Transparent or ShaderKind.Additive ? Transparent : Geometry;
}

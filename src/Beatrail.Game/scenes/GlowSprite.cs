using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;
using Beatrail.Game.Run;

namespace Beatrail.Game.Scenes;

/// <summary>Soft round glows drawn as camera-facing quads: halos round the sky bodies and lamps.</summary>
public static class GlowSprite
{
    /// <summary>Pixels per side of the glow picture.</summary>
    public const int Size = 64;

    static Texture2D? texture;

    /// <summary>A white disc fading to nothing at its rim, brightest in the middle (made once, shared).</summary>
    public static Texture2D Texture
    {
        get
        {
            if (texture is not null) return texture;
            var tex = new Texture2D(Size, Size, "glow");
            for (var y = 0; y < Size; y++)
            {
                for (var x = 0; x < Size; x++)
                {
                    var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(Size / 2f)) / (Size / 2f);
                    var a = Mathf.Clamp01(1f - d);
                    tex.SetPixel(x, y, Color.White.WithAlpha(a * a * (0.6f + 0.4f * a)));
                }
            }
            tex.Apply();
            return texture = tex;
        }
    }

    /// <summary>Share of the fog the far sky glows take: they shine through the haze like the sky bodies do.</summary>
    public const float SkyFogAmount = 0.3f;

    public static Material Material(string name, Color color, float fogAmount = 1f)
    {
        var m = new Material(name, ShaderKind.Additive) { Color = color, MainTexture = Texture, Cull = CullMode.Off };
        m.SetFloat(ShaderProperty.FogAmount, fogAmount);
        return m;
    }

    /// <summary>
    /// A glow far out in the sky, behind everything else: the sky draws it where it shows, which costs far less than
    /// blending its quad over the sky's pixels afterwards.
    /// </summary>
    public static Material SkyMaterial(string name, Color color)
    {
        var m = Material(name, color, SkyFogAmount);
        m.SetFloat(ShaderProperty.SkyGlow, 1f);
        return m;
    }

    /// <summary>A glow of <paramref name="size"/> units that always faces the main camera and shrinks away close to it.</summary>
    public static GameObject Billboard(string name, Material material, Vector3 position, float size)
    {
        var go = new GameObject(name)
        {
            With = { new MeshRenderer { Mesh = MeshKit.Shared("glow-quad", () => Mesh.CreateQuad(1f, 1f)), SharedMaterial = material }, new LookAtCamera(), new NearCameraFade { size = size } },
        };
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = new Vector3(size);
        return go;
    }
}

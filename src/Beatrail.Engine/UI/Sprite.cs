using System.Numerics;
using Beatrail.Engine.Rendering;

namespace Beatrail.Engine.UI;

/// <summary>
/// A region of a texture with nine-slice borders. <see cref="Region"/> is in texture pixels from the bottom-left
/// corner (textures keep their bottom row first); <see cref="Border"/> is (left, bottom, right, top) in pixels.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect region, Vector4 border = default, float pixelsPerUnit = 100f, string name = "")
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (region.X < 0 || region.Y < 0 || region.Width <= 0 || region.Height <= 0 || region.XMax > texture.Width || region.YMax > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(region), $"region {region} is not inside the {texture.Width}x{texture.Height} texture");
        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > region.Width || border.Y + border.W > region.Height)
            throw new ArgumentOutOfRangeException(nameof(border), $"borders {border} do not fit the {region.Width}x{region.Height} region");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        Texture = texture;
        Region = region;
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
        Name = name;
    }

    /// <summary>A sprite over the whole texture.</summary>
    public static Sprite Create(Texture texture, Vector4 border = default, float pixelsPerUnit = 100f, string name = "") =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), border, pixelsPerUnit, name);

    public string Name { get; }

    public Texture Texture { get; }

    public Rect Region { get; }

    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    public Vector2 Size => Region.Size;

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The texture coordinate (0,0 at the texture's bottom-left) of a point of the region given from its bottom-left, 0..1.</summary>
    public Vector2 Uv(Vector2 regionNormalized) =>
        new((Region.X + regionNormalized.X * Region.Width) / Texture.Width, (Region.Y + regionNormalized.Y * Region.Height) / Texture.Height);

    public override string ToString() => Name.Length > 0 ? Name : $"Sprite {Region}";
}

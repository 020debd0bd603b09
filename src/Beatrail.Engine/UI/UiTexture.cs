namespace Beatrail.Engine.UI;

public enum TextureFilter
{
    Bilinear,
    Point,
}

/// <summary>
/// A picture the UI can draw. A texture made from pixels hands them out through <see cref="Rgba"/>; one that
/// lives only on the graphics card (a render texture) returns an empty span and the renderer resolves it itself.
/// Renderers upload again whenever <see cref="Version"/> changes.
/// </summary>
public interface IUiTexture
{
    int Width { get; }

    int Height { get; }

    int Version { get; }

    TextureFilter Filter { get; }

    /// <summary>RGBA, 8 bits a channel, rows from the top, straight (not premultiplied) alpha.</summary>
    ReadOnlySpan<byte> Rgba { get; }
}

/// <summary>A texture made by code from RGBA pixels.</summary>
public sealed class UiTexture : IUiTexture
{
    public UiTexture(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public int Version { get; private set; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>Editable pixels; call <see cref="Apply"/> after changing them.</summary>
    public byte[] Pixels { get; }

    public ReadOnlySpan<byte> Rgba => Pixels;

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public void Apply() => Version++;

    public override string ToString() => $"{Name} {Width}x{Height}";

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

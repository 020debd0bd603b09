namespace Beatrail.Engine.Rendering;

/// <summary>8-bit RGBA pixel, as stored in a <see cref="Texture2D"/>.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 From(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public Color ToColor() => Color.FromBytes(R, G, B, A);

    static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);
}

/// <summary>
/// A picture made by code: RGBA8 pixels, row 0 at the bottom (texture coordinate v = 0). Change pixels, then
/// <see cref="Apply"/> so the GPU copy follows.
/// </summary>
public sealed class Texture2D : Texture
{
    Color32[] pixels;
    int width;
    int height;

    public Texture2D(int width, int height, string name = "Texture")
    {
        CheckSize(width, height);
        this.width = width;
        this.height = height;
        pixels = new Color32[width * height];
        Name = name;
    }

    public override int Width => width;

    public override int Height => height;

    /// <summary>Row-major from the bottom row; edit then <see cref="Apply"/>.</summary>
    public Span<Color32> Pixels => pixels;

    public Color32 GetPixel32(int x, int y) => pixels[Index(x, y)];

    public Color GetPixel(int x, int y) => pixels[Index(x, y)].ToColor();

    public void SetPixel(int x, int y, Color c) => pixels[Index(x, y)] = Color32.From(c);

    public void Fill(Color c) => Array.Fill(pixels, Color32.From(c));

    public void Apply() => NotifyChanged();

    /// <summary>New size; the pixels are cleared.</summary>
    public void Reinitialize(int newWidth, int newHeight)
    {
        CheckSize(newWidth, newHeight);
        width = newWidth;
        height = newHeight;
        pixels = new Color32[newWidth * newHeight];
        NotifyChanged();
    }

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {this} of {width} x {height}");
        return y * width + x;
    }

    static void CheckSize(int w, int h)
    {
        if (w < 1 || h < 1 || w > 8192 || h > 8192)
            throw new ArgumentOutOfRangeException(nameof(w), $"Texture size {w} x {h} is outside 1..8192");
    }

    /// <summary>A white disc that fades to clear at its edge: the default look of particles.</summary>
    public static Texture2D CreateSoftDisc(int size, float hardness = 0f)
    {
        var t = new Texture2D(size, size, "SoftDisc");
        var r = size * 0.5f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - r) / r;
                var dy = (y + 0.5f - r) / r;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var a = Mathf.Clamp01((1f - d) / MathF.Max(0.001f, 1f - hardness));
                t.Pixels[y * size + x] = new Color32(255, 255, 255, (byte)(a * a * (3f - 2f * a) * 255f));
            }
        t.Apply();
        return t;
    }

    /// <summary>A vertical gradient from <paramref name="bottom"/> (row 0) to <paramref name="top"/>.</summary>
    public static Texture2D CreateVerticalGradient(int height, Color bottom, Color top)
    {
        var t = new Texture2D(1, height, "Gradient");
        for (var y = 0; y < height; y++) t.Pixels[y] = Color32.From(Color.Lerp(bottom, top, height == 1 ? 0f : y / (height - 1f)));
        t.Apply();
        return t;
    }
}

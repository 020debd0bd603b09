namespace Beatrail.Engine.Rendering;

/// <summary>
/// A picture a camera renders into (its <see cref="Camera.TargetTexture"/>), which materials and raw images
/// can sample. GPU textures are stored bottom row first, like every OpenGL framebuffer. It has no pixels on the
/// CPU; a raw image showing it draws the GPU copy.
/// </summary>
public sealed class RenderTexture : Texture
{
    int width;
    int height;

    public RenderTexture(int width, int height, int depthBits = 24, string name = "RenderTexture")
    {
        CheckSize(width, height);
        this.width = width;
        this.height = height;
        DepthBits = depthBits;
        Name = name;
    }

    public override int Width => width;

    public override int Height => height;

    /// <summary>0 for no depth buffer, else 16 or 24.</summary>
    public int DepthBits { get; }

    /// <summary>
    /// When above 0, the renderer keeps the size at this fraction of the window's (each side rounded down,
    /// at least 1 pixel), so it follows resizes.
    /// </summary>
    public float ScreenScale { get; set; }

    public void Resize(int newWidth, int newHeight)
    {
        CheckSize(newWidth, newHeight);
        if (newWidth == width && newHeight == height) return;
        width = newWidth;
        height = newHeight;
        NotifyChanged();
    }

    /// <summary>Applies <see cref="ScreenScale"/> for a window of that size; true when the size changed.</summary>
    public bool FollowScreen(int screenWidth, int screenHeight)
    {
        if (ScreenScale <= 0f) return false;
        var w = Math.Max(1, (int)(screenWidth * ScreenScale));
        var h = Math.Max(1, (int)(screenHeight * ScreenScale));
        if (w == width && h == height) return false;
        Resize(w, h);
        return true;
    }

    static void CheckSize(int w, int h)
    {
        if (w < 1 || h < 1 || w > 8192 || h > 8192)
            throw new ArgumentOutOfRangeException(nameof(w), $"Render texture size {w} x {h} is outside 1..8192");
    }
}

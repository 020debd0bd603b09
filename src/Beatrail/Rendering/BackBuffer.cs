using Raylib_cs;

namespace Beatrail.Rendering;

/// <summary>Reading back what was drawn this frame: call after drawing and before EndDrawing.</summary>
public static unsafe class BackBuffer
{
    /// <summary>RGBA8 pixels of the window's framebuffer, top row first.</summary>
    public static byte[] ReadPixels(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var data = Rlgl.ReadScreenPixels(width, height);
        try
        {
            return new ReadOnlySpan<byte>(data, width * height * 4).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    /// <summary>Writes the framebuffer as a PNG; false (with the reason logged) when it could not be written.</summary>
    public static bool Screenshot(string path, int width, int height)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();
        var image = new Image
        {
            Data = Rlgl.ReadScreenPixels(width, height),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        try
        {
            if (Raylib.ExportImage(image, full)) return true;
            Engine.Log.Error($"Could not write the screenshot \"{full}\"");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

public sealed partial class SceneRenderer
{
    /// <summary>Writes the window's framebuffer (at its current render size) as a PNG.</summary>
    public static bool Screenshot(string path) => BackBuffer.Screenshot(path, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
}

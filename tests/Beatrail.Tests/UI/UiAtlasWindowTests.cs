/*
 * Compares the graphics card's copy of the atlas with the texels the atlas holds in memory. One
 * picture is uploaded, a second joins and is uploaded too, and then several mipmap levels are read
 * back through OpenGL. This needs a live window, so the display must be ensured first, and the
 * atlas is disposed when the try block ends, before the window closes.
 */
using System.Runtime.InteropServices;
using Beatrail.Engine.Rendering;
using Beatrail.Hosts;
using Beatrail.Tests.Display;
using Beatrail.UI;
using Raylib_cs;
using Texture2D = Beatrail.Engine.Rendering.Texture2D;

namespace Beatrail.Tests.UI;

public class UiAtlasWindowTests
{
    /// <summary>
    /// A picture joining after the atlas went to the card is sent as a block per level; the card's copy must then
    /// hold every level exactly as a whole resend would.
    /// </summary>
    [WindowFact]
    public void A_picture_joining_later_reaches_every_level_of_the_cards_copy()
    {
        Assert.True(VirtualDisplay.Ensure(), "no display");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(64, 64, "Beatrail atlas test");
        try
        {
            using var atlas = new UiAtlas();
            Assert.True(atlas.TryGet(Solid(100, 60, 10), out _));
            atlas.Upload();
            var first = atlas.Id;
            Assert.True(atlas.TryGet(Solid(37, 90, 200), out _));
            atlas.Upload();
            // The same texture must have been updated in place; a new id would mean the second
            // upload replaced it.
            Assert.Equal(first, atlas.Id);

            Rlgl.ActiveTextureSlot(0);
            // glGetTexImage reads whichever texture is bound to the active slot, so the atlas has
            // to be bound before the loop.
            Rlgl.EnableTexture(atlas.Id);
            foreach (var level in new[] { 0, 1, 3, 6 })
            {
                var side = UiAtlas.Size >> level;
                // OpenGL writes the whole level into this array, four bytes a texel, so it must be
                // sized for the level being read.
                var read = new byte[side * side * 4];
                GlGetTexImage(0x0DE1, level, 0x1908, 0x1401, read);
                for (var y = 0; y < side; y++)
                    for (var x = 0; x < side; x++)
                    {
                        var at = (y * side + x) * 4;
                        Assert.Equal(atlas.TexelAt(x, y, level), new Color32(read[at], read[at + 1], read[at + 2], read[at + 3]));
                    }
            }
            Rlgl.DisableTexture();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Only red and blue are constant; green and alpha vary with the index, so a shifted block
    /// differs from the right one.
    /// </summary>
    static Texture2D Solid(int width, int height, byte shade)
    {
        var t = new Texture2D(width, height, $"solid{shade}");
        for (var i = 0; i < t.Pixels.Length; i++) t.Pixels[i] = new Color32(shade, (byte)(i % 251), (byte)(255 - shade), (byte)(i % 7 * 30));
        return t;
    }

    [DllImport("libGL.so.1", EntryPoint = "glGetTexImage")]
    static extern void GlGetTexImage(int target, int level, int format, int type, [Out] byte[] pixels);
}

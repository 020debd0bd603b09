/*
 * Tests the rule by which UiRenderer draws a picture without multisampling, and that doing so
 * leaves the screen looking the same. SoftEdged decides from the vertices, the transform, the
 * clear sides and the screen size; ClearSidesOf finds those sides from a texture's border texels.
 * The first tests call these two directly with hand-made quads and textures. The last opens a
 * window, draws a sample screen with the shortcut off and then on, and compares the pixels read
 * back.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.UI;
using Beatrail.Hosts;
using Beatrail.Rendering;
using Beatrail.Tests.Display;
using Beatrail.UI;
using Raylib_cs;
using Sides = Beatrail.UI.UiRenderer.Sides;
using Texture2D = Beatrail.Engine.Rendering.Texture2D;

namespace Beatrail.Tests.UI;

public class UiEdgeTests
{
    /// <summary>
    /// Two triangles sharing the bl to tr diagonal, with texture coordinates running the same way
    /// as positions.
    /// </summary>
    static List<UiVertex> Quad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax)
    {
        var bl = new UiVertex(min, uvMin);
        var br = new UiVertex(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y));
        var tr = new UiVertex(max, uvMax);
        var tl = new UiVertex(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y));
        return [bl, br, tr, bl, tr, tl];
    }

    /// <summary>
    /// Y grows upwards, so Sides.Top belongs to y1. With left and top clear, x0 = 10.2 and y1 =
    /// 70.7 do no harm, while an opaque right side at 90.5 does. Sides at -5.5 and 700.5 lie
    /// outside the 540 wide screen, where their edges cannot show.
    /// </summary>
    public static TheoryData<string, float, float, float, float, int, float, bool> Pictures => new()
    {
        // name, x0, y0, x1, y1 (pixels), clear sides (a Sides), turn (degrees), soft
        { "clear all round, anywhere", 10.3f, 20.6f, 90.1f, 70.7f, (int)Sides.All, 0f, true },
        { "clear all round, turned", 10.3f, 20.6f, 90.1f, 70.7f, (int)Sides.All, 30f, true },
        { "opaque sides on whole pixels", 10f, 20f, 90f, 70f, (int)Sides.None, 0f, true },
        { "opaque side between pixels", 10f, 20f, 90.5f, 70f, (int)Sides.None, 0f, false },
        { "the opaque side is the clear one's neighbour", 10f, 20f, 90.5f, 70.5f, (int)(Sides.Top | Sides.Left), 0f, false },
        { "only the clear sides between pixels", 10.2f, 20f, 90f, 70.7f, (int)(Sides.Left | Sides.Top), 0f, true },
        { "opaque sides past the screen", -5.5f, 20f, 700.5f, 70f, (int)Sides.None, 0f, true },
        { "opaque sides on whole pixels, turned", 10f, 20f, 90f, 70f, (int)Sides.None, 90f, false },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_picture_goes_without_multisampling_only_when_no_opaque_edge_falls_between_pixels(string name, float x0, float y0, float x1, float y1, int clear, float turn, bool soft)
    {
        var centre = new Vector2(x0 + x1, y0 + y1) * 0.5f;
        var verts = Quad(new Vector2(x0, y0) - centre, new Vector2(x1, y1) - centre, Vector2.Zero, Vector2.One);
        // The corners are relative to the centre, so the rotation must come before the translation
        // for the picture to turn in place. The 90 degree case spans 25 to 75 by 5 to 85, whole
        // pixels but for rounding, and is still expected to keep multisampling.
        var m = Matrix3x2.CreateRotation(turn * MathF.PI / 180f) * Matrix3x2.CreateTranslation(centre);
        Assert.True(UiRenderer.SoftEdged(verts, m, (Sides)clear, 540, 960) == soft, name);
    }

    [Fact]
    public void Part_of_a_texture_keeps_multisampling_as_its_edges_cut_through_texels()
    {
        // The quad starts a quarter of the way into the texture, so its left edge is not the
        // texture's own border, and clear sides say nothing about what it cuts through.
        var verts = Quad(new Vector2(10.5f, 20.5f), new Vector2(90.5f, 70.5f), new Vector2(0.25f, 0f), Vector2.One);
        Assert.False(UiRenderer.SoftEdged(verts, Matrix3x2.Identity, Sides.All, 540, 960));
    }

    [Fact]
    public void Clear_sides_are_those_whose_outer_texels_are_all_transparent()
    {
        var t = new Texture2D(8, 6, "edges");
        t.Fill(Beatrail.Engine.Color.White.WithAlpha(0f));
        // An opaque texel in the interior must not affect any side.
        t.SetPixel(3, 3, Beatrail.Engine.Color.White);
        Assert.Equal(Sides.All, UiRenderer.ClearSidesOf(t));
        // Column 0 is the left border, and even this faint alpha stops it being clear. Row 5 is
        // the last of six and counts as the top, which leaves right and bottom.
        t.SetPixel(0, 2, Beatrail.Engine.Color.White.WithAlpha(0.01f));
        t.SetPixel(5, 5, Beatrail.Engine.Color.White);
        Assert.Equal(Sides.Right | Sides.Bottom, UiRenderer.ClearSidesOf(t));
    }

    /// <summary>
    /// The sample screen (sliced panels, fills, a disc, distance-field and bitmap texts, a clipped list) at scales
    /// that put edges between pixels, with one panel turned: drawing the soft-edged graphics with one sample must
    /// leave every picture's pixels as they were, and the texts' but for a few where their glyph quads end.
    /// </summary>
    [WindowTheory]
    [InlineData(540, 960, false)]
    [InlineData(720, 1280, false)]
    [InlineData(720, 1280, true)]
    public void Single_sampled_soft_edges_draw_the_same_pixels_as_multisampled_ones(int width, int height, bool texts)
    {
        Assert.True(VirtualDisplay.Ensure(), "no display");
        var world = new World();
        Screen.Width = width;
        Screen.Height = height;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The flags only take effect when set before the window is created; without the four
        // samples there would be no multisampled picture to compare with.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "Beatrail edge test");
        try
        {
            using var renderer = new UiRenderer(DataFolder.FindContent(), Path.Combine(Path.GetTempPath(), "beatrail-ui-data"));
            var screen = new SampleScreen();
            screen.Play.Transform.LocalEulerAngles = new Vector3(0f, 0f, 7f);
            var labels = new List<Text>();
            screen.Canvas.GetComponentsInChildren(labels);
            if (!texts) labels.ForEach(t => t.Enabled = false);
            var frames = new byte[2][];
            // The first two frames are drawn but not kept. Frame 2 is the multisampled reference
            // and frame 3 the one with single-sampled soft edges.
            for (var frame = 0; frame < 4; frame++)
            {
                world.Step(1f / 60f, (frame + 1) / 60.0);
                renderer.SingleSampleSoftEdges = frame == 3;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                renderer.Draw(width, height);
                // Read before EndDrawing, which swaps the buffers and so leaves the back buffer's
                // contents unreliable.
                if (frame >= 2) frames[frame - 2] = BackBuffer.ReadPixels(width, height);
                Raylib.EndDrawing();
            }
            int worst = 0, moved = 0;
            for (var i = 0; i < frames[0].Length; i += 4)
            {
                var d = 0;
                // Compares red, green and blue and leaves alpha out, taking the largest difference
                // of the three.
                for (var c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(frames[0][i + c] - frames[1][i + c]));
                worst = Math.Max(worst, d);
                if (d > 1) moved++;
            }
            // With texts up to one pixel in a thousand may differ by more than one level, 921 at
            // 720 by 1280. Without them no channel may differ by more than one.
            if (texts) Assert.InRange(moved, 0, width * height / 1000);
            else Assert.True(worst <= 1, $"a pixel moved by {worst} levels");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}

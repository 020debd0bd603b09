/*
 * Checks the triangles an Image produces for radial, horizontal and nine-slice drawing, without a
 * window. Images sit in boxes centred on the canvas, so a 100x100 box spans -50 to 50 on both axes
 * with y pointing up. The tests then compare the mesh's area, bounds, texture coordinates and
 * winding with figures worked out by hand. Some checks take the first six vertices as the
 * bottom-left patch, so they depend on the order in which patches are emitted.
 */
using System.Numerics;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.UI;

namespace Beatrail.Tests.UI;

public class ImageGeometryTests
{
    /// <summary>
    /// Puts the image in a centred box before returning it, because the mesh needs a rectangle to
    /// fill. Calling it repeatedly on one fixture just adds more boxes, and GetMesh reads a single
    /// image.
    /// </summary>
    static Image Filled(UiFixture f, FillMethod method, int origin, bool clockwise, float amount, Vector2 size)
    {
        var img = new Image { Type = ImageType.Filled, FillMethod = method, FillOrigin = origin, FillClockwise = clockwise, FillAmount = amount };
        UiFixture.Box("Fill", f.Canvas, Vector2.Zero, size, img);
        return img;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.625f, 0.625f)]
    [InlineData(1f, 1f)]
    public void Radial_fill_covers_its_share_of_the_image(float amount, float share)
    {
        var f = new UiFixture();
        foreach (var origin in new[] { 0, 1, 2, 3 })
        {
            foreach (var cw in new[] { true, false })
            {
                // A wide rectangle: angles are taken in the image's own square, so shares hold for any shape.
                var mesh = Filled(f, FillMethod.Radial360, origin, cw, amount, new Vector2(300, 100)).GetMesh();
                // A quarter fill must cover 0.25 * 300 * 100 = 7500 square units from any origin
                // and in either direction; the tolerance of 1 absorbs float error.
                Assert.Equal(share * 300 * 100, mesh.Area(), 1f);
            }
        }
    }

    [Fact]
    public void Radial_fill_starts_at_its_origin_and_turns_its_way()
    {
        var f = new UiFixture();
        // Bottom origin, clockwise, a quarter: the wedge between straight down and straight left of the centre.
        var mesh = Filled(f, FillMethod.Radial360, FillOrigin.Radial360Bottom, true, 0.25f, new Vector2(100, 100)).GetMesh();
        var box = Bounds(mesh);
        Assert.Equal(new Rect(-50, -50, 50, 50), box);
        // The texture is cropped with the shape, not squeezed into it: x = -50 maps to u = 0 and x
        // = 0 to u = 0.5.
        foreach (var v in mesh.Vertices) Assert.Equal(v.Position.X + 50, v.Uv.X * 100, 0.01);
        var ccw = Filled(f, FillMethod.Radial360, FillOrigin.Radial360Bottom, false, 0.25f, new Vector2(100, 100)).GetMesh();
        Assert.Equal(new Rect(0, -50, 50, 50), Bounds(ccw));
        var half = Filled(f, FillMethod.Radial180, FillOrigin.Radial180Bottom, true, 0.5f, new Vector2(100, 100)).GetMesh();
        // A 180-degree fill pivots on the middle of the bottom edge. Half of it is 90 degrees,
        // which clockwise from the left sweeps the left half at full height.
        Assert.Equal(new Rect(-50, -50, 50, 100), Bounds(half));
        // Every triangle faces the same way, whichever way the fill turns.
        foreach (var m in new[] { mesh, ccw, half })
            for (var i = 0; i < m.Vertices.Count; i += 3)
                Assert.True(Cross(m.Vertices[i].Position, m.Vertices[i + 1].Position, m.Vertices[i + 2].Position) >= 0f);
    }

    [Fact]
    public void Horizontal_fill_and_nine_slice_borders()
    {
        var f = new UiFixture();
        var bar = Filled(f, FillMethod.Horizontal, FillOrigin.Right, false, 0.3f, new Vector2(200, 20)).GetMesh();
        // 0.3 of 200 is 60 units, kept at the right end: x runs from 40 to 100.
        Assert.Equal(new Rect(100 - 60, -10, 60, 20), Bounds(bar));

        var tex = new Texture2D(64, 64);
        var sprite = Sprite.Create(tex, border: new Vector4(16, 16, 16, 16));
        var panel = new Image { Sprite = sprite, Type = ImageType.Sliced };
        var go = UiFixture.Box("Panel", f.Canvas, Vector2.Zero, new Vector2(400, 200), panel);
        var mesh = panel.GetMesh();
        // Three by three patches of two triangles each.
        Assert.Equal(9 * 2, mesh.TriangleCount);
        Assert.Equal(400 * 200, mesh.Area(), 1f);
        // The bottom-left corner stays 16x16 and maps onto the sprite's 16x16 corner (textures keep row 0 at the bottom).
        var corner = mesh.Vertices.Take(6).ToArray();
        Assert.Equal(new Rect(-200, -100, 16, 16), Bounds(corner));
        Assert.Contains(corner, v => v.Position == new Vector2(-200, -100) && v.Uv == new Vector2(0, 0));
        // The inner point of the corner lies 16 units in, at -200 + 16 = -184 and -100 + 16 = -84,
        // and 16 of 64 texels gives 0.25.
        Assert.Contains(corner, v => v.Position == new Vector2(-184, -84) && v.Uv == new Vector2(0.25f, 0.25f));

        // Narrower than its borders, the corners shrink together and still meet.
        go.GetComponent<RectTransform>()!.SizeDelta = new Vector2(20, 200);
        // The side borders want 16 + 16 = 32 units but only 20 are there, so each shrinks to 10.
        // The height of 200 has room, so the corner becomes 10x16.
        mesh = panel.GetMesh();
        Assert.Equal(20 * 200, mesh.Area(), 1f);
        Assert.Equal(new Rect(-10, -100, 10, 16), Bounds(mesh.Vertices.Take(6).ToArray()));

        // A bordered bar fills as a nine-slice: its filled part ends in the sprite's own 16-unit caps.
        var pill = new Image { Sprite = sprite, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0.5f };
        UiFixture.Box("Pill", f.Canvas, Vector2.Zero, new Vector2(400, 40), pill);
        mesh = pill.GetMesh();
        // Half of 400 is 200 units from the left end. The height of 40 exceeds the 32 that the
        // borders need, so the caps keep their full 16.
        Assert.Equal(new Rect(-200, -20, 200, 40), Bounds(mesh));
        Assert.Equal(new Rect(-200, -20, 16, 16), Bounds(mesh.Vertices.Take(6).ToArray()));
    }

    /// <summary>
    /// Twice the signed area of the triangle, positive when a, b, c turn counter-clockwise with y
    /// up. The caller accepts zero, so triangles collapsed to a line pass.
    /// </summary>
    static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);

    static Rect Bounds(UiMesh mesh) => Bounds(mesh.Vertices.ToArray());

    /// <summary>
    /// Expects at least one vertex; with none the extremes would stay at their starting values.
    /// </summary>
    static Rect Bounds(UiVertex[] vs)
    {
        var min = vs.Aggregate(new Vector2(float.MaxValue), (m, v) => Vector2.Min(m, v.Position));
        var max = vs.Aggregate(new Vector2(float.MinValue), (m, v) => Vector2.Max(m, v.Position));
        return Rect.FromMinMax(Round(min), Round(max));
    }

    /// <summary>
    /// Rounds to thousandths so that rectangles can be compared exactly despite float error from
    /// the fill angles.
    /// </summary>
    static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}

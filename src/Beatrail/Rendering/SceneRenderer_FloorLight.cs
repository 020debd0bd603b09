using System.Numerics;
using Beatrail.Engine.Rendering;
using Raylib_cs;

namespace Beatrail.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>Which part of the target a floor's draw covers: all of it, or the inside or outside of its lit rectangle.</summary>
    enum FloorPart : byte
    {
        Whole,
        Lit,
        Unlit,
    }

    /// <summary>
    /// Share of the target above which a floor's lit rectangle is not worth a draw of its own: the floor is drawn whole
    /// with the lights.
    /// </summary>
    const float MaxLitFloorShare = 0.6f;

    /// <summary>
    /// Where point lights reach a floor (flat, facing up, at height <paramref name="floorY"/>) on a target of
    /// <paramref name="size"/> pixels: each lights the disc where its sphere of reach (<paramref name="lights"/>: centre
    /// and 1 / range squared) cuts the floor's plane, and the disc lies inside the screen box of its bounding square.
    /// False when the floor is best drawn whole with the lights: a disc reaching behind the eye, or a box covering most
    /// of the target. <paramref name="reached"/> tells whether any light reaches it on screen at all.
    /// </summary>
    internal static bool LitFloorRect(float floorY, ReadOnlySpan<Vector4> lights, in Matrix4x4 viewProj, Vector2 size, out PixelRect rect, out bool reached)
    {
        rect = default;
        reached = false;
        var box = new PixelBox(size);
        Span<Vector4> corners = stackalloc Vector4[4];
        foreach (var light in lights)
        {
            // Lights under the floor reach only its back, which they do not light.
            var above = light.Y - floorY;
            var range2 = 1f / light.W;
            if (above <= 0f || above * above >= range2) continue;
            var radius = MathF.Sqrt(range2 - above * above);
            corners[0] = new Vector4(light.X - radius, floorY, light.Z - radius, 1f);
            corners[1] = new Vector4(light.X + radius, floorY, light.Z - radius, 1f);
            corners[2] = new Vector4(light.X + radius, floorY, light.Z + radius, 1f);
            corners[3] = new Vector4(light.X - radius, floorY, light.Z + radius, 1f);
            foreach (var c in corners)
            {
                var p = Vector4.Transform(c, viewProj);
                // In front of the near plane, so the box of the projected corners holds the projected disc.
                if (p.Z < -p.W || p.W <= 1e-4f) return false;
                box.Add(p);
            }
        }
        if (box.IsEmpty) return true;
        var onScreen = box.ToRect();
        if (onScreen.IsEmpty) return true;
        reached = true;
        rect = onScreen;
        return (float)rect.Width * rect.Height < MaxLitFloorShare * size.X * size.Y;
    }

    /// <summary>
    /// Which part of floor <paramref name="r"/> the pass's point lights reach on screen: none, a rectangle
    /// (<paramref name="rect"/>) or, when that cannot be bounded usefully, all of it.
    /// </summary>
    static FloorPart LitFloorPart(MeshRenderer r, in PassSetup pass, out PixelRect rect)
    {
        var mesh = r.Mesh!;
        var floorY = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, r.Transform.LocalToWorldMatrix).Y;
        Span<Vector4> lights = stackalloc Vector4[MaxPointLights];
        for (var i = 0; i < pass.PointCount; i++) lights[i] = pass.Points[i * 2];
        if (!LitFloorRect(floorY, lights[..pass.PointCount], pass.ViewProj, pass.TargetSize, out rect, out var reached)) return FloorPart.Whole;
        return reached ? FloorPart.Lit : FloorPart.Unlit;
    }

    /// <summary>Draws a run of one clipped floor: inside its lit rectangle, or in the up to four bands round it.</summary>
    void DrawFloorPart(in DrawItem item, int count, in PassSetup pass)
    {
        int w = (int)pass.TargetSize.X, h = (int)pass.TargetSize.Y;
        var r = item.LitRect;
        Rlgl.EnableScissorTest();
        if (item.Part == FloorPart.Lit) DrawClipped(item, count, r);
        else
        {
            var (below, above, left, right) = new PixelRect(0, 0, w, h).Around(r);
            DrawClipped(item, count, below);
            DrawClipped(item, count, above);
            DrawClipped(item, count, left);
            DrawClipped(item, count, right);
        }
        Rlgl.DisableScissorTest();
    }

    void DrawClipped(in DrawItem item, int count, PixelRect r)
    {
        if (r.IsEmpty) return;
        Rlgl.Scissor(r.X, r.Y, r.Width, r.Height);
        item.Gpu!.DrawInstanced(count);
        frame.DrawCalls++;
    }
}

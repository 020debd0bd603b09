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

    /// <summary>A rectangle of target pixels, from the bottom-left corner as the GL scissor takes it.</summary>
    internal readonly record struct PixelRect(int X, int Y, int Width, int Height);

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
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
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
                float sx = (p.X / p.W * 0.5f + 0.5f) * size.X, sy = (p.Y / p.W * 0.5f + 0.5f) * size.Y;
                x0 = MathF.Min(x0, sx);
                x1 = MathF.Max(x1, sx);
                y0 = MathF.Min(y0, sy);
                y1 = MathF.Max(y1, sy);
            }
        }
        if (x1 < x0) return true;
        // A pixel of margin each way: rounding never leaves a lit pixel outside.
        int left = (int)Math.Clamp(MathF.Floor(x0) - 1f, 0f, size.X), right = (int)Math.Clamp(MathF.Ceiling(x1) + 1f, 0f, size.X);
        int bottom = (int)Math.Clamp(MathF.Floor(y0) - 1f, 0f, size.Y), top = (int)Math.Clamp(MathF.Ceiling(y1) + 1f, 0f, size.Y);
        if (left >= right || bottom >= top) return true;
        reached = true;
        rect = new PixelRect(left, bottom, right - left, top - bottom);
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
            DrawClipped(item, count, new PixelRect(0, 0, w, r.Y));
            DrawClipped(item, count, new PixelRect(0, r.Y + r.Height, w, h - r.Y - r.Height));
            DrawClipped(item, count, new PixelRect(0, r.Y, r.X, r.Height));
            DrawClipped(item, count, new PixelRect(r.X + r.Width, r.Y, w - r.X - r.Width, r.Height));
        }
        Rlgl.DisableScissorTest();
    }

    void DrawClipped(in DrawItem item, int count, PixelRect r)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        Rlgl.Scissor(r.X, r.Y, r.Width, r.Height);
        item.Gpu!.DrawInstanced(count);
        frame.DrawCalls++;
    }
}

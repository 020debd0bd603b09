using System.Numerics;

namespace Beatrail.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>A rectangle of target pixels, from the bottom-left corner as the GL scissor takes it.</summary>
    internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
    {
        public bool IsEmpty => Width <= 0 || Height <= 0;

        /// <summary>The pixels in both rectangles; empty (with no area) when they do not meet.</summary>
        public PixelRect Intersect(PixelRect other)
        {
            int x0 = Math.Max(X, other.X), y0 = Math.Max(Y, other.Y);
            return new PixelRect(x0, y0, Math.Min(X + Width, other.X + other.Width) - x0, Math.Min(Y + Height, other.Y + other.Height) - y0);
        }

        /// <summary>
        /// The parts of this rectangle outside <paramref name="inner"/> (which lies within it): the full-width bands
        /// below and above it, and the bands left and right of it between those. Empty parts have no area.
        /// </summary>
        public (PixelRect Below, PixelRect Above, PixelRect Left, PixelRect Right) Around(PixelRect inner) => (
            new PixelRect(X, Y, Width, inner.Y - Y),
            new PixelRect(X, inner.Y + inner.Height, Width, Y + Height - inner.Y - inner.Height),
            new PixelRect(X, inner.Y, inner.X - X, inner.Height),
            new PixelRect(inner.X + inner.Width, inner.Y, X + Width - inner.X - inner.Width, inner.Height));
    }

    /// <summary>The target pixels that hold a set of projected points, with a pixel of margin each way.</summary>
    struct PixelBox(Vector2 size)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;

        public readonly bool IsEmpty => x1 < x0;

        /// <summary>Takes in a point in clip space; its w must be positive.</summary>
        public void Add(Vector4 clip)
        {
            float sx = (clip.X / clip.W * 0.5f + 0.5f) * size.X, sy = (clip.Y / clip.W * 0.5f + 0.5f) * size.Y;
            x0 = MathF.Min(x0, sx);
            x1 = MathF.Max(x1, sx);
            y0 = MathF.Min(y0, sy);
            y1 = MathF.Max(y1, sy);
        }

        /// <summary>The box, clamped to the target: the margin keeps rounding from leaving a covered pixel out.</summary>
        public readonly PixelRect ToRect()
        {
            int left = (int)Math.Clamp(MathF.Floor(x0) - 1f, 0f, size.X), right = (int)Math.Clamp(MathF.Ceiling(x1) + 1f, 0f, size.X);
            int bottom = (int)Math.Clamp(MathF.Floor(y0) - 1f, 0f, size.Y), top = (int)Math.Clamp(MathF.Ceiling(y1) + 1f, 0f, size.Y);
            return new PixelRect(left, bottom, right - left, top - bottom);
        }
    }
}

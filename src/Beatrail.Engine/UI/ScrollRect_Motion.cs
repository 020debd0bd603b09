/*
 * Moves a scroll view's content each frame after dragging, and converts between content position
 * and a 0..1 scroll position. The per-frame pass measures view and content as boxes in viewport
 * space, applies spring or coasting while no drag is active, tracks speed during a drag, then
 * reports changes. Those two boxes are shared state: they go stale as soon as the content moves,
 * so each path measures before calculating an offset or a scroll position. Velocity is shared too,
 * so a drag's speed carries on into coasting.
 */
using System.Numerics;
using Beatrail.Engine.Timing;

namespace Beatrail.Engine.UI;

public partial class ScrollRect
{
    /// <summary>0 at the left/bottom end, 1 at the right/top end of the content.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            // Values are not clamped to 0..1, and each axis does nothing when its content does not
            // exceed the view.
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>1 shows the top of the content, 0 its bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    protected override void LateUpdate()
    {
        if (Content is null) return;
        // Rows added this frame must count before the bounds are judged, or the content springs at a stale size.
        if (Content.layoutGroup is { IsActiveAndEnabled: true } layout) layout.Arrange();
        UpdateBounds();
        var dt = World.Current.Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && dt > 0f && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            Coast(ref position.X, ref velocity.X, offset.X, Horizontal, dt);
            Coast(ref position.Y, ref velocity.Y, offset.Y, Vertical, dt);
            // The boxes still describe the position before this step, so the proposed move is
            // passed as the delta.
            if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentAnchoredPosition(position);
        }
        if (dragging && Inertia && dt > 0f)
        {
            var fresh = (Content.AnchoredPosition - prevPosition) / dt;
            // Blending smooths jittery pointer movement: a 0.02 s frame moves velocity 20% of the
            // way to the fresh speed, and the cap stops long frames overshooting it.
            velocity = Vector2.Lerp(velocity, fresh, MathF.Min(1f, dt * VelocityFollow));
        }
        if (!hasPrev || viewBounds != prevViewBounds || contentBounds != prevContentBounds || Content.AnchoredPosition != prevPosition)
        {
            // The first pass only records a baseline, so listeners hear nothing until something
            // differs from it.
            if (hasPrev) OnValueChanged.Invoke(NormalizedPosition);
            prevViewBounds = viewBounds;
            prevContentBounds = contentBounds;
            prevPosition = Content.AnchoredPosition;
            hasPrev = true;
        }
    }

    void Coast(ref float position, ref float speed, float offset, bool enabled, float dt)
    {
        if (!enabled)
        {
            speed = 0f;
            return;
        }
        if (MovementType == MovementType.Elastic && offset != 0f)
        {
            // The spring runs even with inertia off, and it updates the speed in place so the
            // motion continues smoothly next frame.
            position = Mathf.SmoothDamp(position, position + offset, ref speed, Elasticity, dt);
            if (MathF.Abs(speed) < RestSpeed) speed = 0f;
        }
        else if (Inertia)
        {
            // The power makes decay independent of frame rate: at 0.135, a speed of 1000 falls to
            // 135 after one second however it is divided into frames.
            speed *= MathF.Pow(DecelerationRate, dt);
            if (MathF.Abs(speed) < RestSpeed) speed = 0f;
            position += speed * dt;
        }
        else
        {
            speed = 0f;
        }
    }

    /// <summary>The move that would bring the content (shifted by <paramref name="delta"/>) back inside the view.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted) return offset;
        var min = contentBounds.Min + delta;
        var max = contentBounds.Max + delta;
        if (Horizontal)
        {
            // With the view starting at 0 and the content's left edge at 30, the offset is -30,
            // closing the gap.
            if (min.X > viewBounds.XMin) offset.X = viewBounds.XMin - min.X;
            else if (max.X < viewBounds.XMax) offset.X = viewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < viewBounds.YMax) offset.Y = viewBounds.YMax - max.Y;
            else if (min.Y > viewBounds.YMin) offset.Y = viewBounds.YMin - min.Y;
        }
        return offset;
    }

    /// <summary>The view and the content as boxes in the viewport's space; content smaller than the view is padded to it about its pivot.</summary>
    void UpdateBounds()
    {
        var view = Viewport;
        viewBounds = view.Rect;
        if (Content is null)
        {
            contentBounds = viewBounds;
            return;
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        Content.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            // Going through world corners takes the content's scale and rotation into account; the
            // result is the box around them.
            view.ScreenPointToLocal(corners[i], out var p);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var size = max - min;
        var centre = (min + max) * 0.5f;
        var pivot = Content.Pivot;
        // Growth is per axis and never negative: a view of 100 adds 60 to content of 40 and
        // nothing to content of 300.
        var grow = Vector2.Max(viewBounds.Size - size, Vector2.Zero);
        centre += grow * (pivot - new Vector2(0.5f));
        size += grow;
        contentBounds = new Rect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
    }

    float GetNormalized(int axis)
    {
        UpdateBounds();
        var contentSize = axis == 0 ? contentBounds.Width : contentBounds.Height;
        var viewSize = axis == 0 ? viewBounds.Width : viewBounds.Height;
        var contentMin = axis == 0 ? contentBounds.XMin : contentBounds.YMin;
        var viewMin = axis == 0 ? viewBounds.XMin : viewBounds.YMin;
        // With nothing to scroll the division below would be by nearly zero, so the answer snaps
        // to one end.
        if (contentSize <= viewSize + 0.001f) return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    void SetNormalized(float value, int axis)
    {
        if (Content is null) return;
        UpdateBounds();
        var contentSize = axis == 0 ? contentBounds.Width : contentBounds.Height;
        var viewSize = axis == 0 ? viewBounds.Width : viewBounds.Height;
        var contentMin = axis == 0 ? contentBounds.XMin : contentBounds.YMin;
        var viewMin = axis == 0 ? viewBounds.XMin : viewBounds.YMin;
        var hidden = contentSize - viewSize;
        if (hidden <= 0f) return;
        // With content 300, view 100 and the view's minimum at 0, a value of 1 puts the content's
        // minimum at -200, and 0 puts it at 0.
        var targetMin = viewMin - value * hidden;
        var shift = targetMin - contentMin;
        // A negligible shift returns early and leaves any current velocity running; a real jump
        // stops both axes.
        if (MathF.Abs(shift) < 0.01f) return;
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += shift;
        else p.Y += shift;
        Content.AnchoredPosition = p;
        UpdateBounds();
        velocity = Vector2.Zero;
    }
}

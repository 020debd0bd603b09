using System.Numerics;

namespace Beatrail.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched (or fitted, with <see cref="Image.PreserveAspect"/>) over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>Only <see cref="Image.FillAmount"/> of the image shows, by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial90,
    Radial180,
    Radial360,
}

/// <summary>Where a fill starts. Horizontal: Left 0, Right 1. Vertical: Bottom 0, Top 1.</summary>
public static class FillOrigin
{
    public const int Left = 0, Right = 1;
    public const int Bottom = 0, Top = 1;

    /// <summary><see cref="FillMethod.Radial90"/>: the corner the wedge turns about.</summary>
    public const int BottomLeft = 0, TopLeft = 1, TopRight = 2, BottomRight = 3;

    /// <summary><see cref="FillMethod.Radial180"/>: the edge whose middle the wedge turns about.</summary>
    public const int Radial180Bottom = 0, Radial180Left = 1, Radial180Top = 2, Radial180Right = 3;

    /// <summary><see cref="FillMethod.Radial360"/>: the direction from the centre where the fill starts.</summary>
    public const int Radial360Bottom = 0, Radial360Right = 1, Radial360Top = 2, Radial360Left = 3;
}

/// <summary>A sprite or a solid colour in a rectangle, plain, nine-sliced or partly filled.</summary>
public partial class Image : Graphic
{
    readonly UiMesh mesh = new();
    Sprite? sprite;
    ImageType type;
    bool preserveAspect;
    bool fillCenter = true;
    FillMethod fillMethod = FillMethod.Radial360;
    int fillOrigin;
    bool fillClockwise = true;
    float fillAmount = 1f;
    float pixelsPerUnitMultiplier = 1f;

    /// <summary>The picture; null draws a solid rectangle of <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite
    {
        get => sprite;
        set => Set(ref sprite, value);
    }

    public ImageType Type
    {
        get => type;
        set => Set(ref type, value);
    }

    /// <summary>Keep the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect
    {
        get => preserveAspect;
        set => Set(ref preserveAspect, value);
    }

    /// <summary>Whether a sliced image draws its middle.</summary>
    public bool FillCenter
    {
        get => fillCenter;
        set => Set(ref fillCenter, value);
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set => Set(ref fillMethod, value);
    }

    /// <summary>See <see cref="UI.FillOrigin"/> for the values of each method.</summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set => Set(ref fillOrigin, value & 3);
    }

    public bool FillClockwise
    {
        get => fillClockwise;
        set => Set(ref fillClockwise, value);
    }

    /// <summary>0..1, the share that shows of a filled image.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => Set(ref fillAmount, float.IsNaN(value) ? 0f : Mathf.Clamp01(value));
    }

    /// <summary>Scales the nine-slice borders down (above 1) or up (below 1).</summary>
    public float PixelsPerUnitMultiplier
    {
        get => pixelsPerUnitMultiplier;
        set => Set(ref pixelsPerUnitMultiplier, MathF.Max(0.01f, value));
    }

    /// <summary>The geometry in the rectangle's space, rebuilt when the image or its size changed.</summary>
    public UiMesh GetMesh()
    {
        if (ConsumeDirty()) Build();
        return mesh;
    }

    /// <summary>The sprite's natural size in canvas units.</summary>
    public Vector2 NativeSize => sprite is null ? Vector2.Zero : sprite.Size / (sprite.PixelsPerUnit / ReferencePixelsPerUnit());

    public void SetNativeSize()
    {
        if (sprite is null) return;
        var rt = RectTransform;
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, NativeSize.X);
        rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, NativeSize.Y);
    }

    void Build()
    {
        var r = RectTransform.Rect;
        mesh.Clear(sprite?.Texture);
        switch (type)
        {
            case ImageType.Sliced when sprite is { HasBorder: true }:
                BuildSliced(r, sprite);
                break;
            case ImageType.Filled:
                BuildFilled(Fit(r));
                break;
            case ImageType.Sliced:
                AddSpriteQuad(r, Vector2.Zero, Vector2.One);
                break;
            default:
                AddSpriteQuad(Fit(r), Vector2.Zero, Vector2.One);
                break;
        }
    }

    Rect Fit(Rect r)
    {
        if (!preserveAspect || sprite is null || r.Width <= 0f || r.Height <= 0f) return r;
        var aspect = sprite.Size.X / sprite.Size.Y;
        var w = r.Width;
        var h = r.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        // Centred on the pivot's share of the rectangle, as the rectangle itself is placed.
        var pivot = RectTransform.Pivot;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y + (r.Height - h) * pivot.Y, w, h);
    }

    /// <summary>A quad over the part of <paramref name="r"/> between two normalised points, with the sprite's matching texture part.</summary>
    void AddSpriteQuad(Rect r, Vector2 from, Vector2 to) =>
        mesh.AddQuad(r.PointAt(from), r.PointAt(to), Uv(from), Uv(to));

    Vector2 Uv(Vector2 normalized) => sprite?.Uv(normalized) ?? normalized;

    float ReferencePixelsPerUnit() => Canvas?.Scaler?.ReferencePixelsPerUnit ?? CanvasScaler.DefaultReferencePixelsPerUnit;

    void BuildSliced(Rect r, Sprite s)
    {
        var unitsPerPixel = 1f / (s.PixelsPerUnit / ReferencePixelsPerUnit() * pixelsPerUnitMultiplier);
        var b = s.Border * unitsPerPixel;
        // Borders wider than the rectangle shrink together so the corners still meet.
        var sx = b.X + b.Z > r.Width && b.X + b.Z > 0f ? r.Width / (b.X + b.Z) : 1f;
        var sy = b.Y + b.W > r.Height && b.Y + b.W > 0f ? r.Height / (b.Y + b.W) : 1f;
        Span<float> xs = [r.XMin, r.XMin + b.X * sx, r.XMax - b.Z * sx, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + b.Y * sy, r.YMax - b.W * sy, r.YMax];
        Span<float> us = [0f, s.Border.X / s.Size.X, 1f - s.Border.Z / s.Size.X, 1f];
        Span<float> vs = [0f, s.Border.Y / s.Size.Y, 1f - s.Border.W / s.Size.Y, 1f];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !fillCenter) continue;
                mesh.AddQuad(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), Uv(new Vector2(us[i], vs[j])), Uv(new Vector2(us[i + 1], vs[j + 1])));
            }
        }
    }
}

using System.Numerics;
using Beatrail.Engine.Scenes;

namespace Beatrail.Engine.UI;

public enum CanvasScaleMode
{
    ConstantPixelSize,
    ScaleWithScreenSize,
}

public enum ScreenMatchMode
{
    /// <summary>Blend, in log space, between fitting the width (0) and the height (1).</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference area stays visible; the canvas grows on one axis.</summary>
    Expand,

    /// <summary>The reference area fills the screen; the canvas shrinks on one axis.</summary>
    Shrink,
}

/// <summary>How a root canvas maps its reference resolution onto the window, beside the <see cref="Canvas"/>.</summary>
public sealed class CanvasScaler : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    /// <summary>Sprite pixels per canvas unit when a sprite has 100 pixels per unit.</summary>
    public const float DefaultReferencePixelsPerUnit = 100f;

    CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    Vector2 referenceResolution = DefaultReferenceResolution;
    float match;
    ScreenMatchMode screenMatchMode;
    float scaleFactor = 1f;

    internal int Version { get; private set; }

    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set => Set(ref scaleMode, value);
    }

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0f && value.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "reference resolution must be positive");
            Set(ref referenceResolution, value);
        }
    }

    /// <summary>0 keeps the reference width, 1 the reference height; between blends the two.</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set => Set(ref match, Mathf.Clamp01(value));
    }

    public ScreenMatchMode ScreenMatchMode
    {
        get => screenMatchMode;
        set => Set(ref screenMatchMode, value);
    }

    /// <summary>The scale of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set => Set(ref scaleFactor, MathF.Max(0.01f, value));
    }

    public float ReferencePixelsPerUnit { get; set; } = DefaultReferencePixelsPerUnit;

    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (scaleMode == CanvasScaleMode.ConstantPixelSize) return scaleFactor;
        var sx = screenWidth / referenceResolution.X;
        var sy = screenHeight / referenceResolution.Y;
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(sx), MathF.Log2(sy), match)),
        };
    }

    protected override void OnEnable()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is not null) canvas.Scaler = this;
        Version++;
    }

    protected override void OnDisable() => Version++;

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }
}

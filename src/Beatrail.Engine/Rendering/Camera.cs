using System.Numerics;

namespace Beatrail.Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>The sky gradient of <see cref="RenderSettings"/>.</summary>
    Skybox,

    SolidColor,

    /// <summary>Keeps the colour, clears depth: draws over the cameras before it.</summary>
    Depth,

    Nothing,
}

/// <summary>
/// Looks along its object's +z and draws what its culling mask allows into the window or its
/// <see cref="TargetTexture"/>. Cameras draw in <see cref="Depth"/> order, render-texture cameras first.
/// Screen points are in pixels from the bottom-left corner.
/// </summary>
public sealed partial class Camera : Scenes.Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);

    /// <summary>Cameras with lower depth draw first.</summary>
    public float Depth { get; set; }

    /// <summary>Where it draws; null for the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public int CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>Width over height; from the target (texture or window) unless set.</summary>
    public float Aspect
    {
        get => aspectOverride ?? (float)PixelWidth / Math.Max(1, PixelHeight);
        set => aspectOverride = value;
    }

    public int PixelWidth => TargetTexture?.Width ?? Screen.Width;

    public int PixelHeight => TargetTexture?.Height ?? Screen.Height;

    /// <summary>The first live camera tagged "MainCamera", or null.</summary>
    public static Camera? Main => RenderWorld.Current.MainCamera;

    float? aspectOverride;

    public bool HasCustomAspect => aspectOverride.HasValue;

    public void ResetAspect() => aspectOverride = null;

    /// <summary>Draws this camera now (for cameras kept disabled that render on demand, like mirrors).</summary>
    public void Render() => RenderWorld.Current.RenderNow(this);

    /// <summary>Takes the other camera's lens, clearing, depth, mask, target and placement.</summary>
    public void CopyFrom(Camera other)
    {
        ArgumentNullException.ThrowIfNull(other);
        FieldOfView = other.FieldOfView;
        NearClipPlane = other.NearClipPlane;
        FarClipPlane = other.FarClipPlane;
        Orthographic = other.Orthographic;
        OrthographicSize = other.OrthographicSize;
        ClearFlags = other.ClearFlags;
        BackgroundColor = other.BackgroundColor;
        Depth = other.Depth;
        CullingMask = other.CullingMask;
        TargetTexture = other.TargetTexture;
        aspectOverride = other.aspectOverride;
        Transform.Position = other.Transform.Position;
        Transform.Rotation = other.Transform.Rotation;
    }

    protected override void OnEnable() => RenderWorld.Current.Add(this);

    protected override void OnDisable() => RenderWorld.Current.Remove(this);
}

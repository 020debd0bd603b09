using System.Numerics;
using Beatrail.Engine.Scenes;

namespace Beatrail.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over the 3D view in screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>Treated as an overlay: the UI is always drawn after the 3D pass, so the camera only names the canvas's place.</summary>
    ScreenSpaceCamera,
}

/// <summary>
/// A surface the UI is drawn on. A root canvas covers the screen (sized by its <see cref="CanvasScaler"/>); canvases
/// draw by <see cref="SortingLayer"/>, then <see cref="SortingOrder"/>, then in the order they were enabled. A canvas
/// under another one is part of it unless it has <see cref="OverrideSorting"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    RectTransform? rect;
    int driveWidth = -1;
    int driveHeight = -1;
    int driveScalerVersion = -1;
    CanvasScaler? driveScaler;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    public bool OverrideSorting { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public bool IsRootCanvas { get; private set; } = true;

    public RectTransform RectTransform => rect ??= RectTransform.Of(GameObject);

    internal CanvasScaler? Scaler { get; set; }

    internal int EnableOrder { get; set; }

    /// <summary>Lays out every canvas now rather than at the end of the frame.</summary>
    public static void ForceUpdateCanvases() => UiSystem.Current.Refresh();

    protected override void OnEnable()
    {
        var r = RectTransform;
        r.canvas = this;
        Scaler ??= GetComponent<CanvasScaler>();
        RefreshRoot();
        UiSystem.Current.Register(this);
        driveWidth = -1;
        r.Validate();
    }

    protected override void OnDisable()
    {
        if (rect?.canvas == this) rect.canvas = null;
        UiSystem.Current.Unregister(this);
    }

    internal void RefreshRoot()
    {
        var root = true;
        for (var t = Transform.Parent; t is not null && root; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c is not null && c.IsActiveAndEnabled) root = false;
        }
        if (root == IsRootCanvas) return;
        IsRootCanvas = root;
        driveWidth = -1;
        if (root) return;
        // A canvas placed under another one is laid out like any child: drop the screen placement it had.
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = Quaternion.Identity;
        RectTransform.MarkDirty();
    }

    /// <summary>Keeps a root canvas over the whole screen at the scale its scaler asks for.</summary>
    internal void DriveRoot(RectTransform r)
    {
        var scaler = Scaler is { IsActiveAndEnabled: true } s ? s : null;
        var version = scaler?.Version ?? 0;
        if (Screen.Width == driveWidth && Screen.Height == driveHeight && version == driveScalerVersion && scaler == driveScaler) return;
        driveWidth = Screen.Width;
        driveHeight = Screen.Height;
        driveScalerVersion = version;
        driveScaler = scaler;
        var w = Math.Max(1, driveWidth);
        var h = Math.Max(1, driveHeight);
        ScaleFactor = scaler?.ComputeScaleFactor(w, h) ?? 1f;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1f);
        Transform.Position = new Vector3(w * 0.5f, h * 0.5f, 0f);
        r.SetRootSize(new Vector2(w / ScaleFactor, h / ScaleFactor));
    }
}

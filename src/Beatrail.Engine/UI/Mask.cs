using Beatrail.Engine.Scenes;
namespace Beatrail.Engine.UI;

/// <summary>Something that clips its children to its rectangle.</summary>
internal interface IClipper
{
    bool Clips { get; }
}

/// <summary>
/// Clips the children to this object's rectangle (its screen-space box, so a rotated mask clips to the box
/// around it). The object's own graphic shows unless <see cref="ShowMaskGraphic"/> is off; it still catches the pointer.
/// </summary>
public sealed class Mask : Behaviour, IClipper
{
    RectTransform? rect;

    public bool ShowMaskGraphic { get; set; } = true;

    bool IClipper.Clips => IsActiveAndEnabled;

    protected override void OnEnable()
    {
        rect = RectTransform.Of(GameObject);
        rect.clipper = this;
    }

    protected override void OnDisable()
    {
        if (rect?.clipper == this) rect.clipper = null;
    }
}

/// <summary>Clips the children to this object's rectangle without needing a graphic.</summary>
public sealed class RectMask2D : Behaviour, IClipper
{
    RectTransform? rect;

    bool IClipper.Clips => IsActiveAndEnabled;

    protected override void OnEnable()
    {
        rect = RectTransform.Of(GameObject);
        rect.clipper = this;
    }

    protected override void OnDisable()
    {
        if (rect?.clipper == this) rect.clipper = null;
    }
}

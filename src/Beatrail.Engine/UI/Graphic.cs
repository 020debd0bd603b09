using System.Numerics;
using Beatrail.Engine.Scenes;

namespace Beatrail.Engine.UI;

/// <summary>
/// Something the UI draws in its rectangle. <see cref="Color"/> and the selectables' tint are applied when
/// drawing, so colour changes never rebuild geometry; geometry is rebuilt only when the shape or size changes.
/// One graphic per object.
/// </summary>
public abstract class Graphic : Behaviour
{
    RectTransform? rect;
    bool geometryDirty = true;

    public Color Color { get; set; } = Color.White;

    /// <summary>The UI's plain material: texture times colour. Graphics without one of their own draw with it.</summary>
    public static Rendering.Material DefaultMaterial { get; } = new("UI Default", Rendering.ShaderKind.Unlit);

    /// <summary>A material of its own (an effect the UI renderer knows by its properties), or null for the plain one.</summary>
    public Rendering.Material? Material { get; set; }

    /// <summary>What it is drawn with: its own material, else <see cref="DefaultMaterial"/>.</summary>
    public Rendering.Material MaterialForRendering => Material ?? DefaultMaterial;

    /// <summary>Whether the pointer can hit it (it then hides whatever lies under it from the pointer).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The multiplier selectables fade in on press and hover; not part of the graphic's own colour.</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform => rect ??= RectTransform.Of(GameObject);

    /// <summary>The canvas it is drawn on, or null when it is not under one.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is { IsActiveAndEnabled: true }) return c;
            }
            return null;
        }
    }

    /// <summary>Asks for new geometry at the next draw (call from setters of subclasses).</summary>
    protected void SetVerticesDirty() => geometryDirty = true;

    internal void SetLayoutDirty() => geometryDirty = true;

    /// <summary>True once when the geometry needs building again; the caller rebuilds.</summary>
    protected bool ConsumeDirty()
    {
        RectTransform.Validate();
        if (!geometryDirty) return false;
        geometryDirty = false;
        return true;
    }

    /// <summary>Inside the rectangle, and accepted by every <see cref="IRaycastFilter"/> on the object.</summary>
    public virtual bool IsRaycastHit(Vector2 screenPoint)
    {
        if (!RectTransform.ContainsScreenPoint(screenPoint)) return false;
        var comps = GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IRaycastFilter filter && comps[i] is not Behaviour { IsActiveAndEnabled: false } && !filter.IsRaycastLocationValid(screenPoint))
                return false;
        }
        return true;
    }

    protected override void OnEnable()
    {
        var r = RectTransform;
        if (r.graphic is not null && r.graphic != this && r.graphic.IsActiveAndEnabled)
        {
            Log.Error($"\"{GameObject.Name}\" already has a {r.graphic.GetType().Name}; its {GetType().Name} is not drawn (one graphic per object)");
            return;
        }
        r.graphic = this;
        geometryDirty = true;
    }

    protected override void OnDisable()
    {
        if (rect?.graphic == this) rect.graphic = null;
    }

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        geometryDirty = true;
    }
}

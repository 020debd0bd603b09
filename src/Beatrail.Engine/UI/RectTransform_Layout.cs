using System.Numerics;
using Beatrail.Engine.Scenes;

namespace Beatrail.Engine.UI;

public sealed partial class RectTransform
{
    Rect rect;
    int version;
    bool dirty = true;
    Transform? parentTransform;
    RectTransform? parentRect;
    int parentVersion = -1;
    bool wrote;
    Vector2 written;
    Vector2 rootSize;

    // What the object's other UI components registered, so the frame walk needs no component lookups.
    internal Graphic? graphic;
    internal Canvas? canvas;
    internal CanvasGroup? group;
    internal IClipper? clipper;
    internal LayoutGroup? layoutGroup;

    /// <summary>A scale about the pivot applied when drawing this subtree (a pressed control's shrink).</summary>
    internal float VisualScale { get; set; } = 1f;

    /// <summary>Set by the frame walk: false under a canvas group that is not interactable.</summary>
    internal bool GroupsAllowInteraction { get; set; } = true;

    /// <summary>Counts changes of <see cref="Rect"/>; children compare it to know when to lay out again.</summary>
    internal int Version => version;

    internal RectTransform? ParentRect
    {
        get
        {
            Validate();
            return parentRect;
        }
    }

    /// <summary>Brings the rectangle and the Transform's place up to date with the parent and any direct move.</summary>
    internal void Validate()
    {
        if (canvas is { IsRootCanvas: true } root)
        {
            root.DriveRoot(this);
            // The canvas places the transform; nothing it writes is a move to adopt later.
            wrote = false;
            if (dirty) Commit(new Rect(-pivot.X * rootSize.X, -pivot.Y * rootSize.Y, rootSize.X, rootSize.Y));
            return;
        }
        var p = Transform.Parent;
        if (!ReferenceEquals(p, parentTransform) || (parentRect is null && p is not null))
        {
            parentTransform = p;
            var pr = p?.GameObject.GetComponent<RectTransform>();
            if (!ReferenceEquals(pr, parentRect)) dirty = true;
            parentRect = pr;
        }
        if (parentRect is not null)
        {
            parentRect.Validate();
            if (parentRect.version != parentVersion) dirty = true;
        }
        AdoptDirectMove();
        if (dirty) Recompute();
    }

    /// <summary>Lays out again from the anchors, as after the object stopped being a root canvas.</summary>
    internal void MarkDirty()
    {
        dirty = true;
        wrote = false;
    }

    /// <summary>A root canvas sizes its rectangle from the screen.</summary>
    internal void SetRootSize(Vector2 size)
    {
        if (size == rootSize) return;
        rootSize = size;
        dirty = true;
    }

    void AdoptDirectMove()
    {
        if (!wrote) return;
        var lp = Transform.LocalPosition;
        if (lp.X == written.X && lp.Y == written.Y) return;
        anchoredPosition += new Vector2(lp.X - written.X, lp.Y - written.Y);
        written = new Vector2(lp.X, lp.Y);
    }

    void Recompute()
    {
        var pr = parentRect?.rect ?? default;
        var a0 = pr.Min + anchorMin * pr.Size;
        var a1 = pr.Min + anchorMax * pr.Size;
        var size = a1 - a0 + sizeDelta;
        var local = a0 + (a1 - a0) * pivot + anchoredPosition;
        parentVersion = parentRect?.version ?? 0;
        Commit(new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y));
        if (wrote && local == written) return;
        var lp = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(local.X, local.Y, lp.Z);
        written = local;
        wrote = true;
    }

    void Commit(Rect r)
    {
        dirty = false;
        if (r == rect) return;
        rect = r;
        version++;
        graphic?.SetLayoutDirty();
    }

    /// <summary>The object-to-screen mapping in 2D (rotation about z, scale, translation); UI ignores tilt.</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            Validate();
            var m = Transform.LocalToWorldMatrix;
            return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        }
    }

    /// <summary>The four corners in world (screen) space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for 4 corners", nameof(corners));
        var m = LocalToScreen;
        var r = rect;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>The screen-space box around the rectangle.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>A screen point in this rectangle's own space; false when the object is scaled to nothing.</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out var inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out var local) && rect.Contains(local);
}

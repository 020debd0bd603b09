namespace Beatrail.Engine.Rendering;

/// <summary>
/// Base of everything drawn: mesh renderers, particle systems, trails and lines. Registers with the
/// <see cref="RenderWorld"/> while live; what a camera sees of it is decided by its world bounds and layer.
/// </summary>
public abstract class Renderer : Scenes.Behaviour
{
    Material? sharedMaterial;
    Material? ownMaterial;

    private protected Renderer()
    {
    }

    /// <summary>The material as assigned; shared with every renderer that has it. Swapping it costs nothing.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownMaterial = null;
        }
    }

    /// <summary>This renderer's own copy of its material, made on first use, so edits change only this one.</summary>
    public Material Material
    {
        get
        {
            if (ownMaterial is null)
            {
                ownMaterial = sharedMaterial is null ? new Material() : new Material(sharedMaterial) { Name = sharedMaterial.Name + " (Instance)" };
                sharedMaterial = ownMaterial;
            }
            return ownMaterial;
        }
        set => SharedMaterial = value;
    }

    /// <summary>Within a render queue, lower orders draw first (before distance sorting of transparent queues).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Scene data kept for shadows; the renderer draws none yet.</summary>
    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>True when some camera drew it in the last rendered frame.</summary>
    public bool IsVisible => LastVisibleFrame >= 0 && LastVisibleFrame >= RenderWorld.Current.LastRenderedFrame;

    /// <summary>Raised once per camera that is about to draw this renderer (billboards, mirrors).</summary>
    public event Action<Camera>? WillRenderObject;

    internal int LastVisibleFrame { get; set; } = -1;

    internal int RegistrySlot { get; set; } = -1;

    /// <summary>The render world it is listed in: a renderer outliving its world must leave that one, not the current.</summary>
    internal RenderWorld? Registry { get; set; }

    internal bool HasWillRender => WillRenderObject is not null;

    /// <summary>The world-space sphere around what it draws now; empty when there is nothing to draw.</summary>
    public abstract BoundingSphere WorldBounds { get; }

    internal void RaiseWillRender(Camera camera) => WillRenderObject?.Invoke(camera);

    protected override void OnEnable() => RenderWorld.Current.Add(this);

    protected override void OnDisable() => (Registry ?? RenderWorld.Current).Remove(this);
}

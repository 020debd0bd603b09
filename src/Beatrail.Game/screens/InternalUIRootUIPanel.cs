using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.UI;

namespace Beatrail.Game.Screens;

/// <summary>
/// The UI root: every panel hangs under it, in one of three layers, created on its first request through its
/// accessor and kept until the app ends. Made once from <see cref="ResourcePath"/> under the screen canvas.
/// </summary>
public sealed partial class InternalUIRootUIPanel : Behaviour
{
    public const string ResourcePath = "UI/Internal_UIRoot";

    /// <summary>The tag of the scene object that carries the screen canvas.</summary>
    public const string UIRootTag = "UIRoot";

    static InternalUIRootUIPanel? instance;
    static World? instanceWorld;

    readonly GameObject?[] panels = new GameObject?[UIPanelRegistry.SlotCount];
    GameObject? guideHolder;

    /// <summary>The root of the current world, once made.</summary>
    public static InternalUIRootUIPanel? Instance =>
        instance is { IsDestroyed: false } i && instanceWorld == World.Current ? i : null;

    /// <summary>The panel templates by slot (<see cref="UIPanelSlot"/>); empty slots have no panel.</summary>
    public List<Prefab?> internalUIPrefab { get; } = [];

    public Prefab? goGuideHolder { get; set; }

    public RectTransform? normalUIPanelParent { get; set; }

    public RectTransform? permanentUIPanelParent { get; set; }

    public RectTransform? notificationUIPanelParent { get; set; }

    public Canvas? UICanvas { get; private set; }

    /// <summary>The camera of the screen canvas; null for a canvas drawn straight over the screen.</summary>
    public Camera? UICamera { get; private set; }

    public IGameRun? gameControllerForRuntime { get; private set; }

    protected override void Awake()
    {
        if (Instance is not null) return;
        instance = this;
        instanceWorld = World.Current;
    }

    /// <summary>
    /// The root of this world: the existing one, or a new one made under the object tagged "UIRoot" (or at the
    /// top when there is none) and initialised with <paramref name="controller"/>.
    /// </summary>
    public static InternalUIRootUIPanel Create(IGameRun? controller)
    {
        if (Instance is { } existing) return existing;
        var prefab = Resources.Load(ResourcePath) ?? throw new InvalidOperationException($"no \"{ResourcePath}\" resource: register the screens first");
        var parent = GameObject.FindWithTag(UIRootTag);
        var root = prefab.Instantiate(parent?.Transform).GetComponent<InternalUIRootUIPanel>()
            ?? throw new InvalidOperationException($"\"{ResourcePath}\" has no {nameof(InternalUIRootUIPanel)}");
        root.Init(controller);
        return root;
    }

    public void Init(IGameRun? controller)
    {
        gameControllerForRuntime = controller;
        ResetRectTransform(GameObject, UIPanelType.Null);
        UICanvas = Transform.Parent?.GameObject.GetComponentInParent<Canvas>();
        UICamera = UICanvas?.GameObject.GetComponentInChildren<Camera>();
        GetTokensUIPanel()?.Init();
    }

    /// <summary>Puts a new panel in its layer, over the whole layer, at unit scale.</summary>
    public void ResetRectTransform(GameObject go, UIPanelType uIPanelType)
    {
        var parent = uIPanelType switch
        {
            UIPanelType.Normal => normalUIPanelParent,
            UIPanelType.Permanent => permanentUIPanelParent,
            UIPanelType.Notification => notificationUIPanelParent,
            _ => null,
        };
        if (parent is not null)
        {
            go.Transform.SetParent(parent.Transform, false);
            go.Transform.SetAsLastSibling();
        }
        RectTransform.Of(go).Stretch();
        go.Transform.LocalScale = Vector3.One;
    }

    /// <summary>True while none of the death, pause, home and results panels is up.</summary>
    public bool GetAllInternalUIPanelIsShow()
    {
        ReadOnlySpan<UIPanelSlot> blocking = [UIPanelSlot.DeathUIPanel, UIPanelSlot.StopUIPanel, UIPanelSlot.InternalStartPlayUIPanel, UIPanelSlot.SettlementUIPanel];
        foreach (var slot in blocking)
            if (GetPanelObject(slot) is { ActiveInHierarchy: true }) return false;
        return true;
    }

    /// <summary>A point of the UI in the root canvas's local coordinates; (0, 0) when it cannot be converted.</summary>
    public Vector2 GetPosition(Vector3 worldPosition)
    {
        if (UICanvas is null) return Vector2.Zero;
        var screen = UICamera is null ? new Vector2(worldPosition.X, worldPosition.Y) : Project(UICamera, worldPosition);
        return UICanvas.RectTransform.ScreenPointToLocal(screen, out var local) ? local : Vector2.Zero;
    }

    static Vector2 Project(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// The panel of <paramref name="slot"/> as <typeparamref name="T"/>, creating it on the first request; null
    /// when the slot has no template or its panel is not a <typeparamref name="T"/>.
    /// </summary>
    public T? GetPanel<T>(UIPanelSlot slot) where T : class => GetPanelObject(slot)?.GetComponent<T>();

    /// <summary>The object of <paramref name="slot"/>'s panel, creating it on the first request; null without a template.</summary>
    public GameObject? GetPanelObject(UIPanelSlot slot)
    {
        var i = (int)slot;
        if (panels[i] is { IsDestroyed: false } existing) return existing;
        var prefab = i < internalUIPrefab.Count ? internalUIPrefab[i] : null;
        if (prefab is null) return null;
        var placement = UIPanelRegistry.Placement(slot);
        var go = prefab.Instantiate(placement.OwnPlacement ? null : Transform);
        if (placement.OwnPlacement)
        {
            go.Transform.LocalScale = Vector3.One;
            go.Transform.Position = new Vector3(1000f, 0f, 0f);
        }
        else
        {
            ResetRectTransform(go, placement.Layer);
        }
        if (placement.CreatedInactive) go.SetActive(false);
        panels[i] = go;
        return go;
    }

    /// <summary>Whether the panel of <paramref name="slot"/> was created already (asking does not create it).</summary>
    public bool IsCreated(UIPanelSlot slot) => panels[(int)slot] is { IsDestroyed: false };

    /// <summary>The tutorial mask: it carries its own canvas, so it is made at the top, not in a layer.</summary>
    public GameObject? GetFetgoGuideHolder()
    {
        if (guideHolder is { IsDestroyed: false }) return guideHolder;
        if (goGuideHolder is null) return null;
        guideHolder = goGuideHolder.Instantiate();
        guideHolder.Transform.LocalScale = Vector3.One;
        return guideHolder;
    }
}

using System.Numerics;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Timing;

namespace Beatrail.Engine.UI;

[Flags]
public enum SelectableTransition
{
    None = 0,

    /// <summary>The target graphic is tinted by the state's colour.</summary>
    ColorTint = 1,

    /// <summary>The control shrinks while pressed and springs back when let go.</summary>
    Scale = 2,
}

/// <summary>Tints of a control's states, faded over <see cref="FadeDuration"/> seconds of real time.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float ColorMultiplier = 1f, float FadeDuration = 0.1f)
{
    public static readonly ColorBlock Default = new(Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>
/// Base of the controls: interactable or not (also through canvas groups), and the visual answer to hover and
/// press (tint and/or press scale). Transitions run on real time, so they work while the game is paused.
/// </summary>
public abstract partial class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The scale a control shrinks to while held.</summary>
    public const float DefaultPressedScale = 0.92f;

    RectTransform? rect;
    bool interactable = true;
    bool pointerInside;
    bool pointerDown;

    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    /// <summary>The graphic tinted by the states; the object's own graphic when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public float PressedScale { get; set; } = DefaultPressedScale;

    public RectTransform RectTransform => rect ??= RectTransform.Of(GameObject);

    /// <summary>Interactable itself and not switched off by a canvas group above it.</summary>
    public bool IsInteractable() => interactable && RectTransform.GroupsAllowInteraction;

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : pointerDown ? SelectionState.Pressed
        : pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected bool IsPointerDown => pointerDown;

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable()
    {
        _ = RectTransform;
        SnapTransition();
    }

    protected override void OnDisable()
    {
        pointerDown = false;
        pointerInside = false;
        SnapTransition();
    }

    protected override void Update() => StepTransition(World.Current.Time.UnscaledDeltaTime);

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable()) pointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData e) => pointerDown = false;

    public virtual void OnPointerEnter(PointerEventData e) => pointerInside = true;

    public virtual void OnPointerExit(PointerEventData e) => pointerInside = false;

    Color StateColor => CurrentState switch
    {
        SelectionState.Highlighted => Colors.Highlighted,
        SelectionState.Pressed => Colors.Pressed,
        SelectionState.Disabled => Colors.Disabled,
        _ => Colors.Normal,
    } * Colors.ColorMultiplier;

    void SnapTransition()
    {
        if (TargetGraphic.IsAlive()) TargetGraphic!.Tint = (Transition & SelectableTransition.ColorTint) != 0 ? StateColor : Color.White;
        SetScaleFactor(1f);
        scaleVelocity = 0f;
    }

    void StepTransition(float dt)
    {
        if ((Transition & SelectableTransition.ColorTint) != 0 && TargetGraphic.IsAlive())
        {
            var target = StateColor;
            var current = TargetGraphic!.Tint;
            if (current != target)
            {
                var step = Colors.FadeDuration <= 0f ? 1f : dt / Colors.FadeDuration;
                TargetGraphic.Tint = new Color(
                    Mathf.MoveTowards(current.R, target.R, step), Mathf.MoveTowards(current.G, target.G, step),
                    Mathf.MoveTowards(current.B, target.B, step), Mathf.MoveTowards(current.A, target.A, step));
            }
        }
        if ((Transition & SelectableTransition.Scale) != 0) StepScale(dt, CurrentState == SelectionState.Pressed ? PressedScale : 1f);
    }
}

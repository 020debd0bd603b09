using Beatrail.Engine.Scenes;
namespace Beatrail.Engine.UI;

/// <summary>Fades and disables a whole subtree of the UI at once.</summary>
public sealed class CanvasGroup : Behaviour
{
    RectTransform? rect;

    public float Alpha { get; set; } = 1f;

    /// <summary>False makes every control below inert (they still catch the pointer while <see cref="BlocksRaycasts"/>).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through everything below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Start afresh here instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }

    protected override void OnEnable()
    {
        rect = RectTransform.Of(GameObject);
        rect.group = this;
    }

    protected override void OnDisable()
    {
        if (rect?.group == this) rect.group = null;
    }
}

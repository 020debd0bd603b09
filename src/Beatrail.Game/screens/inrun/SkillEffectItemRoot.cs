using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Tweening;

namespace Beatrail.Game.Screens;

/// <summary>The image and trail colours of one colour set of a flight.</summary>
public sealed record SkillEffectColor(Color defaultColor, Color climaxColor, Color defaultColorPS, Color climaxColorPS);

/// <summary>One pooled flight: three paths (from the left half, the middle, the right half of the screen).</summary>
public sealed class SkillEffectItemRoot : Behaviour
{
    public SkillEffectItem[] goAll { get; set; } = [];

    /// <summary>Indexed by colour set minus one.</summary>
    public List<SkillEffectColor> skillEffectColors { get; } = [];

    public Ease easeType { get; set; } = Ease.InOutSine;

    public void Show(int value, Vector2 startPos, Vector2 endPos, int type)
    {
        GameObject.SetActive(true);
        foreach (var item in goAll) item.Hide();
        if (value >= 0 && value < goAll.Length) goAll[value].Move(this, startPos, endPos, easeType, type);
    }

    public void RecoveryPool() => SkillEffectAnimator.Instance?.RecoveryPool(this);
}

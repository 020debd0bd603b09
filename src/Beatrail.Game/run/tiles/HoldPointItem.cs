/*
 * Scores one point of a hold: contact switches its trigger off, asks TryJudge whether a verdict is
 * still due, then turns the ball's sideways offset into Perfect or Great with the matching effect.
 * The owning tile creates, initializes and resets its points.
 */
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Run;

/// <summary>The Perfect and Great effects of a hold point for one theme.</summary>
public sealed class HoldLightEffect
{
    public ParticleSystem? goEffectG;
    public ParticleSystem? goEffectP;
}

/// <summary>A point along a hold tile, judged when the riding ball passes over it.</summary>
public sealed class HoldPointItem : BaseElement
{
    public GameObject? goModel;
    public List<HoldLightEffect> holdLightEffects = [];

    /// <summary>The hold tile this point belongs to.</summary>
    public Tile? Owner { get; set; }

    public override void Initialize()
    {
        base.Initialize();
        goModel ??= Transform.Find("Model")?.GameObject;
    }

    public override void TriggerEnter(BaseBall ball)
    {
        // Done before TryJudge, so a refused verdict also leaves the trigger off until
        // ResetElement, with the model still showing.
        if (collider is not null) collider.Enabled = false;
        if (!TryJudge()) return;
        var ctrl = gameControllerForRuntime;
        var effect = EffectFor(ctrl?.Theme ?? 0);
        var d = RunServices.Launch.Auto ? 0f : MathF.Abs(Transform.Position.X - ball.JudgeX(Transform.Position.Z));
        if (d <= perfectRange)
        {
            // The theme changes wait for a true result, but the Perfect effect below plays either
            // way.
            if (ctrl?.Perfect() == true)
            {
                themeController?.PerfectShowHide(true);
                themeController?.SetQuadType(3);
            }
            RunEffects.Play(effect?.goEffectP);
        }
        else
        {
            themeController?.PerfectShowHide(false);
            ctrl?.Great();
            RunEffects.Play(effect?.goEffectG);
            themeController?.SetQuadType(1);
        }
        goModel?.SetActive(false);
    }

    public override void ResetElement()
    {
        base.ResetElement();
        if (collider is not null) collider.Enabled = true;
        goModel?.SetActive(true);
    }

    /// <summary>
    /// The cast to uint turns a negative theme into a huge number, so one comparison checks both
    /// ends. Out of range falls back to entry 0, and an empty list gives null.
    /// </summary>
    HoldLightEffect? EffectFor(int theme) =>
        (uint)theme < (uint)holdLightEffects.Count ? holdLightEffects[theme] : holdLightEffects.Count > 0 ? holdLightEffects[0] : null;
}

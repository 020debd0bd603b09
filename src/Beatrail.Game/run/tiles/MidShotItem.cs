using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Run;

/// <summary>A decoration between the hops; it turns slowly and re-colours with the theme.</summary>
public sealed class MidShotItem : BaseElement
{
    /// <summary>Degrees a second the decoration turns about its vertical axis.</summary>
    public float spinSpeed = 30f;

    Transform? model;

    public override void Initialize()
    {
        base.Initialize();
        model = Transform.Find("Model");
    }

    public override void UpdateView(float dis, float time)
    {
        if (spinSpeed == 0f || model is null) return;
        model.LocalEulerAngles = model.LocalEulerAngles with { Y = time * spinSpeed % 360f };
    }
}

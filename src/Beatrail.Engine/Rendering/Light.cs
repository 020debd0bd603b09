namespace Beatrail.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the object's forward (+z) axis, like the sun.</summary>
    Directional,

    /// <summary>Light from the object's position, fading to nothing at <see cref="Light.Range"/>.</summary>
    Point,
}

/// <summary>A light the lit shaders use: one directional light and up to four point lights near the camera.</summary>
public sealed class Light : Scenes.Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 10f;

    protected override void OnEnable() => RenderWorld.Current.Add(this);

    protected override void OnDisable() => RenderWorld.Current.Remove(this);
}

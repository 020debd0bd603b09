namespace Beatrail.Engine.Rendering;

public enum FogMode
{
    Linear,
    Exponential,
    ExponentialSquared,
}

/// <summary>Scene-wide look: fog, ambient light and the sky gradient behind everything.</summary>
public sealed class RenderSettings
{
    public static RenderSettings Current => RenderWorld.Current.Settings;

    public bool Fog { get; set; } = true;

    public FogMode FogMode { get; set; } = FogMode.Linear;

    /// <summary>What distant things fade into; the sky fades into it at the horizon too.</summary>
    public Color FogColor { get; set; } = new(0.62f, 0.72f, 0.9f);

    public float FogStart { get; set; } = 20f;

    public float FogEnd { get; set; } = 90f;

    /// <summary>For the exponential modes.</summary>
    public float FogDensity { get; set; } = 0.02f;

    /// <summary>Ambient light from above (and, blended by the normal, from below).</summary>
    public Color AmbientSkyColor { get; set; } = new(0.55f, 0.6f, 0.75f);

    public Color AmbientGroundColor { get; set; } = new(0.3f, 0.28f, 0.32f);

    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>Flat ambient light: the same from above and below.</summary>
    public Color AmbientColor
    {
        get => AmbientSkyColor;
        set => AmbientSkyColor = AmbientGroundColor = value;
    }

    public Color SkyTopColor { get; set; } = new(0.28f, 0.42f, 0.78f);

    public Color SkyHorizonColor { get; set; } = new(0.7f, 0.78f, 0.95f);

    public Color SkyBottomColor { get; set; } = new(0.42f, 0.45f, 0.58f);

    /// <summary>How strongly the fog colour takes over the sky near the horizon (0..1).</summary>
    public float SkyFogBlend { get; set; } = 1f;

    /// <summary>Brightness of the glow around the directional light's place in the sky.</summary>
    public float SunGlow { get; set; } = 0.35f;
}

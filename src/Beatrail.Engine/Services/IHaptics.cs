namespace Beatrail.Engine.Services;

public interface IHaptics
{
    /// <summary>A short, soft vibration pulse (a landing, a coin, a death).</summary>
    void SoftImpact();
}

/// <summary>Desktops do not vibrate: this only counts the pulses, for tests and the debug overlay.</summary>
public sealed class CountingHaptics : IHaptics
{
    public int SoftImpacts { get; private set; }

    public void SoftImpact() => SoftImpacts++;
}

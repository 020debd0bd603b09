using System.Numerics;

namespace Beatrail.Engine.Rendering;

/// <summary>One shake: how far and how fast it sways, and how long it takes to die away.</summary>
public readonly record struct CameraImpulse(float Amplitude, float AngularAmplitude, float Frequency, float Duration)
{
    public static readonly CameraImpulse Default = new(0.25f, 1.5f, 14f, 0.45f);

    /// <summary>Strength at <paramref name="age"/> seconds: a short rise, then a smooth fall to nothing.</summary>
    public float Envelope(float age)
    {
        if (age < 0f || age >= Duration || Duration <= 0f) return 0f;
        const float attack = 0.03f;
        var rise = age < attack ? age / attack : 1f;
        var fall = 1f - age / Duration;
        return rise * fall * fall;
    }
}

/// <summary>Sends camera shakes to every <see cref="CameraBrain"/> (landings, crashes, bursts).</summary>
public sealed class ImpulseSource : Scenes.Behaviour
{
    public CameraImpulse Impulse { get; set; } = CameraImpulse.Default;

    public void GenerateImpulse(float force = 1f) => RenderWorld.Current.AddImpulse(Impulse, force);
}

public sealed partial class RenderWorld
{
    const int MaxImpulses = 16;

    readonly (CameraImpulse Impulse, float Force, double Start, float Seed)[] impulses = new (CameraImpulse, float, double, float)[MaxImpulses];
    int impulseCount;
    float impulseSeed;

    /// <summary>Starts a shake now; when too many run at once the oldest gives way.</summary>
    public void AddImpulse(in CameraImpulse impulse, float force = 1f)
    {
        if (impulse.Duration <= 0f || force == 0f) return;
        if (impulseCount == MaxImpulses)
        {
            Array.Copy(impulses, 1, impulses, 0, MaxImpulses - 1);
            impulseCount--;
        }
        impulseSeed += 17.31f;
        impulses[impulseCount++] = (impulse, force, Timing.Time.ElapsedAsDouble, impulseSeed);
    }

    public int ActiveImpulseCount => impulseCount;

    /// <summary>Sum of every running shake at the current time: a position offset (camera axes) and Euler degrees.</summary>
    internal (Vector3 Offset, Vector3 Angles) SampleImpulses()
    {
        var now = Timing.Time.ElapsedAsDouble;
        Vector3 offset = default, angles = default;
        var w = 0;
        for (var i = 0; i < impulseCount; i++)
        {
            var (imp, force, start, seed) = impulses[i];
            var age = (float)(now - start);
            if (age >= imp.Duration) continue;
            impulses[w++] = impulses[i];
            var e = imp.Envelope(age) * force;
            var x = age * imp.Frequency;
            offset += new Vector3(PerlinNoise.Signed(x, seed), PerlinNoise.Signed(x, seed + 1.7f), PerlinNoise.Signed(x, seed + 3.1f)) * (imp.Amplitude * e);
            angles += new Vector3(PerlinNoise.Signed(x, seed + 4.3f), PerlinNoise.Signed(x, seed + 5.9f), PerlinNoise.Signed(x, seed + 7.7f)) * (imp.AngularAmplitude * e);
        }
        impulseCount = w;
        return (offset, angles);
    }
}

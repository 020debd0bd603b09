using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Timing;

namespace Beatrail.Game.Run;

/// <summary>
/// A trauma shake on the object it sits on (normally the camera): stress adds trauma, trauma wears off by one a
/// second, and the shake is trauma to a power, as noise offsets. Only the change of the offset since the last frame
/// is applied, so whatever else moves the object keeps working while it shakes.
/// </summary>
public sealed class StressReceiver : Behaviour
{
    /// <summary>Noise cells run through per second of game time: a quick rattle rather than a sway.</summary>
    public const float NoiseSpeed = 25f;

    float _trauma;
    Vector3 _lastPosition;
    Vector3 _lastRotation;

    public float TraumaExponent = 1f;
    public Vector3 MaximumAngularShake = new(5f, 5f, 5f);
    public Vector3 MaximumTranslationShake = new(0.75f, 0.75f, 0.75f);

    /// <summary>Current shake strength before the exponent, 0 to 1.</summary>
    public float Trauma => _trauma;

    public void InduceStress(float stress) => _trauma = Mathf.Clamp01(_trauma + stress);

    protected override void Update()
    {
        var t = Transform;
        var shake = MathF.Pow(_trauma, TraumaExponent);
        if (shake > 0f)
        {
            var time = Time.Elapsed * NoiseSpeed;
            var position = Noise(0, time, MaximumTranslationShake) * shake;
            var rotation = Noise(3, time, MaximumAngularShake) * shake;
            t.LocalPosition += position - _lastPosition;
            t.LocalEulerAngles = t.LocalEulerAngles + rotation - _lastRotation;
            _lastPosition = position;
            _lastRotation = rotation;
            _trauma = Mathf.Clamp01(_trauma - Time.DeltaTime);
        }
        else if (_lastPosition.LengthSquared() >= 1e-10f || _lastRotation.LengthSquared() >= 1e-10f)
        {
            t.LocalPosition -= _lastPosition;
            t.LocalEulerAngles -= _lastRotation;
            _lastPosition = Vector3.Zero;
            _lastRotation = Vector3.Zero;
        }
    }

    static Vector3 Noise(int k, float time, Vector3 scale) => new(
        scale.X * (2f * PerlinNoise.Sample(k, time) - 1f),
        scale.Y * (2f * PerlinNoise.Sample(k + 1, time) - 1f),
        scale.Z * (2f * PerlinNoise.Sample(k + 2, time) - 1f));
}

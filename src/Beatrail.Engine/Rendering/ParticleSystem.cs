using System.Numerics;

namespace Beatrail.Engine.Rendering;

/// <summary>
/// Emits, moves and fades particles on the engine side (so a headless run sees what a window shows), into a
/// pool of <see cref="MaxParticles"/> made once: a steady frame allocates nothing. Random choices come from
/// <see cref="Seed"/>, so the same seed and the same frames give the same particles. The host draws them as
/// billboards with the system's material (additive by default).
/// </summary>
public sealed partial class ParticleSystem : Renderer
{
    Particle[] particles = new Particle[200];

    public ParticleSystem() => SharedMaterial = DefaultMaterial;

    /// <summary>An additive white material with the soft-disc texture; what new systems start with.</summary>
    public static Material DefaultMaterial { get; } = new("Default-Particle", ShaderKind.Additive);

    /// <summary>Capacity of the pool; changing it drops the live particles.</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value == particles.Length) return;
            particles = new Particle[value];
            count = 0;
        }
    }

    /// <summary>Seconds of one cycle (bursts and the start of emission repeat per cycle).</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public float StartDelay { get; set; }

    public FloatRange StartLifetime { get; set; } = 5f;

    public FloatRange StartSpeed { get; set; } = 5f;

    public FloatRange StartSize { get; set; } = 1f;

    /// <summary>Degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;

    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Multiple of the world's gravity (9.81 units/s² down).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Share of the velocity lost per second.</summary>
    public float Drag { get; set; }

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;

    public bool UseUnscaledTime { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    /// <summary>Degrees of spread for a cone.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public float ShapeRadius { get; set; } = 1f;

    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = [];

    /// <summary>Multiplies the start colour over each particle's life; null leaves it.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size over each particle's life; null leaves it.</summary>
    public Curve? SizeOverLifetime { get; set; }

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>For stretched billboards: extra length per unit of speed, and a constant length factor.</summary>
    public float VelocityScale { get; set; } = 0.1f;

    public float LengthScale { get; set; } = 1f;

    /// <summary>Seed of the random choices; 0 takes one from the render world in creation order.</summary>
    public int Seed { get; set; }

    public bool IsPlaying { get; private set; }

    public bool IsEmitting { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float Time { get; private set; }

    public int ParticleCount => count;

    /// <summary>The live particles, in simulation space (see <see cref="SimulationSpace"/>).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Bounds of the live particles in simulation space (empty with none).</summary>
    public BoundingSphere SimulationBounds { get; private set; } = BoundingSphere.Empty;

    public override BoundingSphere WorldBounds =>
        SimulationSpace == ParticleSpace.World ? SimulationBounds : SimulationBounds.Transformed(Transform.LocalToWorldMatrix);

    /// <summary>Playing, or still showing particles.</summary>
    public bool IsAlive() => IsPlaying || count > 0;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnAwake && !IsPlaying) Play(false);
    }
}

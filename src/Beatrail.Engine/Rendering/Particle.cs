using System.Numerics;

namespace Beatrail.Engine.Rendering;

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color StartColor;
    public Color Color;
    public float StartSize;
    public float Size;
    public float Age;
    public float Lifetime;
    /// <summary>Degrees about the view axis.</summary>
    public float Rotation;
    public float AngularVelocity;

    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Age / Lifetime;
}

public enum ParticleSpace
{
    /// <summary>Particles ride along with the emitter.</summary>
    Local,

    /// <summary>Particles stay where they were emitted while the emitter moves on.</summary>
    World,
}

public enum EmitterShape
{
    /// <summary>Along +z from a point.</summary>
    Point,

    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/>, spreading up to the angle around +z.</summary>
    Cone,

    /// <summary>Outwards from inside a sphere.</summary>
    Sphere,

    /// <summary>Outwards from inside the +z half of a sphere.</summary>
    Hemisphere,

    /// <summary>Along +z from inside a box.</summary>
    Box,
}

public enum ParticleRenderMode
{
    /// <summary>Quads facing the camera.</summary>
    Billboard,

    /// <summary>Quads facing the camera, stretched along their velocity (speed lines, sparks).</summary>
    StretchedBillboard,

    /// <summary>Quads lying flat, facing up (ripples, rings on the ground).</summary>
    HorizontalBillboard,
}

public enum ParticleStopBehavior
{
    StopEmitting,
    StopEmittingAndClear,
}

/// <summary>Particles emitted at once at a moment of the system's cycle, repeated <see cref="Cycles"/> times.</summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);

using System.Numerics;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Run;

/// <summary>
/// The one-shot effects of the elements (sparkles, bursts, glows). Each sits switched off on its element until it
/// plays, and is switched off again when its particles are gone, so only the effects playing now cost anything
/// each frame, however many elements the level has.
/// </summary>
public static class RunEffects
{
    static readonly List<ParticleSystem> playing = new(32);

    public static int PlayingCount => playing.Count;

    /// <summary>
    /// A spark closer to the camera than this many of its own sizes (wider than about 5 degrees: a blur, no longer a point of light) clears its burst.
    /// </summary>
    public const float LensClearance = 12f;

    public static void Play(ParticleSystem? effect)
    {
        if (effect is null || effect.IsDestroyed) return;
        var go = effect.GameObject;
        if (!go.ActiveSelf) go.SetActive(true);
        if (!go.ActiveInHierarchy) return;
        effect.Play();
        if (!playing.Contains(effect)) playing.Add(effect);
    }

    /// <summary>
    /// Switches off the effects that have finished (once a frame). The camera chases the ball through the sparks
    /// it leaves behind, so a burst the camera flies into is cleared before a spark at the lens blurs the screen.
    /// </summary>
    public static void Tick()
    {
        var main = Camera.Main;
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            var e = playing[i];
            if (main is not null && !e.IsDestroyed && AtLens(e, main.Transform.Position)) e.Clear(false);
            if (!e.IsDestroyed && e.IsAlive()) continue;
            if (!e.IsDestroyed) e.GameObject.SetActive(false);
            playing.RemoveAt(i);
        }
    }

    /// <summary>Whether some spark of <paramref name="effect"/> is close enough to <paramref name="lens"/> to fill much of the view.</summary>
    public static bool AtLens(ParticleSystem effect, Vector3 lens)
    {
        var local = effect.SimulationSpace == ParticleSpace.Local;
        foreach (ref readonly var p in effect.Particles)
        {
            var at = local ? effect.Transform.TransformPoint(p.Position) : p.Position;
            var near = p.Size * LensClearance;
            if (Vector3.DistanceSquared(at, lens) < near * near) return true;
        }
        return false;
    }

    /// <summary>
    /// Readies every effect under <paramref name="root"/> while the level is built: switched on and off once, so its
    /// first play during the run makes no garbage.
    /// </summary>
    public static void Prepare(GameObject root)
    {
        var systems = new List<ParticleSystem>();
        root.GetComponentsInChildren(systems, includeInactive: true);
        foreach (var ps in systems)
        {
            var go = ps.GameObject;
            if (go.ActiveSelf || ps.PlayOnAwake) continue;
            go.SetActive(true);
            if (!go.ActiveInHierarchy)
            {
                go.SetActive(false);
                continue;
            }
            ps.Play(false);
            ps.Stop(false, ParticleStopBehavior.StopEmittingAndClear);
            go.SetActive(false);
        }
    }

    /// <summary>A burst of <paramref name="count"/> particles, switched off until played.</summary>
    public static GameObject Burst(string name, Material material, Engine.Color from, Engine.Color to, int count, float speed, float size, float lifetime, EmitterShape shape = EmitterShape.Sphere)
    {
        var ps = new ParticleSystem
        {
            SharedMaterial = material,
            PlayOnAwake = false,
            Looping = false,
            Duration = lifetime,
            MaxParticles = count,
            RateOverTime = 0f,
            StartLifetime = new FloatRange(lifetime * 0.6f, lifetime),
            StartSpeed = new FloatRange(speed * 0.5f, speed),
            StartSize = new FloatRange(size * 0.6f, size),
            StartColor = new ColorRange(from, to),
            Shape = shape,
            ShapeRadius = 0.3f,
            GravityModifier = 0.3f,
            SimulationSpace = ParticleSpace.World,
            ColorOverLifetime = Gradient.Between(Engine.Color.White, Engine.Color.White.WithAlpha(0f)),
            SizeOverLifetime = Curve.Linear(1f, 0.2f),
        };
        ps.Bursts.Add(new ParticleBurst(0f, count));
        var go = new GameObject(name) { With = { ps } };
        go.SetActive(false);
        return go;
    }
}

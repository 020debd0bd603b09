using Beatrail.Engine.Timing;

namespace Beatrail.Engine.Rendering;

/// <summary>What the host renderer implements: drawing one camera on demand.</summary>
public interface ICameraRenderer
{
    void Render(Camera camera);
}

/// <summary>
/// The rendering side of one <see cref="World"/>: every live renderer, camera, light, virtual camera and
/// brain, the scene's <see cref="RenderSettings"/>, and the frame step (after LateUpdate) that moves
/// particles, trails and the camera rig. The host's renderer walks it; it draws nothing itself.
/// </summary>
public sealed partial class RenderWorld
{
    static RenderWorld? current;

    readonly World world;
    // Room made up front for what a level has live at once, so that nothing switched on in play grows a list.
    const int ExpectedRenderers = 2048;
    const int ExpectedCameras = 8;
    const int ExpectedVirtualCameras = 8;
    const int ExpectedLights = 8;
    const int ExpectedParticleSystems = 64;
    const int ExpectedTrails = 16;

    readonly List<Renderer> renderers = new(ExpectedRenderers);
    readonly List<Camera> cameras = new(ExpectedCameras);
    readonly List<Light> lights = new(ExpectedLights);
    readonly List<ParticleSystem> particleSystems = new(ExpectedParticleSystems);
    readonly List<TrailRenderer> trails = new(ExpectedTrails);
    int nextSeed = 1;

    RenderWorld(World world)
    {
        this.world = world;
        world.Hook(FramePhase.PostLateUpdate, Step);
    }

    /// <summary>The render world of <see cref="World.Current"/>, made (and hooked into its frame) on first use.</summary>
    public static RenderWorld Current
    {
        get
        {
            var w = World.Current;
            if (current is null || !ReferenceEquals(current.world, w)) current = new RenderWorld(w);
            return current;
        }
    }

    public RenderSettings Settings { get; } = new();

    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>Live cameras in the order they went live.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    /// <summary>The host's renderer, set when a window draws this world; null when headless.</summary>
    public ICameraRenderer? Backend { get; set; }

    /// <summary>Frame number of the latest culling pass.</summary>
    public int LastRenderedFrame { get; private set; } = -1;

    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
                if (c.GameObject.Tag == Camera.MainCameraTag) return c;
            return null;
        }
    }

    /// <summary>Draws <paramref name="camera"/> now through the host, if there is one (nothing when headless).</summary>
    public void RenderNow(Camera camera) => Backend?.Render(camera);

    /// <summary>A fresh seed for a particle system that was given none; the same for the same creation order.</summary>
    internal int NextSeed() => nextSeed++ * 7919;

    internal void Add(Renderer r)
    {
        if (r.RegistrySlot >= 0) return;
        r.RegistrySlot = renderers.Count;
        r.Registry = this;
        renderers.Add(r);
        if (r is ParticleSystem ps) particleSystems.Add(ps);
        else if (r is TrailRenderer tr) trails.Add(tr);
    }

    internal void Remove(Renderer r)
    {
        var slot = r.RegistrySlot;
        if (slot < 0 || r.Registry != this) return;
        var last = renderers.Count - 1;
        var moved = renderers[last];
        renderers[slot] = moved;
        moved.RegistrySlot = slot;
        renderers.RemoveAt(last);
        r.RegistrySlot = -1;
        r.Registry = null;
        if (r is ParticleSystem ps) particleSystems.RemoveReference(ps);
        else if (r is TrailRenderer tr) trails.RemoveReference(tr);
    }

    internal void Add(Camera c)
    {
        if (!cameras.ContainsReference(c)) cameras.Add(c);
    }

    internal void Remove(Camera c) => cameras.RemoveReference(c);

    internal void Add(Light l)
    {
        if (!lights.ContainsReference(l)) lights.Add(l);
    }

    internal void Remove(Light l) => lights.RemoveReference(l);

    void Step()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < particleSystems.Count; i++) particleSystems[i].Step(dt, Time.UnscaledDeltaTime);
        for (var i = 0; i < trails.Count; i++) trails[i].Advance(Time.Elapsed);
        StepCameraRig();
    }
}

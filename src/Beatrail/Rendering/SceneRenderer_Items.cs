using System.Numerics;
using Beatrail.Engine.Rendering;

namespace Beatrail.Rendering;

public sealed partial class SceneRenderer
{
    enum ItemKind : byte
    {
        Mesh,
        Particles,
        Strip,
    }

    struct DrawItem
    {
        public ItemKind Kind;
        public Renderer Renderer;
        public Material Material;
        public SurfaceShader Shader;
        public GpuMesh? Gpu;
        public int Queue;
        public int First;
        public int Count;
        public FloorPart Part;
        public PixelRect LitRect;
    }

    readonly ShaderLibrary shaders = new();
    readonly InstanceBuffer instances = new();
    readonly DormantRenderers dormant = new();
    DrawItem[] items = new DrawItem[256];
    long[] keys = new long[256];
    int itemCount;
    int firstTransparent;
    RenderTexture? currentTarget;

    void CollectItems(List<Renderer> seen, in PassSetup pass)
    {
        itemCount = 0;
        skyGlow = default;
        var far = MathF.Max(1f, currentFar);
        SurfaceShader? unlitPart = null;
        foreach (var r in seen)
        {
            var m = r.SharedMaterial!;
            DrawItem item = default;
            var bounds = r.WorldBounds;
            var eyeDistance = Vector3.Distance(bounds.Center, pass.Eye);
            switch (r)
            {
                case MeshRenderer mr:
                    if (TakeSkyGlow(mr, m, pass)) continue;
                    var pixels = ScreenRadius(bounds.Radius, eyeDistance, pass);
                    if (pixels < MinScreenRadiusPixels) continue;
                    var gpu = mr.Mesh is null ? null : Resources.Mesh(Detail(mr.Mesh, m.Shader == ShaderKind.Lit ? pixels * FogContrast(pass.FogVariant, pass.Fog, eyeDistance - bounds.Radius) : pixels));
                    if (gpu is null) continue;
                    item.Kind = ItemKind.Mesh;
                    item.Gpu = gpu;
                    var family = FamilyFor(m);
                    var lights = ReachedByPointLight(r.WorldBounds, pass) ? pass.PointCount : 0;
                    var pixelFog = NeedsPixelFog(bounds.Radius, mr.Mesh!.TriangleCount);
                    if (lights > 0 && family is ShaderFamily.LitFloor or ShaderFamily.LitFloorReflect)
                    {
                        // A floor is half the screen and a light's pool a small part of it: the rest is drawn apart, without the lights.
                        item.Part = LitFloorPart(mr, pass, out item.LitRect);
                        if (item.Part == FloorPart.Unlit) (lights, item.Part) = (0, FloorPart.Whole);
                        else if (item.Part == FloorPart.Lit) unlitPart = shaders.Get(family, pass.FogVariant, 0, m.MainTexture is not null, gpu.HasColors, pixelFog);
                    }
                    item.Shader = shaders.Get(family, pass.FogVariant, lights, m.MainTexture is not null, gpu.HasColors, pixelFog);
                    break;
                case ParticleSystem ps when ps.ParticleCount > 0:
                    item.Kind = ItemKind.Particles;
                    item.Shader = shaders.Get(m.Shader == ShaderKind.Additive ? ShaderFamily.StripAdditive : ShaderFamily.Strip, pass.FogVariant, 0, true, true);
                    break;
                case StripRenderer sr when sr.PointCount > 1:
                    item.Kind = ItemKind.Strip;
                    item.Shader = shaders.Get(m.Shader == ShaderKind.Additive ? ShaderFamily.StripAdditive : ShaderFamily.Strip, pass.FogVariant, 0, true, true);
                    break;
                default:
                    continue;
            }
            item.Renderer = r;
            item.Material = m;
            item.Queue = item.Kind == ItemKind.Mesh ? m.RenderQueue : Math.Max(m.RenderQueue, RenderQueue.FirstTransparent);
            Add(item, SortKey(item, eyeDistance / far));
            if (item.Part != FloorPart.Lit) continue;
            item.Part = FloorPart.Unlit;
            item.Shader = unlitPart!;
            Add(item, SortKey(item, eyeDistance / far));
        }
        Array.Sort(keys, items, 0, itemCount);
        firstTransparent = itemCount;
        for (var i = 0; i < itemCount; i++)
        {
            if (items[i].Queue >= RenderQueue.FirstTransparent)
            {
                firstTransparent = i;
                break;
            }
        }
        AssignInstancesAndGeometry(pass);
    }

    /// <summary>Live renderers looked over per frame for meshes, textures and shaders not yet made.</summary>
    const int PreparedPerFrame = 64;

    int prepareCursor;

    /// <summary>Point lights of the latest pass: the number lit shaders are made ahead for.</summary>
    int scenePointLights;

    /// <summary>
    /// Makes what live renderers will need before they first come into view (a level's far end, its finish), a
    /// few renderers a frame: made at their first draw, it would cost that frame allocations and GPU uploads.
    /// </summary>
    void PrepareAhead()
    {
        var all = world.Renderers;
        var count = Math.Min(PreparedPerFrame, all.Count);
        var fog = FogVariant(world.Settings);
        for (var n = 0; n < count; n++)
        {
            if (prepareCursor >= all.Count) prepareCursor = 0;
            Prepare(all[prepareCursor++], fog);
        }
        for (var n = 0; n < PreparedPerFrame && dormant.Next() is { } r; n++) Prepare(r, fog);
    }

    void Prepare(Renderer r, int fog)
    {
        if (r.SharedMaterial is not { } m) return;
        if (m.MainTexture is Texture2D t) Resources.Prepare(t);
        switch (r)
        {
            case MeshRenderer { Mesh: { } mesh }:
                for (var level = mesh.Coarser; level is not null; level = level.Coarser) Resources.Prepare(level);
                Resources.Prepare(mesh);
                if (mesh.BackendHandle is GpuMesh { IsValid: true } gpu) _ = shaders.Get(FamilyFor(m), fog, scenePointLights, m.MainTexture is not null, gpu.HasColors, NeedsPixelFog(r.WorldBounds.Radius, mesh.TriangleCount));
                break;
            // Sparks and trails often first show at the first landing.
            case ParticleSystem or StripRenderer:
                if (r is ParticleSystem && m.MainTexture is null) Resources.Prepare(Resources.SoftDisc);
                _ = shaders.Get(m.Shader == ShaderKind.Additive ? ShaderFamily.StripAdditive : ShaderFamily.Strip, fog, 0, true, true);
                break;
        }
    }

    void Add(in DrawItem item, long key)
    {
        if (itemCount == items.Length)
        {
            Array.Resize(ref items, itemCount * 2);
            Array.Resize(ref keys, itemCount * 2);
        }
        items[itemCount] = item;
        keys[itemCount] = key;
        itemCount++;
    }

    /// <summary>
    /// Opaque: queue, shader, material, mesh, then near to far (so batches form and depth rejects early).
    /// Transparent: queue, sorting order, then far to near.
    /// </summary>
    long SortKey(in DrawItem item, float distance01)
    {
        long key = (long)Math.Clamp(item.Queue, 0, 8191) << 50;
        var d = Math.Clamp(distance01, 0f, 1f);
        if (item.Queue < RenderQueue.FirstTransparent)
        {
            key |= (long)(item.Shader.Program.Id & 0xF) << 46;
            key |= (long)(item.Material.Id & 0xFFFF) << 30;
            key |= (long)((item.Gpu?.GetHashCode() ?? 0) & 0xFFFF) << 14;
            key |= (long)(d * 16383f);
        }
        else
        {
            key |= (long)(Math.Clamp(item.Renderer.SortingOrder, -32768, 32767) + 32768) << 34;
            key |= (long)((1f - d) * 16777215f);
        }
        return key;
    }

    /// <summary>
    /// Whether any of the pass's point lights reaches the bounds: the rest take the variant without the light loop,
    /// which the lights (falling off to nothing at their range) would add nothing to anyway.
    /// </summary>
    static bool ReachedByPointLight(BoundingSphere bounds, in PassSetup pass)
    {
        for (var i = 0; i < pass.PointCount; i++)
        {
            var light = pass.Points[i * 2];
            var reach = bounds.Radius + 1f / MathF.Sqrt(light.W);
            if (Vector3.DistanceSquared(bounds.Center, new Vector3(light.X, light.Y, light.Z)) <= reach * reach) return true;
        }
        return false;
    }

    ShaderFamily FamilyFor(Material m) => m.Shader switch
    {
        ShaderKind.Unlit => ShaderFamily.Unlit,
        ShaderKind.Additive => ShaderFamily.Additive,
        ShaderKind.Emissive => ShaderFamily.Emissive,
        _ => (m.GetTexture(ShaderProperty.ReflectTex) is RenderTexture rt && rt != currentTarget, m.GetFloat(ShaderProperty.Floor) > 0f) switch
        {
            (true, true) => ShaderFamily.LitFloorReflect,
            (true, false) => ShaderFamily.LitReflect,
            (false, true) => ShaderFamily.LitFloor,
            _ => ShaderFamily.Lit,
        },
    };

    /// <summary>Writes model matrices in draw order (runs of one mesh and material share a draw) and builds particle and ribbon quads.</summary>
    void AssignInstancesAndGeometry(in PassSetup pass)
    {
        instances.Begin();
        effects.Begin(pass.View);
        for (var i = 0; i < itemCount; i++)
        {
            ref var item = ref items[i];
            switch (item.Kind)
            {
                case ItemKind.Mesh:
                    item.First = instances.Add(item.Renderer.Transform.LocalToWorldMatrix);
                    item.Count = 1;
                    break;
                case ItemKind.Particles:
                    (item.First, item.Count) = effects.AddParticles((ParticleSystem)item.Renderer);
                    frame.Particles += ((ParticleSystem)item.Renderer).ParticleCount;
                    break;
                default:
                    (item.First, item.Count) = effects.AddStrip((StripRenderer)item.Renderer, pass.Eye);
                    break;
            }
        }
        instances.Upload();
        effects.Upload();
        frame.Instances += instances.Count;
    }
}

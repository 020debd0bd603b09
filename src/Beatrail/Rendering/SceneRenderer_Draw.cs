/*
 * Draws a pass's sorted items in two ranges split at firstTransparent, opaque first. DrawRange
 * walks a range in runs: RunEnd finds how many items one draw can cover, ApplyState, UsePass and
 * BindMaterial set what the run needs, and it goes out as instanced meshes or one span of effect
 * quads. CollectItems must have filled the items beforehand, and DrawOpaque must precede
 * DrawTransparent, which carries on from the GL state and cached fields it leaves.
 */
using Beatrail.Engine.Rendering;
using Raylib_cs;
using Material = Beatrail.Engine.Rendering.Material;

namespace Beatrail.Rendering;

public sealed partial class SceneRenderer
{
    // rlgl's names for glCullFace: our meshes wind clockwise as seen from the front, which OpenGL (counter-
    // clockwise front faces) calls the back, so culling our back faces means culling GL's front ones.
    const int CullFront = 0;
    const int CullBack = 1;

    readonly SkyPass sky;
    readonly EffectGeometry effects;
    /// <summary>
    /// Sort keys divide eye distance by this: at 1000, an item 250 units away sorts at 0.25, and
    /// those beyond 1000 tie at 1.
    /// </summary>
    float currentFar = 1000f;

    enum Blend : byte
    {
        Off,
        Alpha,
        Additive,
    }

    /// <summary>
    /// These three mirror the GL state. Code that changes it between draws must restore it, or
    /// ApplyState will skip a change it needs.
    /// </summary>
    Blend blendState;
    bool depthWriteState;
    /// <summary>
    /// -1 while culling is off, otherwise the face last given to SetCullFace.
    /// </summary>
    int cullState;

    void BeginPassState()
    {
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        depthWriteState = true;
        Rlgl.DisableColorBlend();
        blendState = Blend.Off;
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        cullState = CullFront;
    }

    void DrawOpaque(in PassSetup pass)
    {
        BeginPassState();
        DrawRange(0, firstTransparent, pass);
    }

    /// <summary>
    /// With nothing transparent, firstTransparent equals itemCount and the range is empty.
    /// </summary>
    void DrawTransparent(in PassSetup pass) => DrawRange(firstTransparent, itemCount, pass);

    void DrawRange(int start, int end, in PassSetup pass)
    {
        Material? lastMaterial = null;
        var lastVersion = -1;
        SurfaceShader? lastShader = null;
        var i = start;
        while (i < end)
        {
            ref var item = ref items[i];
            var j = RunEnd(i, end);
            ApplyState(item, pass.Mirrored);
            if (item.Shader != lastShader)
            {
                UsePass(item.Shader, pass);
                lastShader = item.Shader;
                // Uniforms belong to a program, so even the same material must be applied again
                // after a switch.
                lastMaterial = null;
            }
            if (item.Material != lastMaterial || item.Material.Version != lastVersion)
            {
                BindMaterial(item, pass);
                lastMaterial = item.Material;
                lastVersion = item.Material.Version;
            }
            if (item.Kind == ItemKind.Mesh)
            {
                // Matrices were added in sorted order, so the run's instances lie consecutively
                // from item.First.
                item.Gpu!.BindInstances(instances.Buffer, item.First);
                if (item.Part != FloorPart.Whole) DrawFloorPart(item, j - i, pass);
                else
                {
                    item.Gpu.DrawInstanced(j - i);
                    frame.DrawCalls++;
                }
            }
            else
            {
                // Runs of quads are contiguous: items at 10 with 4 quads and at 14 with 6 give 14
                // + 6 - 10 = 10.
                var quads = items[j - 1].First + items[j - 1].Count - item.First;
                if (quads > 0) frame.DrawCalls += effects.Draw(item.First, quads);
            }
            frame.Batches++;
            MaybeHandOff();
            i = j;
        }
    }

    /// <summary>The end of the run of items from <paramref name="i"/> that one draw can cover.</summary>
    int RunEnd(int i, int end)
    {
        ref var a = ref items[i];
        var j = i + 1;
        while (j < end)
        {
            ref var b = ref items[j];
            // Floor parts never merge, since each is clipped to its own rectangle.
            if (b.Material != a.Material || b.Shader != a.Shader || (b.Kind == ItemKind.Mesh) != (a.Kind == ItemKind.Mesh) || a.Part != FloorPart.Whole || b.Part != FloorPart.Whole) break;
            if (a.Kind == ItemKind.Mesh ? b.Gpu != a.Gpu : b.First != items[j - 1].First + items[j - 1].Count) break;
            j++;
        }
        return j;
    }

    void BindMaterial(in DrawItem item, in PassSetup pass)
    {
        var m = item.Material;
        var shader = item.Shader;
        shader.ApplyMaterial(m, pass.LightColor, pass.AmbientSky);
        var main = m.MainTexture;
        var id = main is null && item.Kind == ItemKind.Particles ? Resources.TextureId(Resources.SoftDisc) : Resources.TextureId(main);
        ShaderProgram.SetTexture(shader.MainTex, 0, id);
        // FamilyFor picks these families only when the reflection is a render texture other than
        // the current target, so a pass never samples what it draws into.
        if (shader.Family is ShaderFamily.LitReflect or ShaderFamily.LitFloorReflect) ShaderProgram.SetTexture(shader.ReflectTex, 1, Resources.TextureId(m.GetTexture(ShaderProperty.ReflectTex)));
    }

    void ApplyState(in DrawItem item, bool mirrored)
    {
        var kind = item.Material.Shader;
        // Particles and strips blend even with an opaque material kind.
        var blend = kind == ShaderKind.Additive ? Blend.Additive
            : kind == ShaderKind.Transparent || item.Kind != ItemKind.Mesh ? Blend.Alpha : Blend.Off;
        if (blend != blendState)
        {
            if (blend == Blend.Off) Rlgl.DisableColorBlend();
            else
            {
                if (blendState == Blend.Off) Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(blend == Blend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            }
            blendState = blend;
        }
        // Blended surfaces still test depth but do not write it, so they cannot hide what is drawn
        // after them.
        var depthWrite = blend == Blend.Off;
        if (depthWrite != depthWriteState)
        {
            if (depthWrite) Rlgl.EnableDepthMask();
            else Rlgl.DisableDepthMask();
            depthWriteState = depthWrite;
        }
        // Mirroring reverses the winding on screen, so the culled face swaps.
        var cull = item.Kind != ItemKind.Mesh ? -1 : item.Material.Cull switch
        {
            CullMode.Off => -1,
            CullMode.Front => mirrored ? CullFront : CullBack,
            _ => mirrored ? CullBack : CullFront,
        };
        if (cull == cullState) return;
        if (cull < 0) Rlgl.DisableBackfaceCulling();
        else
        {
            if (cullState < 0) Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(cull);
        }
        cullState = cull;
    }
}

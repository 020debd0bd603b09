/*
 * Checks how a Material stores properties by name, counts its changes, is copied and picks its
 * queue. Properties can be reached by string, by id or through members such as Color, and all of
 * these lead to the same values. Renderers share a material until one asks for its own.
 */
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;

namespace Beatrail.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Named_properties_read_back_what_was_set_and_otherwise_the_shader_defaults()
    {
        var m = new Material("tile");
        Assert.Equal(Color.White, m.GetColor("_Color"));
        Assert.Equal(Color.Black, m.GetColor("_EmissionColor"));
        Assert.Equal(1f, m.GetFloat("_Emission"));
        Assert.Equal(1f, m.GetFloat("_Scale"));
        Assert.Equal(0f, m.GetFloat("_Blend"));
        // A property the shader knows counts as present before it is set; an unknown name such as
        // _Percent appears only once a value is stored.
        Assert.True(m.HasProperty("_ReflectTex"));
        Assert.False(m.HasProperty("_Percent"));

        m.SetColor("_Color", Color.Red);
        m.SetFloat("_Glow", 0.7f);
        m.SetFloat("_Percent", 0.25f);
        Assert.Equal(Color.Red, m.Color);
        Assert.Equal(0.7f, m.GetFloat("_Glow"));
        Assert.Equal(0.25f, m.GetFloat(ShaderProperty.ToId("_Percent")));
        Assert.True(m.HasProperty("_Percent"));

        var rt = new RenderTexture(8, 8);
        m.SetTexture("_ReflectTex", rt);
        Assert.Same(rt, m.GetTexture("_ReflectTex"));
    }

    [Fact]
    public void Version_moves_on_each_real_change_only()
    {
        var m = new Material();
        var v = m.Version;
        m.SetFloat("_Emission", 2f);
        Assert.Equal(v + 1, m.Version);
        // Setting an equal value must leave the version alone, so an unchanged version means
        // unchanged properties.
        m.SetFloat("_Emission", 2f);
        Assert.Equal(v + 1, m.Version);
        // A colour stored under a name that already holds a float still counts as a change.
        m.SetColor("_Emission", Color.Red);
        Assert.Equal(v + 2, m.Version);
    }

    [Fact]
    public void A_copy_and_a_renderers_own_material_change_without_touching_the_shared_one()
    {
        _ = new World();
        var shared = new Material("shared", ShaderKind.Emissive) { Color = Color.Blue, RenderQueue = 2100, Cull = CullMode.Off };
        // The copy takes over shader, queue and cull mode, and the initializer then changes the
        // colour on the copy alone.
        var copy = new Material(shared) { Color = Color.Green };
        Assert.Equal(Color.Blue, shared.Color);
        Assert.Equal(ShaderKind.Emissive, copy.Shader);
        Assert.Equal(2100, copy.RenderQueue);
        Assert.Equal(CullMode.Off, copy.Cull);

        var a = new GameObject("a") { With = { new MeshRenderer { SharedMaterial = shared } } }.GetComponent<MeshRenderer>()!;
        var b = new GameObject("b") { With = { new MeshRenderer { SharedMaterial = shared } } }.GetComponent<MeshRenderer>()!;
        // Reading Material is not a plain read: it gives this renderer its own copy and puts that
        // in SharedMaterial too, so a stops following the shared one while b keeps it.
        a.Material.Color = Color.Yellow;
        Assert.Equal(Color.Blue, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Same(a.Material, a.SharedMaterial);
        Assert.Equal(Color.Yellow, a.SharedMaterial!.Color);
    }

    [Fact]
    public void Transparent_and_additive_shaders_sort_into_the_transparent_queue()
    {
        Assert.False(new Material("a", ShaderKind.Lit).IsTransparent);
        Assert.True(new Material("b", ShaderKind.Transparent).IsTransparent);
        Assert.True(new Material("c", ShaderKind.Additive).IsTransparent);
        // The queue alone is enough to make a material transparent, even with the Lit shader.
        Assert.True(new Material("d", ShaderKind.Lit) { RenderQueue = RenderQueue.Transparent }.IsTransparent);
    }
}

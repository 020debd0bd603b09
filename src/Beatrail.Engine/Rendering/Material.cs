using System.Numerics;

namespace Beatrail.Engine.Rendering;

/// <summary>
/// How a surface looks: a built-in shader and named properties (see <see cref="ShaderProperty"/> for the
/// names the shaders read). Shared by every renderer it is assigned to; copy it for a private look.
/// </summary>
public enum CullMode
{
    Back,
    Front,
    Off,
}

public sealed partial class Material
{
    enum Kind : byte
    {
        Float,
        Color,
        Vector,
        Texture,
    }

    struct Entry
    {
        public int Id;
        public Kind Kind;
        public Vector4 Value;
        public Texture? Texture;
    }

    Entry[] entries = new Entry[4];
    int count;
    ShaderKind shader;
    int renderQueue = -1;
    CullMode cull;
    static int nextId;

    public Material(string name = "Material", ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        this.shader = shader;
    }

    /// <summary>A copy with the same shader, queue and properties (textures are shared, not copied).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        shader = source.shader;
        renderQueue = source.renderQueue;
        cull = source.cull;
        entries = (Entry[])source.entries.Clone();
        count = source.count;
    }

    public string Name { get; set; }

    /// <summary>Counts every change, so a renderer can tell when its cached values are stale.</summary>
    public int Version { get; private set; }

    public ShaderKind Shader
    {
        get => shader;
        set
        {
            shader = value;
            Version++;
        }
    }

    /// <summary>Draw order band; defaults to the shader's (<see cref="Rendering.RenderQueue.DefaultFor"/>).</summary>
    public int RenderQueue
    {
        get => renderQueue >= 0 ? renderQueue : Rendering.RenderQueue.DefaultFor(shader);
        set
        {
            renderQueue = value;
            Version++;
        }
    }

    public bool IsTransparent => RenderQueue >= Rendering.RenderQueue.FirstTransparent;

    /// <summary>Which faces are not drawn; <see cref="CullMode.Off"/> draws both sides (thin sheets, quads).</summary>
    public CullMode Cull
    {
        get => cull;
        set
        {
            cull = value;
            Version++;
        }
    }

    /// <summary>A number unique to this material, for sorting draws.</summary>
    public int Id { get; } = Interlocked.Increment(ref nextId);

    public Color Color
    {
        get => GetColor(ShaderProperty.Color);
        set => SetColor(ShaderProperty.Color, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(ShaderProperty.MainTex);
        set => SetTexture(ShaderProperty.MainTex, value);
    }

    public override string ToString() => $"Material \"{Name}\" ({shader})";
}

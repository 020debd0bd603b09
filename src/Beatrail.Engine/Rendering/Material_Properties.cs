/*
 * Stores a material's properties in a small unsorted array, searched by integer id. The overloads
 * taking a name convert it with ShaderProperty.ToId and forward to those taking an id. The typed
 * setters all end in Set, which raises Version only when something changes, and the getters fall
 * back to a default when the id has no entry.
 */
using System.Numerics;

namespace Beatrail.Engine.Rendering;

public sealed partial class Material
{
    public void SetColor(string name, Color value) => SetColor(ShaderProperty.ToId(name), value);

    public void SetColor(int id, Color value) => Set(id, Kind.Color, value.ToVector4(), null);

    public void SetFloat(string name, float value) => SetFloat(ShaderProperty.ToId(name), value);

    /// <summary>
    /// The float sits in X with the other parts zero, so Set can compare whole vectors whatever the
    /// kind.
    /// </summary>
    public void SetFloat(int id, float value) => Set(id, Kind.Float, new Vector4(value, 0f, 0f, 0f), null);

    public void SetVector(string name, Vector4 value) => SetVector(ShaderProperty.ToId(name), value);

    public void SetVector(int id, Vector4 value) => Set(id, Kind.Vector, value, null);

    /// <summary>Binds a texture (a <see cref="Texture2D"/> or a <see cref="RenderTexture"/>); null unbinds it.</summary>
    public void SetTexture(string name, Texture? value) => SetTexture(ShaderProperty.ToId(name), value);

    /// <summary>
    /// A null texture still occupies an entry, so HasProperty stays true after unbinding.
    /// </summary>
    public void SetTexture(int id, Texture? value) => Set(id, Kind.Texture, Vector4.Zero, value);

    /// <summary>The colour set under that name; else the shader's default (white tint, black emission).</summary>
    public Color GetColor(string name) => GetColor(ShaderProperty.ToId(name));

    public Color GetColor(int id)
    {
        var i = IndexOf(id);
        if (i < 0) return DefaultColor(id);
        // The entry's kind is not checked: an id set as the float 0.5 reads back as the colour
        // (0.5, 0, 0, 0).
        var v = entries[i].Value;
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    /// <summary>The float set under that name; else the shader's default (see <see cref="DefaultFloat"/>).</summary>
    public float GetFloat(string name) => GetFloat(ShaderProperty.ToId(name));

    public float GetFloat(int id)
    {
        var i = IndexOf(id);
        return i < 0 ? DefaultFloat(id) : entries[i].Value.X;
    }

    public Vector4 GetVector(string name) => GetVector(ShaderProperty.ToId(name));

    public Vector4 GetVector(int id)
    {
        var i = IndexOf(id);
        return i < 0 ? Vector4.Zero : entries[i].Value;
    }

    public Texture? GetTexture(string name) => GetTexture(ShaderProperty.ToId(name));

    public Texture? GetTexture(int id)
    {
        var i = IndexOf(id);
        return i < 0 ? null : entries[i].Texture;
    }

    /// <summary>True when the property was set on this material or the built-in shaders read it.</summary>
    public bool HasProperty(string name) => HasProperty(ShaderProperty.ToId(name));

    public bool HasProperty(int id) => IndexOf(id) >= 0 || IsBuiltIn(id);

    /// <summary>Takes every property, the shader and the queue of <paramref name="other"/>.</summary>
    public void CopyPropertiesFrom(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        shader = other.shader;
        renderQueue = other.renderQueue;
        cull = other.cull;
        // Cloning gives this material its own entries, so later sets on either one do not reach
        // the other; the textures themselves are shared. Cull is taken over too, while Name stays.
        entries = (Entry[])other.entries.Clone();
        count = other.count;
        // Version counts on from its own value instead of copying the other's, so a renderer that
        // remembers the old number sees a change.
        Version++;
    }

    static Color DefaultColor(int id) =>
        id == ShaderProperty.Color || id == ShaderProperty.RimColor ? Color.White :
        id == ShaderProperty.EmissionColor || id == ShaderProperty.BlendColor ? Color.Black : Color.Clear;

    /// <summary>Defaults: _Emission 1, _Scale 1, _FogAmount 1, _Smoothness 0.5, _Specular 0.25, others 0.</summary>
    public static float DefaultFloat(int id) =>
        id == ShaderProperty.Emission || id == ShaderProperty.Scale || id == ShaderProperty.FogAmount ? 1f :
        id == ShaderProperty.Smoothness ? 0.5f :
        id == ShaderProperty.Specular ? 0.25f : 0f;

    /// <summary>
    /// Depends on the numbering in ShaderProperty: every id up to and including FogAmount counts as
    /// built in.
    /// </summary>
    static bool IsBuiltIn(int id) => id <= ShaderProperty.FogAmount;

    int IndexOf(int id)
    {
        // Stops at count because the spare slots beyond it may hold Id 0 and would match a lookup
        // of that id.
        for (var i = 0; i < count; i++)
            if (entries[i].Id == id) return i;
        return -1;
    }

    void Set(int id, Kind kind, Vector4 value, Texture? texture)
    {
        var i = IndexOf(id);
        if (i < 0)
        {
            // Doubles the array when full, for example from 4 to 8 on the fifth property.
            if (count == entries.Length) Array.Resize(ref entries, count * 2);
            i = count++;
            // A new entry skips the equality test below, so setting a property for the first time
            // raises Version even if the value equals the default.
            entries[i].Id = id;
        }
        else if (entries[i].Kind == kind && entries[i].Value == value && ReferenceEquals(entries[i].Texture, texture))
        {
            // Nothing differs, so Version stays put and values cached by renderers remain valid.
            return;
        }
        entries[i].Kind = kind;
        entries[i].Value = value;
        entries[i].Texture = texture;
        Version++;
    }
}

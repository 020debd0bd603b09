using System.Numerics;
using System.Runtime.InteropServices;
using Beatrail.Engine.UI;
using Raylib_cs;
using Texture2D = Beatrail.Engine.Rendering.Texture2D;

namespace Beatrail.UI;

public sealed partial class UiRenderer
{
    const int GlMultisample = 0x809D;

    /// <summary>Distance from a whole pixel under which an edge counts as lying on the pixel grid.</summary>
    const float PixelGridSlack = 1e-3f;

    /// <summary>Sides of a texture: left, right, bottom, top.</summary>
    [Flags]
    internal enum Sides
    {
        None = 0,
        Left = 1,
        Right = 2,
        Bottom = 4,
        Top = 8,
        All = Left | Right | Bottom | Top,
    }

    /// <summary>Whether soft-edged draws go without multisampling (see <see cref="SetMultisampling"/>); off, for comparison, every draw keeps it.</summary>
    internal bool SingleSampleSoftEdges { get; set; } = true;

    readonly Dictionary<Texture2D, (int Version, Sides Clear)> clearSides = new(ReferenceEqualityComparer.Instance);
    bool multisampling = true;

    /// <summary>
    /// Blending is paid per sample with multisampling on, so draws that have no hard edge of their own go without
    /// it: their pixels come out the same, at a quarter of the blending. The 3D pass's samples are kept either way.
    /// </summary>
    void SetMultisampling(bool on)
    {
        if (on == multisampling) return;
        Rlgl.DrawRenderBatchActive();
        if (on) GlEnable(GlMultisample);
        else GlDisable(GlMultisample);
        multisampling = on;
    }

    /// <summary>
    /// True when multisampling adds nothing to the graphic: a whole-texture picture each of whose outer edges runs
    /// over clear texels or lies on the pixel grid (its pixels come out the same), or a distance-field text, whose
    /// field smooths the outline itself (only the pixels its glyph quads' edges cut through change: multisampled,
    /// they show a sliver of the atlas beyond the glyph). Fills (whose cut crosses the picture), solid colours,
    /// raw images and bitmap texts keep it. <paramref name="fieldText"/>: the item is a text of distance-field glyphs alone.
    /// </summary>
    bool SoftEdged(in UiDrawItem item, bool fieldText, int width, int height)
    {
        if (item.Graphic is Text) return fieldText;
        if (item.Graphic is not Engine.UI.Image { Type: ImageType.Simple or ImageType.Sliced } image) return false;
        var mesh = image.GetMesh();
        if (mesh.Texture is not Texture2D t) return false;
        return SoftEdged(mesh.Vertices, item.LocalToScreen, ClearSides(t), width, height);
    }

    /// <summary>See <see cref="SoftEdged(in UiDrawItem, bool, int, int)"/>; <paramref name="clear"/> are the texture's sides of clear texels.</summary>
    internal static bool SoftEdged(IReadOnlyList<UiVertex> verts, Matrix3x2 m, Sides clear, int width, int height)
    {
        if (verts.Count == 0) return true;
        if (clear == Sides.All) return TexturesWhole(verts);
        // Hard sides may only run along the pixel grid, so the picture must stand square.
        if (m.M12 != 0f || m.M21 != 0f || m.M11 <= 0f || m.M22 <= 0f || !TexturesWhole(verts)) return false;
        var (min, max) = ScreenBounds(verts, m);
        return Soft(Sides.Left, min.X, width) && Soft(Sides.Right, max.X, width) && Soft(Sides.Bottom, min.Y, height) && Soft(Sides.Top, max.Y, height);

        bool Soft(Sides side, float at, int extent) =>
            (clear & side) != 0 || at <= 0f || at >= extent || MathF.Abs(at - MathF.Round(at)) < PixelGridSlack;
    }

    /// <summary>The screen box of a mesh drawn through <paramref name="m"/>.</summary>
    static (Vector2 Min, Vector2 Max) ScreenBounds(IReadOnlyList<UiVertex> verts, Matrix3x2 m)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // Indexed, not foreach: the list's enumerator would be boxed on every picture every frame.
        for (var i = 0; i < verts.Count; i++)
        {
            var p = Vector2.Transform(verts[i].Position, m);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>True when the triangles' texture coordinates span exactly the whole texture, so its outer texels sit on the outer edges.</summary>
    static bool TexturesWhole(IReadOnlyList<UiVertex> verts)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < verts.Count; i++)
        {
            min = Vector2.Min(min, verts[i].Uv);
            max = Vector2.Max(max, verts[i].Uv);
        }
        return min == Vector2.Zero && max == Vector2.One;
    }

    Sides ClearSides(Texture2D t)
    {
        if (clearSides.TryGetValue(t, out var known) && known.Version == t.Version) return known.Clear;
        var clear = ClearSidesOf(t);
        clearSides[t] = (t.Version, clear);
        return clear;
    }

    /// <summary>The sides of <paramref name="t"/> whose outermost texels are all fully transparent.</summary>
    internal static Sides ClearSidesOf(Texture2D t)
    {
        var clear = Sides.All;
        for (var y = 0; y < t.Height; y++)
        {
            if (t.GetPixel32(0, y).A != 0) clear &= ~Sides.Left;
            if (t.GetPixel32(t.Width - 1, y).A != 0) clear &= ~Sides.Right;
        }
        for (var x = 0; x < t.Width; x++)
        {
            if (t.GetPixel32(x, 0).A != 0) clear &= ~Sides.Bottom;
            if (t.GetPixel32(x, t.Height - 1).A != 0) clear &= ~Sides.Top;
        }
        return clear;
    }

    bool AllDistanceField(Text text)
    {
        var glyphs = text.GetLayout().Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
            if (fonts.Resolve(text.Font, text.FontStyle, glyphs[i].CodePoint) is { DistanceField: false }) return false;
        return true;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void GlDisable(int cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void GlEnable(int cap);
}

using System.Numerics;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.UI;
using Raylib_cs;
using Texture2D = Beatrail.Engine.Rendering.Texture2D;

namespace Beatrail.UI;

public sealed partial class UiRenderer
{
    /// <summary>
    /// Texels per screen pixel up to which a draw counts as magnified, a little under 1 so the driver's own
    /// rounding of its level choice never lands on the other side.
    /// </summary>
    const float MagnifiedTexelsPerPixel = 0.95f;

    /// <summary>Textures sampled from their full-size level only while the UI is drawn.</summary>
    readonly List<uint> fullSizeOnly = [];

    /// <summary>No change to texture coordinates.</summary>
    static readonly Vector4 OwnUv = new(1f, 1f, 0f, 0f);

    /// <summary>
    /// The texture to draw a mesh from and the change its texture coordinates need. Small pictures drawn at or
    /// below their size come from the atlas (see <see cref="UiAtlas"/>). A picture drawn larger than its texture
    /// (the shades and glows across the screen) is filtered from its full-size level whatever the minifying filter,
    /// but trilinear sampling still works out a level for every pixel; plain bilinear gives the same pixels for
    /// less, so those keep their own texture, switched to it while the UI is drawn.
    /// </summary>
    uint ChooseTexture(UiMesh mesh, Matrix3x2 m, bool fromAtlas, out Vector4 uv)
    {
        uv = OwnUv;
        if (mesh.Texture is null) return Rlgl.GetTextureIdDefault();
        // Only these get mipmaps on the card (see GpuResources).
        if (mesh.Texture is not Texture2D { FilterMode: FilterMode.Bilinear, Width: > 1, Height: > 1 } t) return textures.TextureId(mesh.Texture);
        var magnified = Magnified(mesh.Vertices, m, new Vector2(t.Width, t.Height));
        if (fromAtlas && !magnified && atlas.TryGet(t, out uv) && atlas.IsSent) return atlas.Id;
        uv = OwnUv;
        var tex = textures.TextureId(t);
        if (tex != 0) ChooseSampling(tex, magnified);
        return tex;
    }

    /// <summary>Places the draw list's small pictures before drawing, so the atlas goes to the card at most once a frame.</summary>
    void PlacePictures(IReadOnlyList<UiDrawItem> items)
    {
        for (var i = 0; i < items.Count; i++)
            if (items[i].Graphic is Engine.UI.Image { Sprite.Texture: { } t }) atlas.TryGet(t, out _);
        atlas.Upload();
    }

    void ChooseSampling(uint tex, bool magnified)
    {
        var index = fullSizeOnly.IndexOf(tex);
        if (magnified == index >= 0) return;
        // The batch draws later, with the texture's state at that time: draw what was queued with the old one.
        Rlgl.DrawRenderBatchActive();
        Rlgl.TextureParameters(tex, Rlgl.TEXTURE_MIN_FILTER, magnified ? Rlgl.TEXTURE_FILTER_LINEAR : Rlgl.TEXTURE_FILTER_MIP_LINEAR);
        if (magnified) fullSizeOnly.Add(tex);
        else fullSizeOnly.RemoveAt(index);
    }

    /// <summary>Gives the textures back their mipmapped sampling; call once the batch is drawn.</summary>
    void RestoreSampling()
    {
        foreach (var tex in fullSizeOnly) Rlgl.TextureParameters(tex, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_MIP_LINEAR);
        fullSizeOnly.Clear();
    }

    /// <summary>True when no triangle shows more than <see cref="MagnifiedTexelsPerPixel"/> texels per pixel in either screen direction.</summary>
    internal static bool Magnified(IReadOnlyList<UiVertex> verts, Matrix3x2 m, Vector2 texels)
    {
        for (var i = 0; i + 2 < verts.Count; i += 3)
        {
            var p0 = Vector2.Transform(verts[i].Position, m);
            var e1 = Vector2.Transform(verts[i + 1].Position, m) - p0;
            var e2 = Vector2.Transform(verts[i + 2].Position, m) - p0;
            var det = e1.X * e2.Y - e1.Y * e2.X;
            // A triangle without area draws nothing.
            if (MathF.Abs(det) < 1e-6f) continue;
            var t1 = (verts[i + 1].Uv - verts[i].Uv) * texels;
            var t2 = (verts[i + 2].Uv - verts[i].Uv) * texels;
            var perX = (t1 * e2.Y - t2 * e1.Y) / det;
            var perY = (t2 * e1.X - t1 * e2.X) / det;
            if (MathF.Max(perX.Length(), perY.Length()) > MagnifiedTexelsPerPixel) return false;
        }
        return true;
    }
}

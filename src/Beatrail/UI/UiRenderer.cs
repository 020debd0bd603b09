using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.UI;
using Beatrail.Rendering;
using Raylib_cs;

namespace Beatrail.UI;

/// <summary>
/// Draws the UI's draw list over the 3D view: images (solid, sprite, nine-slice, filled), raw images and texts,
/// canvas by canvas, with masks as scissor rectangles. Create it once the window exists; the host calls
/// <see cref="Draw"/> inside its drawing pass, after the 3D pass. UI colours are display (sRGB) values.
/// </summary>
public sealed partial class UiRenderer : IDisposable
{
    readonly FontLibrary fonts;
    readonly GpuResources textures;
    readonly bool ownsTextures;
    readonly Shader shader;
    readonly Shader imageShader;
    readonly Shader fieldShader;
    readonly UiAtlas atlas = new();
    Shader current;
    int height;
    int scissor = -2;

    /// <summary>
    /// Loads the fonts from <c>fonts/</c> of the content folder with every character of its <c>Json/</c> tables.
    /// Their atlases are kept in <c>cache/fonts</c> of the data folder (<paramref name="dataFolder"/>, by default
    /// the application's), so only the first start rasterises them; null or empty keeps no cache. Textures are
    /// drawn through <paramref name="resources"/>, the scene renderer's GPU copies (render textures included);
    /// without it the UI keeps copies of its own.
    /// </summary>
    public UiRenderer(string? contentRoot = null, string? dataFolder = null, GpuResources? resources = null)
        : this(PrepareFonts(contentRoot, dataFolder), resources)
    {
    }

    /// <summary>
    /// With fonts made by <see cref="PrepareFonts"/>, which may have run on another thread. Without
    /// <paramref name="adoptMetrics"/> the world's UI keeps its metrics until <see cref="AdoptMetrics"/> (the world
    /// may still be stepping on another thread).
    /// </summary>
    internal UiRenderer(FontLibrary prepared, GpuResources? resources, bool adoptMetrics = true)
    {
        ownsTextures = resources is null;
        textures = resources ?? new GpuResources();
        fonts = prepared;
        fonts.UploadAtlases();
        shader = Raylib.LoadShaderFromMemory(null, UiFragmentShader);
        imageShader = Raylib.LoadShaderFromMemory(null, ImageFragmentShader);
        fieldShader = Raylib.LoadShaderFromMemory(null, FieldFragmentShader);
        LoadShine();
        SetSmoothing();
        if (adoptMetrics) AdoptMetrics();
    }

    /// <summary>Makes the fonts the current world's UI metrics, so its texts lay out with them.</summary>
    internal void AdoptMetrics()
    {
        if (World.Exists) UiSystem.Current.FontMetrics = fonts;
    }

    /// <summary>
    /// The part of making the UI's fonts that needs no window: finding the characters, opening the faces and reading
    /// or rasterising their atlas pages. Any thread; the pages go to the graphics card when the renderer is made.
    /// </summary>
    internal static FontLibrary PrepareFonts(string? contentRoot, string? dataFolder)
    {
        contentRoot ??= Resources.ContentRoot.Length > 0 ? Resources.ContentRoot : null;
        dataFolder ??= Application.PersistentDataPath;
        var glyphs = GlyphSet.Build(contentRoot is null ? null : Path.Combine(contentRoot, "Json"));
        var fonts = FontLibrary.Open(contentRoot is null ? null : Path.Combine(contentRoot, "fonts"), glyphs);
        fonts.PrepareAtlases(string.IsNullOrEmpty(dataFolder) ? null : Path.Combine(dataFolder, "cache", "fonts"));
        return fonts;
    }

    /// <summary>Draws every canvas of the current world into the framebuffer of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Draw(int width, int height)
    {
        var ui = UiSystem.Current;
        // A new world (a test, a restart) starts with approximate metrics; give it the real fonts.
        if (!ReferenceEquals(ui.FontMetrics, fonts)) ui.FontMetrics = fonts;
        fonts.LoadMissing();
        this.height = height;
        scissor = -2;
        Rlgl.DrawRenderBatchActive();
        multisampling = true;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        current = default;
        var items = ui.DrawList;
        PlacePictures(items);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.Visible || item.Color.A <= 0f || item.Graphic.IsDestroyed) continue;
            SetScissor(item.Clip, ui);
            // Walks the text's glyphs once: both the sampling and the shader turn on it.
            var fieldText = item.Graphic is Text t && AllDistanceField(t);
            SetMultisampling(!SingleSampleSoftEdges || !SoftEdged(item, fieldText, width, height));
            UseShader(item.Graphic is Text ? (fieldText ? fieldShader : shader) : imageShader);
            switch (item.Graphic)
            {
                case Engine.UI.Image image when Shines(image):
                    DrawShining(image.GetMesh(), item.LocalToScreen, item.Color, image.Material!);
                    break;
                case Engine.UI.Image image:
                    DrawMesh(image.GetMesh(), item.LocalToScreen, item.Color);
                    break;
                case RawImage raw:
                    DrawMesh(raw.GetMesh(), item.LocalToScreen, item.Color, fromAtlas: false);
                    break;
                case Text text:
                    DrawText(text, item.LocalToScreen, item.Color);
                    break;
            }
        }
        SetMultisampling(true);
        SetScissor(-1, ui);
        textures.Profile?.Mark(PassTimes.Stage.Ui);
        if (current.Id != 0) Raylib.EndShaderMode();
        RestoreSampling();
        Rlgl.EnableBackfaceCulling();
        if (ownsTextures) textures.Sweep();
    }

    /// <summary>Images and texts take different shaders (see <see cref="ImageFragmentShader"/>); a change ends the batch.</summary>
    void UseShader(Shader next)
    {
        if (next.Id == current.Id) return;
        if (current.Id != 0) Raylib.EndShaderMode();
        Raylib.BeginShaderMode(next);
        current = next;
    }

    void SetScissor(int clip, UiSystem ui)
    {
        if (clip == scissor) return;
        if (scissor >= 0) Raylib.EndScissorMode();
        scissor = clip;
        if (clip < 0) return;
        var r = ui.ClipRects[clip];
        var x0 = (int)MathF.Floor(r.XMin);
        var x1 = (int)MathF.Ceiling(r.XMax);
        var top = (int)MathF.Floor(height - r.YMax);
        var bottom = (int)MathF.Ceiling(height - r.YMin);
        Raylib.BeginScissorMode(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
    }

    /// <param name="fromAtlas">False for texture coordinates that may run outside the picture (raw images tile).</param>
    void DrawMesh(UiMesh mesh, Matrix3x2 m, Engine.Color color, bool fromAtlas = true)
    {
        var verts = mesh.Vertices;
        if (verts.Count == 0) return;
        var tex = ChooseTexture(mesh, m, fromAtlas, out var uv);
        if (tex == 0) return;
        var c = ToBytes(color);
        // Everything goes through the batch as quads: a change of draw mode would reset the batch's texture, and
        // the texture must be set before Begin for the same reason. Two triangles that make a quad go as one; a
        // lone triangle repeats its last corner, which costs the driver a triangle without area.
        for (var i = 0; i + 2 < verts.Count; i += 3)
        {
            var last = FourthCorner(verts, i);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(tex);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Vertex(verts[i], m, uv);
            Vertex(verts[i + 1], m, uv);
            Vertex(verts[i + 2], m, uv);
            Vertex(verts[last], m, uv);
            Rlgl.End();
            Rlgl.SetTexture(0);
            if (last != i + 2) i += 3;
        }
    }

    /// <summary>
    /// The fourth corner of the quad that starts with the triangle at <paramref name="i"/>: the batch draws a quad
    /// (a, b, c, d) as (a, b, c) and (a, c, d), so when the next triangle is (a, c, d) the pair goes as one quad
    /// (d's index, <paramref name="i"/> + 5); otherwise the triangle's own last corner (<paramref name="i"/> + 2).
    /// </summary>
    internal static int FourthCorner(IReadOnlyList<UiVertex> verts, int i) =>
        i + 5 < verts.Count && verts[i + 3] == verts[i] && verts[i + 4] == verts[i + 2] ? i + 5 : i + 2;

    /// <param name="uv">Scale (x, y) and offset (z, w) of the texture coordinates: where the atlas holds the picture.</param>
    void Vertex(in UiVertex v, Matrix3x2 m, Vector4 uv)
    {
        var p = Vector2.Transform(v.Position, m);
        Rlgl.TexCoord2f(v.Uv.X * uv.X + uv.Z, v.Uv.Y * uv.Y + uv.W);
        Rlgl.Vertex2f(p.X, height - p.Y);
    }

    unsafe void SetSmoothing()
    {
        var smoothing = EdgeSmoothing;
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "smoothing"), &smoothing, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(fieldShader, Raylib.GetShaderLocation(fieldShader, "smoothing"), &smoothing, ShaderUniformDataType.Float);
    }

    static Raylib_cs.Color ToBytes(Engine.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        fonts.Dispose();
        if (ownsTextures) textures.Dispose();
        Raylib.UnloadShader(shader);
        Raylib.UnloadShader(imageShader);
        Raylib.UnloadShader(fieldShader);
        atlas.Dispose();
        if (shineShader.Id != 0) Raylib.UnloadShader(shineShader);
    }
}

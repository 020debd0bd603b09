using System.Numerics;
using Beatrail.Engine.UI;
using Raylib_cs;

namespace Beatrail.UI;

public sealed partial class UiRenderer
{
    /// <summary>Directions of the outline copies: eight around the glyph read as a solid rim.</summary>
    static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    const string TextShaderHead = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float smoothing;
        out vec4 finalColor;
        """;

    // u = 2 + 2n + atlas u: n quarter pixels (on screen) to grow the glyph by, for outlines in one copy.
    const string DistanceFieldGlyph = """
            float field = fragTexCoord.x - 2.0;
            float grow = floor(field * 0.5);
            float d = texture(texture0, vec2(field - 2.0 * grow, fragTexCoord.y)).a - 0.5;
            float perPixel = length(vec2(dFdx(d), dFdy(d)));
            float w = max(perPixel * smoothing, 1e-4);
            finalColor = vec4(fragColor.rgb, fragColor.a * smoothstep(-w, w, d + grow * 0.25 * perPixel)) * colDiffuse;
        """;

    /// <summary>
    /// Texts' shader: texture coordinates from 2 up mark a distance-field glyph (alpha 0.5 on the outline, the edge
    /// smoothed over about a screen pixel whatever the scale); bitmap glyphs are plain textured, tinted quads.
    /// </summary>
    const string UiFragmentShader = TextShaderHead + """

        void main()
        {
            // Each quad is all distance field or all bitmap, so the derivatives stay well defined.
            if (fragTexCoord.x < 1.5)
            {
                finalColor = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
                return;
            }

        """ + DistanceFieldGlyph + "\n}\n";

    /// <summary>The texts' shader for texts of distance-field glyphs alone, without the bitmap branch it would pay for too.</summary>
    const string FieldFragmentShader = TextShaderHead + "\nvoid main()\n{\n" + DistanceFieldGlyph + "\n}\n";

    /// <summary>
    /// Images' shader. Software GL pays for both sides of a branch, so images drawn with the texts' shader would
    /// pay for its distance-field lookup and derivatives too.
    /// </summary>
    const string ImageFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
        }
        """;

    /// <summary>The mark added to u of distance-field glyphs (see <see cref="UiFragmentShader"/>).</summary>
    const float DistanceFieldU = 2f;

    /// <summary>Width of the smoothed edge, in screen pixels either side of the outline.</summary>
    const float EdgeSmoothing = 0.75f;

    void DrawText(Text text, Matrix3x2 m, Engine.Color color)
    {
        var layout = text.GetLayout();
        if (layout.Glyphs.Count == 0) return;
        if (text.ShadowOffset != Vector2.Zero && text.ShadowColor.A > 0f)
            DrawGlyphs(text, layout, m, Fade(text.ShadowColor, color.A), text.ShadowOffset);
        if (text.OutlineWidth > 0f && text.OutlineColor.A > 0f)
        {
            var outline = Fade(text.OutlineColor, color.A);
            // Distance-field glyphs grow by the outline in one copy; bitmap glyphs, and outlines wider than the
            // field reaches, take the eight copies (eight times the blended pixels).
            DrawGlyphs(text, layout, m, outline, Vector2.Zero, OutlinePass.Grown);
            foreach (var d in OutlineDirections) DrawGlyphs(text, layout, m, outline, d * text.OutlineWidth, OutlinePass.Copies);
        }
        DrawGlyphs(text, layout, m, color, Vector2.Zero);
    }

    enum OutlinePass
    {
        None,
        Grown,
        Copies,
    }

    /// <summary>
    /// How far past its edge, in atlas pixels, a distance-field glyph can be grown: the widened fields (see
    /// <see cref="FieldReach"/>) fade out four atlas pixels outside the outline, where the glyph's box ends too,
    /// and the smoothed edge needs some of that.
    /// </summary>
    const float MaxGrowAtlasPixels = 3f;

    /// <summary>Steps of the growth packed into u (see <see cref="UiFragmentShader"/>): a quarter of a screen pixel.</summary>
    const float GrowStepsPerPixel = 4f;

    static Engine.Color Fade(Engine.Color effect, float alpha) => effect with { A = effect.A * alpha };

    void DrawGlyphs(Text text, TextLayout layout, Matrix3x2 m, Engine.Color color, Vector2 offset, OutlinePass pass = OutlinePass.None)
    {
        var c = ToBytes(color);
        var size = layout.FontSize;
        var glyphs = layout.Glyphs;
        var growSteps = MathF.Round(text.OutlineWidth * new Vector2(m.M11, m.M12).Length() * GrowStepsPerPixel);
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var face = fonts.Resolve(text.Font, text.FontStyle, g.CodePoint);
            if (face is null || !face.HasAtlas) continue;
            if (!face.Glyphs.TryGetValue(g.CodePoint, out var ag)) continue;
            var k = size / face.EmPixels;
            if (pass != OutlinePass.None)
            {
                var grows = face.DistanceField && text.OutlineWidth / k <= MaxGrowAtlasPixels;
                if (grows != (pass == OutlinePass.Grown)) continue;
            }
            var left = g.Origin.X + offset.X + ag.Left * k;
            var top = g.Origin.Y + offset.Y - ag.Top * k;
            var right = left + ag.Source.Width * k;
            var bottom = top - ag.Source.Height * k;
            var page = face.Pages[ag.Page];
            float tw = page.Width, th = page.Height;
            var mark = !face.DistanceField ? 0f : DistanceFieldU + (pass == OutlinePass.Grown ? 2f * growSteps : 0f);
            var u0 = ag.Source.X / tw + mark;
            var v0 = ag.Source.Y / th;
            var u1 = (ag.Source.X + ag.Source.Width) / tw + mark;
            var v1 = (ag.Source.Y + ag.Source.Height) / th;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(page.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Corner(left, top, u0, v0, m);
            Corner(left, bottom, u0, v1, m);
            Corner(right, bottom, u1, v1, m);
            Corner(right, top, u1, v0, m);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    void Corner(float x, float y, float u, float v, Matrix3x2 m)
    {
        var p = Vector2.Transform(new Vector2(x, y), m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, height - p.Y);
    }
}

using System.Numerics;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.UI;
using Raylib_cs;
using Material = Beatrail.Engine.Rendering.Material;

namespace Beatrail.UI;

public sealed partial class UiRenderer
{
    // A band of light across the picture, clipped to its shape by the texture's alpha. The band runs from before
    // the left edge (percent 0) to past the right edge (percent 1), leaning by the angle from upright.
    const string ShineFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 rect;
        uniform vec4 shine;
        uniform vec4 shineColor;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            vec2 size = max(rect.zw - rect.xy, vec2(1.0));
            vec2 p = gl_FragCoord.xy - rect.xy;
            float lean = tan(radians(shine.y));
            float s = p.x + p.y * lean;
            float band = shine.z * size.x;
            float lo = min(0.0, size.y * lean) - band;
            float hi = size.x + max(0.0, size.y * lean) + band;
            float centre = mix(lo, hi, shine.x);
            float k = 1.0 - smoothstep(0.0, max(band * 0.5, 1.0), abs(s - centre));
            c.rgb += shineColor.rgb * shineColor.a * k * k;
            finalColor = c;
        }
        """;

    static readonly int PercentId = ShaderProperty.ToId("_Percent");
    static readonly int AngleId = ShaderProperty.ToId("_Angle");
    static readonly int WidthId = ShaderProperty.ToId("_Width");
    static readonly int ShineColorId = ShaderProperty.ToId("_ShineColor");

    Shader shineShader;
    int shineRect = -1;
    int shineParams = -1;
    int shineTint = -1;

    /// <summary>True for a graphic whose own material carries a shine sweep.</summary>
    static bool Shines(Graphic g) => g.Material is { } m && m.HasProperty(WidthId) && m.HasProperty(PercentId);

    /// <summary>Made with the renderer: made at the first shine (a star lit mid-run) it would stall that frame.</summary>
    void LoadShine()
    {
        shineShader = Raylib.LoadShaderFromMemory(null, ShineFragmentShader);
        shineRect = Raylib.GetShaderLocation(shineShader, "rect");
        shineParams = Raylib.GetShaderLocation(shineShader, "shine");
        shineTint = Raylib.GetShaderLocation(shineShader, "shineColor");
    }

    unsafe void DrawShining(UiMesh mesh, Matrix3x2 m, Engine.Color color, Material material)
    {
        var verts = mesh.Vertices;
        if (verts.Count == 0) return;
        if (shineShader.Id == 0) LoadShine();
        var (min, max) = ScreenBounds(verts, m);
        // The screen is y up here, as gl_FragCoord is.
        var rect = new Vector4(min.X, min.Y, max.X, max.Y);
        var shine = new Vector4(material.GetFloat(PercentId), material.GetFloat(AngleId), material.GetFloat(WidthId) / 100f, 0f);
        var tint = material.GetColor(ShineColorId).ToVector4();
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(shineShader);
        Raylib.SetShaderValue(shineShader, shineRect, &rect, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shineShader, shineParams, &shine, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shineShader, shineTint, &tint, ShaderUniformDataType.Vec4);
        DrawMesh(mesh, m, color);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(current);
    }
}

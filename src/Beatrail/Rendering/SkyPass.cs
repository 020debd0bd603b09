using System.Numerics;
using Beatrail.Engine.Rendering;
using Raylib_cs;

namespace Beatrail.Rendering;

/// <summary>
/// The sky gradient: one screen-covering triangle at the far plane, drawn after opaque geometry (in scissored parts
/// when it draws a far glow too, so only the glow's box pays for it).
/// </summary>
sealed unsafe class SkyPass : IDisposable
{
    readonly Variant plain = new(new ShaderProgram("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment));
    readonly Variant glowing = new(new ShaderProgram("sky-glow", ShaderSources.SkyVertex, ShaderSources.SkyGlowFragment));
    readonly uint vao;
    readonly uint vbo;

    /// <summary>One compiled sky shader and its uniforms' locations.</summary>
    sealed class Variant(ShaderProgram program)
    {
        public readonly ShaderProgram Program = program;
        public readonly int InvViewProj = program.Location("u_invViewProj");
        public readonly int Top = program.Location("u_top");
        public readonly int Horizon = program.Location("u_horizon");
        public readonly int Bottom = program.Location("u_bottom");
        public readonly int FogColor = program.Location("u_fogColor");
        public readonly int FogBlend = program.Location("u_fogBlend");
        public readonly int SunDir = program.Location("u_sunDir");
        public readonly int SunColor = program.Location("u_sunColor");
        public readonly int Eye = program.Location("u_eye");
        public readonly int GlowCenter = program.Location("u_glowCenter");
        public readonly int GlowNormal = program.Location("u_glowNormal");
        public readonly int GlowU = program.Location("u_glowU");
        public readonly int GlowV = program.Location("u_glowV");
        public readonly int GlowOffset = program.Location("u_glowOffset");
        public readonly int GlowColor = program.Location("u_glowColor");
        public readonly int GlowTex = program.Location("u_glowTex");
    }

    public SkyPass()
    {
        ReadOnlySpan<Vector3> corners = [new(-1f, -1f, 0f), new(3f, -1f, 0f), new(-1f, 3f, 0f)];
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (Vector3* p = corners) vbo = Rlgl.LoadVertexBuffer(p, 3 * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, sizeof(Vector3), 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// Draws the sky over the rows from <paramref name="firstRow"/> (from the bottom) up of a <paramref name="width"/> x
    /// <paramref name="height"/> target, with <paramref name="glow"/> added where its quad lies in front of it; the
    /// number of draw calls made.
    /// </summary>
    internal int Draw(in Matrix4x4 viewProj, Vector3 lightDir, Vector3 lightColor, RenderSettings s, int firstRow, int width, int height, in SkyGlow glow)
    {
        if (firstRow >= height || !Matrix4x4.Invert(viewProj, out var inv)) return 0;
        var rows = new SceneRenderer.PixelRect(0, firstRow, width, height - firstRow);
        // The glow's work only where its quad can show; the rest of the sky is drawn plain round it.
        var inner = glow.Texture == 0 ? default : rows.Intersect(glow.Box);
        var v = inner.IsEmpty ? plain : glowing;
        v.Program.Use();
        SetSky(v, inv, lightDir, lightColor, s);
        if (!inner.IsEmpty)
        {
            ShaderProgram.Set(v.Eye, glow.Eye);
            ShaderProgram.Set(v.GlowCenter, glow.Center);
            ShaderProgram.Set(v.GlowNormal, glow.Normal);
            ShaderProgram.Set(v.GlowU, glow.U);
            ShaderProgram.Set(v.GlowV, glow.V);
            ShaderProgram.Set(v.GlowOffset, glow.Offset);
            ShaderProgram.Set(v.GlowColor, glow.Color);
            ShaderProgram.SetTexture(v.GlowTex, 0, glow.Texture);
        }
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableScissorTest();
        var draws = 0;
        if (inner.IsEmpty) draws += DrawPart(rows);
        else
        {
            draws += DrawPart(inner);
            plain.Program.Use();
            SetSky(plain, inv, lightDir, lightColor, s);
            var (below, above, left, right) = rows.Around(inner);
            draws += DrawPart(below) + DrawPart(above) + DrawPart(left) + DrawPart(right);
        }
        Rlgl.DisableScissorTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return draws;
    }

    static int DrawPart(SceneRenderer.PixelRect r)
    {
        if (r.IsEmpty) return 0;
        Rlgl.Scissor(r.X, r.Y, r.Width, r.Height);
        Rlgl.DrawVertexArray(0, 3);
        return 1;
    }

    static void SetSky(Variant v, in Matrix4x4 inv, Vector3 lightDir, Vector3 lightColor, RenderSettings s)
    {
        ShaderProgram.Set(v.InvViewProj, inv);
        ShaderProgram.Set(v.Top, Rgb(s.SkyTopColor));
        ShaderProgram.Set(v.Horizon, Rgb(s.SkyHorizonColor));
        ShaderProgram.Set(v.Bottom, Rgb(s.SkyBottomColor));
        ShaderProgram.Set(v.FogColor, Rgb(s.FogColor));
        ShaderProgram.Set(v.FogBlend, s.Fog ? Engine.Mathf.Clamp01(s.SkyFogBlend) : 0f);
        ShaderProgram.Set(v.SunDir, lightDir);
        ShaderProgram.Set(v.SunColor, lightColor * s.SunGlow);
    }

    static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexArray(vao);
        plain.Program.Dispose();
        glowing.Program.Dispose();
    }
}

/// <summary>
/// A glow quad the sky draws: seen from <see cref="Eye"/>, a point q on the plane through <see cref="Center"/> square to
/// <see cref="Normal"/> has texture coordinates (q - Center) . (<see cref="U"/>, <see cref="V"/>) + <see cref="Offset"/>,
/// inside 0..1 on the quad; its texture is added times <see cref="Color"/> within <see cref="Box"/>, the target pixels
/// the quad may cover. No glow when <see cref="Texture"/> is 0.
/// </summary>
readonly record struct SkyGlow(Vector3 Eye, Vector3 Center, Vector3 Normal, Vector3 U, Vector3 V, Vector2 Offset, Vector3 Color, uint Texture, SceneRenderer.PixelRect Box);

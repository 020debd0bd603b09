using System.Numerics;
using Beatrail.Engine.Rendering;
using Raylib_cs;

namespace Beatrail.Rendering;

/// <summary>The sky gradient: one screen-covering triangle at the far plane, drawn after opaque geometry.</summary>
sealed unsafe class SkyPass : IDisposable
{
    readonly ShaderProgram program = new("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
    readonly uint vao;
    readonly uint vbo;
    readonly int invViewProj;
    readonly int top;
    readonly int horizon;
    readonly int bottom;
    readonly int fogColor;
    readonly int fogBlend;
    readonly int sunDir;
    readonly int sunColor;

    public SkyPass()
    {
        ReadOnlySpan<Vector3> corners = [new(-1f, -1f, 0f), new(3f, -1f, 0f), new(-1f, 3f, 0f)];
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (Vector3* p = corners) vbo = Rlgl.LoadVertexBuffer(p, 3 * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, sizeof(Vector3), 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.DisableVertexArray();
        invViewProj = program.Location("u_invViewProj");
        top = program.Location("u_top");
        horizon = program.Location("u_horizon");
        bottom = program.Location("u_bottom");
        fogColor = program.Location("u_fogColor");
        fogBlend = program.Location("u_fogBlend");
        sunDir = program.Location("u_sunDir");
        sunColor = program.Location("u_sunColor");
    }

    /// <summary>Draws the sky over the rows from <paramref name="firstRow"/> (from the bottom) up of a <paramref name="width"/> x <paramref name="height"/> target.</summary>
    internal void Draw(in Matrix4x4 viewProj, Vector3 lightDir, Vector3 lightColor, RenderSettings s, int firstRow, int width, int height)
    {
        if (firstRow >= height || !Matrix4x4.Invert(viewProj, out var inv)) return;
        program.Use();
        ShaderProgram.Set(invViewProj, inv);
        ShaderProgram.Set(top, Rgb(s.SkyTopColor));
        ShaderProgram.Set(horizon, Rgb(s.SkyHorizonColor));
        ShaderProgram.Set(bottom, Rgb(s.SkyBottomColor));
        ShaderProgram.Set(fogColor, Rgb(s.FogColor));
        ShaderProgram.Set(fogBlend, s.Fog ? Engine.Mathf.Clamp01(s.SkyFogBlend) : 0f);
        ShaderProgram.Set(sunDir, lightDir);
        ShaderProgram.Set(sunColor, lightColor * s.SunGlow);
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableVertexArray(vao);
        if (firstRow > 0)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(0, firstRow, width, height - firstRow);
        }
        Rlgl.DrawVertexArray(0, 3);
        if (firstRow > 0) Rlgl.DisableScissorTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexArray(vao);
        program.Dispose();
    }
}

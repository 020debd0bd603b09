using System.Numerics;
using Beatrail.Engine.Rendering;

namespace Beatrail.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>The glow the sky draws this pass (none when its texture is 0).</summary>
    SkyGlow skyGlow;

    /// <summary>
    /// Takes <paramref name="r"/> into the sky when it is a sky glow (a flat additive quad, textured, standing behind
    /// everything but the sky) and the pass draws a sky that has no glow yet: its pixels are added there instead of
    /// being blended over the sky afterwards.
    /// </summary>
    bool TakeSkyGlow(MeshRenderer r, Material m, in PassSetup pass)
    {
        if (!pass.DrawsSky || skyGlow.Texture != 0 || m.Shader != ShaderKind.Additive || m.GetFloat(ShaderProperty.SkyGlow) <= 0f || r.Mesh is not { } mesh || m.MainTexture is null) return false;
        var texture = Resources.TextureId(m.MainTexture);
        if (texture == 0) return false;
        var world = r.Transform.LocalToWorldMatrix;
        var scale = m.GetFloat(ShaderProperty.Scale);
        var x = new Vector3(world.M11, world.M12, world.M13) * scale;
        var y = new Vector3(world.M21, world.M22, world.M23) * scale;
        var center = new Vector3(world.M41, world.M42, world.M43);
        Vector2 lo = new(mesh.BoundsMin.X, mesh.BoundsMin.Y), span = new Vector2(mesh.BoundsMax.X, mesh.BoundsMax.Y) - lo;
        if (span.X <= 0f || span.Y <= 0f || x.LengthSquared() <= 0f || y.LengthSquared() <= 0f) return false;
        // The quad's texture runs 0..1 across its bounds in its own x and y.
        var u = x / (x.LengthSquared() * span.X);
        var v = y / (y.LengthSquared() * span.Y);
        var color = m.GetColor(ShaderProperty.Color);
        var blend = m.GetColor(ShaderProperty.BlendColor);
        var e = m.GetColor(ShaderProperty.EmissionColor) * m.GetFloat(ShaderProperty.Emission);
        var rgb = Vector3.Lerp(new Vector3(color.R, color.G, color.B), new Vector3(blend.R, blend.G, blend.B), Engine.Mathf.Clamp01(m.GetFloat(ShaderProperty.Blend))) + new Vector3(e.R, e.G, e.B);
        // Additive surfaces fade into black with the fog, which the glow's far-out quad takes at its middle.
        var fogged = pass.FogVariant == 0 ? 1f : float.Lerp(1f, FogVisibility(pass.FogVariant, pass.Fog, Vector3.Distance(pass.Eye, center)), m.GetFloat(ShaderProperty.FogAmount));
        skyGlow = new SkyGlow(pass.Eye, center, Vector3.Cross(x, y), u, v, -lo / span, rgb * (fogged * color.A), texture, ScreenBox(center + x * lo.X + y * lo.Y, x * span.X, y * span.Y, pass));
        return true;
    }

    /// <summary>The target pixels a parallelogram (a corner and its two sides, in world space) may cover: all of them when part of it lies behind the eye.</summary>
    static PixelRect ScreenBox(Vector3 corner, Vector3 side1, Vector3 side2, in PassSetup pass)
    {
        var size = pass.TargetSize;
        var box = new PixelBox(size);
        for (var i = 0; i < 4; i++)
        {
            var p = Vector4.Transform(new Vector4(corner + ((i & 1) != 0 ? side1 : Vector3.Zero) + ((i & 2) != 0 ? side2 : Vector3.Zero), 1f), pass.ViewProj);
            if (p.W <= 1e-4f) return new PixelRect(0, 0, (int)size.X, (int)size.Y);
            box.Add(p);
        }
        return box.ToRect();
    }
}

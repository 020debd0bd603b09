using System.Numerics;
using Beatrail.Engine.Rendering;

namespace Beatrail.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>
    /// The normalised device y below which floors drawn this pass cover every row, so the sky starts above it;
    /// -1 when none does. A floor seen from below is culled and covers nothing; a mirrored pass is not trimmed.
    /// </summary>
    float SkyCoveredBelow(in PassSetup pass)
    {
        var covered = -1f;
        if (pass.Mirrored) return covered;
        Span<Vector3> corners = stackalloc Vector3[4];
        for (var i = 0; i < firstTransparent; i++)
        {
            ref var item = ref items[i];
            if (item.Shader.Family is not (ShaderFamily.LitFloor or ShaderFamily.LitFloorReflect) || item.Renderer is not MeshRenderer { Mesh: { } mesh }) continue;
            var m = item.Renderer.Transform.LocalToWorldMatrix;
            Vector3 lo = mesh.BoundsMin, hi = mesh.BoundsMax;
            corners[0] = Vector3.Transform(new Vector3(lo.X, hi.Y, lo.Z), m);
            corners[1] = Vector3.Transform(new Vector3(hi.X, hi.Y, lo.Z), m);
            corners[2] = Vector3.Transform(new Vector3(hi.X, hi.Y, hi.Z), m);
            corners[3] = Vector3.Transform(new Vector3(lo.X, hi.Y, hi.Z), m);
            if (pass.Eye.Y <= corners[0].Y) continue;
            covered = MathF.Max(covered, SkyCover.CoveredBelow(corners, pass.ViewProj));
        }
        return covered;
    }
}

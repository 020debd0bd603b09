using System.Numerics;
using Beatrail.Engine.Rendering;

namespace Beatrail.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>
    /// Largest error, in pixels, of the outline of a round mesh drawn coarser because it is small on screen: near
    /// round shapes already stray this far at full detail.
    /// </summary>
    const float MaxOutlineErrorPixels = 2f;

    /// <summary>
    /// The same for domes: soft hills seen through the haze, drawn both ways in the same frame, show no difference at
    /// this bound, and they are most of a frame's triangles.
    /// </summary>
    const float MaxDomeOutlineErrorPixels = 3f;

    /// <summary>
    /// Meshes whose bounds cover less than this radius, in pixels, are not drawn: they touch no sample, yet each would
    /// cost its full vertex work on the drawing thread. Pads waiting to grow in sit at scale zero far down the track.
    /// </summary>
    const float MinScreenRadiusPixels = 0.05f;

    static float ScreenRadius(float radius, float distance, in PassSetup pass) =>
        radius * pass.PixelsPerUnit / (pass.Perspective ? MathF.Max(distance, 1e-3f) : 1f);

    /// <summary>
    /// Share of an outline's contrast kept by a fully fogged surface: the sky behind is close to the fog's colour
    /// but not the same, so even lost in the fog a hill may stray at most twice as far from its true shape.
    /// </summary>
    const float FoggedOutlineContrast = 0.5f;

    /// <summary>
    /// How much of a lit surface's own colour survives the fog at <paramref name="distance"/> (its nearest point),
    /// as the surface shaders compute it from the pass's fog variant and uniform: a faint outline may stray further
    /// before it shows.
    /// </summary>
    internal static float FogContrast(int fogVariant, Vector4 fog, float distance) => MathF.Max(FoggedOutlineContrast, FogVisibility(fogVariant, fog, MathF.Max(0f, distance)));

    /// <summary>The share of a surface's own colour the fog leaves at <paramref name="distance"/>, as the shaders work it out.</summary>
    static float FogVisibility(int fogVariant, Vector4 fog, float distance) => fogVariant switch
    {
        1 => SmoothStep(Math.Clamp(distance * fog.X + fog.Y, 0f, 1f)),
        2 => MathF.Pow(2f, -distance * fog.Z),
        3 => MathF.Pow(2f, -(distance * fog.Z) * (distance * fog.Z)),
        _ => 1f,
    };

    static float SmoothStep(float t) => t * t * (3f - 2f * t);

    static Mesh Detail(Mesh mesh, float radiusPixels) => mesh.Coarser is null
        ? mesh
        : mesh.ForScreenSize(radiusPixels, mesh.Kind == MeshKind.Dome ? MaxDomeOutlineErrorPixels : MaxOutlineErrorPixels);
}

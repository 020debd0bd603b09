namespace Beatrail.Engine.Rendering;

public sealed partial class Mesh
{
    /// <summary>The same shape with fewer triangles, for when it is small on screen; null when there is none.</summary>
    public Mesh? Coarser { get; private set; }

    /// <summary>
    /// How far the outline may stray from the true shape, as a share of the bounds' radius: how deep the facets of a
    /// round primitive sink below its curved surface. 0 when exact or unknown.
    /// </summary>
    public float OutlineError { get; private set; }

    /// <summary>
    /// The coarsest version of this mesh whose outline strays at most <paramref name="maxErrorPixels"/> from the true
    /// shape when its bounds' radius covers <paramref name="radiusPixels"/> on screen. Small far shapes drawn with
    /// fewer, larger triangles cost software GL much less: it shades every 4 x 4 block a triangle touches.
    /// </summary>
    public Mesh ForScreenSize(float radiusPixels, float maxErrorPixels)
    {
        var mesh = this;
        while (mesh.Coarser is { } c && radiusPixels * c.OutlineError <= maxErrorPixels) mesh = c;
        return mesh;
    }

    /// <summary>A shared round primitive with its coarser versions, each half as finely divided as the one before.</summary>
    static Mesh CreateWithCoarser(MeshKind kind)
    {
        const int Levels = 3;
        Mesh? first = null, previous = null;
        for (var level = 0; level < Levels; level++)
        {
            var k = 1 << level;
            // Facets are quads cut along a diagonal; on doubly curved surfaces the diagonal spans both of the quad's
            // angles and sinks the deepest. Sphere rings and capsule caps are divided as finely as the segments.
            var (mesh, error) = kind switch
            {
                MeshKind.Sphere => (CreateSphere(0.5f, 32 / k, 16 / k), Chord(0.5f, 32 / k / MathF.Sqrt(2f))),
                MeshKind.Cylinder => (CreateCylinder(0.5f, 2f, 32 / k), Chord(0.5f, 32 / k)),
                MeshKind.Cone => (CreateCone(0.5f, 1f, 32 / k), Chord(0.5f, 32 / k)),
                MeshKind.Torus => (CreateTorus(0.4f, 0.1f, 48 / k, Math.Max(6, 16 / k)), Chord(0.5f, 48 / k) + Chord(0.1f, Math.Max(6, 16 / k))),
                MeshKind.Dome => (CreateDome(0.5f, 32 / k, 8 / k), Chord(0.5f, 32 / k / MathF.Sqrt(2f))),
                MeshKind.Capsule => (CreateCapsule(0.5f, 2f, 32 / k, 8 / k), Chord(0.5f, 32 / k / MathF.Sqrt(2f))),
                _ => (Create(kind), 0f),
            };
            mesh.OutlineError = mesh.Bounds.Radius > 0f ? error / mesh.Bounds.Radius : 0f;
            if (previous is null) first = mesh;
            else previous.Coarser = mesh;
            previous = mesh;
            if (error == 0f) break;
        }
        return first!;
    }

    /// <summary>How far the middle of a facet lies inside a circle of <paramref name="radius"/> cut into <paramref name="segments"/>.</summary>
    static float Chord(float radius, float segments) => radius * (1f - MathF.Cos(MathF.PI / segments));
}

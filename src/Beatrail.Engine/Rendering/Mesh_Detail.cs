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

    /// <summary>
    /// A shared round primitive with its coarser versions, each half as finely divided as the one before. Domes (the
    /// hills, large on screen and many) step by a factor of about 1.4 instead, so each hill is drawn with the fewest
    /// triangles that keep its outline within bounds rather than up to twice as many.
    /// </summary>
    static Mesh CreateWithCoarser(MeshKind kind)
    {
        ReadOnlySpan<float> halving = [1f, 2f, 4f];
        ReadOnlySpan<float> domeSteps = [1f, 4f / 3f, 2f, 8f / 3f, 4f];
        return Chain(kind == MeshKind.Dome ? domeSteps : halving, k => CreateLevel(kind, k));
    }

    /// <summary>
    /// A torus as <see cref="CreateTorus"/> makes it, carrying coarser versions (each half as finely divided, the
    /// tube kept to at least six sides) for when it is small on screen.
    /// </summary>
    public static Mesh CreateTorusWithCoarser(float radius, float tube, int segments, int sides)
    {
        ReadOnlySpan<float> halving = [1f, 2f, 4f];
        return Chain(halving, k => TorusLevel(radius, tube, segments, sides, k));
    }

    /// <summary>A torus divided <paramref name="k"/> times less finely, its tube kept to at least six sides, and its outline error.</summary>
    static (Mesh Mesh, float Error) TorusLevel(float radius, float tube, int segments, int sides, float k)
    {
        var around = Math.Max(3, (int)MathF.Round(segments / k));
        var across = Math.Max(Math.Min(sides, 6), (int)MathF.Round(sides / k));
        return (CreateTorus(radius, tube, around, across), Chord(radius + tube, around) + Chord(tube, across));
    }

    /// <summary>Links the levels <paramref name="level"/> makes at each step, finest first; an exact level ends the chain.</summary>
    static Mesh Chain(ReadOnlySpan<float> steps, Func<float, (Mesh Mesh, float Error)> level)
    {
        Mesh? first = null, previous = null;
        foreach (var k in steps)
        {
            var (mesh, error) = level(k);
            mesh.OutlineError = mesh.Bounds.Radius > 0f ? error / mesh.Bounds.Radius : 0f;
            if (previous is null) first = mesh;
            else previous.Coarser = mesh;
            previous = mesh;
            if (error == 0f) break;
        }
        return first!;
    }

    /// <summary>The primitive divided <paramref name="k"/> times less finely than at full detail, and its outline error.</summary>
    static (Mesh Mesh, float Error) CreateLevel(MeshKind kind, float k)
    {
        int Div(int full) => (int)MathF.Round(full / k);
        // Facets are quads cut along a diagonal; on doubly curved surfaces the diagonal spans both of the quad's
        // angles and sinks the deepest. Sphere rings and capsule caps are divided as finely as the segments.
        return kind switch
        {
            MeshKind.Sphere => (CreateSphere(0.5f, Div(32), Div(16)), Chord(0.5f, Div(32) / MathF.Sqrt(2f))),
            MeshKind.Cylinder => (CreateCylinder(0.5f, 2f, Div(32)), Chord(0.5f, Div(32))),
            MeshKind.Cone => (CreateCone(0.5f, 1f, Div(32)), Chord(0.5f, Div(32))),
            MeshKind.Torus => TorusLevel(0.4f, 0.1f, 48, 16, k),
            MeshKind.Dome => (CreateDome(0.5f, Div(32), Div(8)), DomeChord(0.5f, Div(32), Div(8))),
            MeshKind.Capsule => (CreateCapsule(0.5f, 2f, Div(32), Div(8)), Chord(0.5f, Div(32) / MathF.Sqrt(2f))),
            _ => (Create(kind), 0f),
        };
    }

    /// <summary>
    /// How far the middle of a dome's longest edge lies inside its sphere: on the staggered rows, the sides from a row
    /// to the corner halfway along the next, or a whole segment along the middle, whichever is longer.
    /// </summary>
    static float DomeChord(float radius, int segments, int rings)
    {
        var across = MathF.PI / segments;
        var up = DomeRowSpan(rings);
        var slant = MathF.Sqrt(across * across + up * up) * 0.5f;
        return radius * (1f - MathF.Cos(MathF.Max(across, slant)));
    }

    /// <summary>How far the middle of a facet lies inside a circle of <paramref name="radius"/> cut into <paramref name="segments"/>.</summary>
    static float Chord(float radius, float segments) => radius * (1f - MathF.Cos(MathF.PI / segments));
}

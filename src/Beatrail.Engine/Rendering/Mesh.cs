using System.Numerics;

namespace Beatrail.Engine.Rendering;

public enum MeshKind
{
    Custom,
    Cube,
    Sphere,
    Cylinder,
    Cone,
    Plane,
    Quad,
    Torus,
    Capsule,

    /// <summary>The top of a sphere 1 across, down to a little below its middle: a sphere sunk to its middle in the ground without the half no one sees.</summary>
    Dome,
}

/// <summary>
/// Triangles with per-vertex positions and optional normals, texture coordinates and colours. Winding: a
/// triangle (a, b, c) faces the side that <c>cross(b - a, c - a)</c> points to, which is clockwise as its
/// viewer sees it (the usual rule for left-handed coordinates). Indices address at most 65,536 vertices.
/// Assign arrays through the setters, or edit them in place and call <see cref="RenderResource.NotifyChanged"/>.
/// </summary>
public sealed partial class Mesh : RenderResource
{
    public const int MaxVertices = 65536;

    Vector3[] vertices = [];
    Vector3[] normals = [];
    Vector2[] uv = [];
    Color[] colors = [];
    int[] indices = [];

    public Mesh(string name = "Mesh", MeshKind kind = MeshKind.Custom)
    {
        Name = name;
        Kind = kind;
    }

    public MeshKind Kind { get; }

    /// <summary>Hints that the mesh changes often, so the GPU copy is kept in a buffer made for updates.</summary>
    public bool IsDynamic { get; set; }

    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value ?? [];
            NotifyChanged();
        }
    }

    /// <summary>One per vertex, or empty (then <see cref="RecalculateNormals"/> is worth calling).</summary>
    public Vector3[] Normals
    {
        get => normals;
        set
        {
            normals = value ?? [];
            NotifyChanged();
        }
    }

    public Vector2[] UV
    {
        get => uv;
        set
        {
            uv = value ?? [];
            NotifyChanged();
        }
    }

    /// <summary>Per-vertex colours multiplied into the material colour; empty means white.</summary>
    public Color[] Colors
    {
        get => colors;
        set
        {
            colors = value ?? [];
            NotifyChanged();
        }
    }

    /// <summary>Three indices per triangle; each must address a vertex already set.</summary>
    public int[] Triangles
    {
        get => indices;
        set
        {
            value ??= [];
            var problem = CheckIndices(value, vertices.Length);
            if (problem is not null) throw new ArgumentException($"{this}: {problem}", nameof(value));
            indices = value;
            NotifyChanged();
        }
    }

    public int VertexCount => vertices.Length;

    public int TriangleCount => indices.Length / 3;

    /// <summary>Local-space sphere around every vertex; refreshed on each change.</summary>
    public BoundingSphere Bounds { get; private set; } = BoundingSphere.Empty;

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    /// <summary>Replaces the whole mesh at once, checking that every array fits the vertex count.</summary>
    public void Set(Vector3[] positions, int[] triangles, Vector3[]? vertexNormals = null, Vector2[]? uvs = null, Color[]? vertexColors = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(triangles);
        vertices = positions;
        normals = vertexNormals ?? [];
        uv = uvs ?? [];
        colors = vertexColors ?? [];
        var problem = Validate(triangles);
        if (problem is not null) throw new ArgumentException($"{this}: {problem}");
        indices = triangles;
        if (vertexNormals is null) RecalculateNormals();
        else NotifyChanged();
    }

    /// <summary>Why the mesh cannot be drawn as it stands, or null when it can.</summary>
    public string? Validate() => Validate(indices);

    string? Validate(int[] tris)
    {
        var n = vertices.Length;
        if (n > MaxVertices) return $"{n} vertices, more than the {MaxVertices} one mesh may have";
        if (normals.Length != 0 && normals.Length != n) return $"{normals.Length} normals for {n} vertices";
        if (uv.Length != 0 && uv.Length != n) return $"{uv.Length} texture coordinates for {n} vertices";
        if (colors.Length != 0 && colors.Length != n) return $"{colors.Length} colours for {n} vertices";
        return CheckIndices(tris, n);
    }

    static string? CheckIndices(int[] tris, int vertexCount)
    {
        if (tris.Length % 3 != 0) return $"{tris.Length} indices is not a whole number of triangles";
        for (var i = 0; i < tris.Length; i++)
            if ((uint)tris[i] >= (uint)vertexCount) return $"index {tris[i]} at {i} is outside the {vertexCount} vertices";
        return null;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of the faces around it.</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            result[a] += face;
            result[b] += face;
            result[c] += face;
        }
        for (var i = 0; i < result.Length; i++)
            result[i] = result[i].LengthSquared() > 1e-20f ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        normals = result;
        NotifyChanged();
    }

    private protected override void OnChanged()
    {
        if (vertices.Length == 0)
        {
            Bounds = BoundingSphere.Empty;
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
        Bounds = BoundingSphere.FromBox(min, max);
    }
}

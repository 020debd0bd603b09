using System.Numerics;
using Beatrail.Engine.Rendering;

namespace Beatrail.Engine.UI;

/// <summary>A corner of a UI triangle: position in the graphic's rectangle space, texture coordinate from the texture's bottom-left.</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);

/// <summary>Triangles of one graphic with one texture (none: solid colour).</summary>
public sealed class UiMesh
{
    readonly List<UiVertex> vertices = new(6);

    public Texture? Texture { get; internal set; }

    /// <summary>Three vertices a triangle, counter-clockwise with y up.</summary>
    public IReadOnlyList<UiVertex> Vertices => vertices;

    public int TriangleCount => vertices.Count / 3;

    internal void Clear(Texture? texture)
    {
        vertices.Clear();
        Texture = texture;
    }

    internal void AddTriangle(in UiVertex a, in UiVertex b, in UiVertex c)
    {
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
    }

    /// <summary>A quad from its bottom-left and top-right corners and their texture coordinates.</summary>
    internal void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax)
    {
        if (max.X <= min.X || max.Y <= min.Y) return;
        // uvMin belongs to the bottom-left corner, uvMax to the top-right one.
        var bl = new UiVertex(min, uvMin);
        var br = new UiVertex(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y));
        var tr = new UiVertex(max, uvMax);
        var tl = new UiVertex(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y));
        AddTriangle(bl, br, tr);
        AddTriangle(bl, tr, tl);
    }

    /// <summary>The area the triangles cover (for tests and culling).</summary>
    public float Area()
    {
        var sum = 0f;
        for (var i = 0; i + 2 < vertices.Count; i += 3)
        {
            var a = vertices[i].Position;
            var b = vertices[i + 1].Position;
            var c = vertices[i + 2].Position;
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }
}

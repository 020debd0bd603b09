/*
 * Pairs a mesh with its object's transform and supplies the world bounds, which are cached and
 * recomputed on reading only after the transform, the mesh's contents or the mesh itself has
 * changed.
 */
namespace Beatrail.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's place.</summary>
public sealed class MeshRenderer : Renderer
{
    Mesh? mesh;
    BoundingSphere bounds = BoundingSphere.Empty;
    int boundsTransformVersion = -1;
    int boundsMeshVersion = -1;
    Mesh? boundsMesh;

    public Mesh? Mesh
    {
        get => mesh;
        set => mesh = value;
    }

    /// <summary>Sets the mesh to the shared primitive of that kind.</summary>
    public MeshKind Primitive
    {
        get => mesh?.Kind ?? MeshKind.Custom;
        init => mesh = Rendering.Mesh.Primitive(value);
    }

    public override BoundingSphere WorldBounds
    {
        get
        {
            // A missing or released mesh reports empty bounds and leaves the cache untouched.
            if (mesh is null || mesh.IsReleased) return BoundingSphere.Empty;
            var t = Transform;
            // The reference is compared as well because two different meshes can have the same
            // version number.
            if (t.Version != boundsTransformVersion || mesh.Version != boundsMeshVersion || !ReferenceEquals(mesh, boundsMesh))
            {
                bounds = mesh.Bounds.Transformed(t.LocalToWorldMatrix);
                boundsTransformVersion = t.Version;
                boundsMeshVersion = mesh.Version;
                boundsMesh = mesh;
            }
            return bounds;
        }
    }
}

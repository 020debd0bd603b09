using System.Numerics;

namespace Beatrail.Engine.Rendering;

/// <summary>
/// The mirror-camera arithmetic of a planar reflection: the matrix that mirrors the world in a plane, a plane
/// in a view's space for an oblique near plane, and the placing of a mirror camera for one source camera.
/// </summary>
public static class PlanarReflection
{
    /// <summary>Normals shorter than this are left as they are rather than normalised.</summary>
    public const float MinNormalLength = 0.00001f;

    /// <summary>
    /// Places <paramref name="mirror"/> to see what <paramref name="source"/> sees mirrored in the plane through
    /// <paramref name="position"/> with <paramref name="normal"/>, pushed by <paramref name="clipOffset"/> along the
    /// normal, with everything behind the plane clipped away. The mirrored view flips the winding, which the
    /// renderer answers by culling the other faces.
    /// </summary>
    public static void Place(Camera mirror, Camera source, Vector3 position, Vector3 normal, float clipOffset)
    {
        var plane = new Vector4(normal, -Vector3.Dot(normal, position) - clipOffset);
        var reflection = ReflectionMatrix(plane);
        mirror.FieldOfView = source.FieldOfView;
        mirror.NearClipPlane = source.NearClipPlane;
        mirror.FarClipPlane = source.FarClipPlane;
        mirror.Orthographic = source.Orthographic;
        mirror.OrthographicSize = source.OrthographicSize;
        mirror.Aspect = source.Aspect;
        mirror.WorldToCameraMatrix = reflection * source.WorldToCameraMatrix;
        mirror.ResetProjectionMatrix();
        var clip = CameraSpacePlane(mirror.WorldToCameraMatrix, position + normal * clipOffset, normal);
        mirror.ProjectionMatrix = mirror.CalculateObliqueMatrix(clip);
        mirror.CullingMatrix = source.WorldToCameraMatrix * source.GetProjectionMatrix(source.Aspect);
        mirror.Transform.Position = Vector3.Transform(source.Transform.Position, reflection);
        var angles = source.Transform.EulerAngles;
        mirror.Transform.EulerAngles = new Vector3(-angles.X, angles.Y, angles.Z);
    }

    /// <summary>The matrix that mirrors points in <paramref name="plane"/> (normal, distance; row-vector convention).</summary>
    public static Matrix4x4 ReflectionMatrix(Vector4 plane)
    {
        float x = plane.X, y = plane.Y, z = plane.Z, d = plane.W;
        return new Matrix4x4(
            1f - 2f * x * x, -2f * x * y, -2f * x * z, 0f,
            -2f * y * x, 1f - 2f * y * y, -2f * y * z, 0f,
            -2f * z * x, -2f * z * y, 1f - 2f * z * z, 0f,
            -2f * d * x, -2f * d * y, -2f * d * z, 1f);
    }

    /// <summary>A world plane through <paramref name="point"/> in a view's space, the side the normal points to kept.</summary>
    public static Vector4 CameraSpacePlane(in Matrix4x4 view, Vector3 point, Vector3 normal)
    {
        var p = Vector3.Transform(point, view);
        var n = Vector3.TransformNormal(normal, view);
        n = n.Length() > MinNormalLength ? Vector3.Normalize(n) : n;
        return new Vector4(n, -Vector3.Dot(p, n));
    }
}

using System.Numerics;

namespace Beatrail.Engine.Rendering;

/// <summary>
/// Matrices use the row-vector convention of System.Numerics (clip = world * view * projection). View space
/// is left-handed with +z forward; the projection maps it to OpenGL clip space (depth -1 at near, +1 at far).
/// </summary>
public sealed partial class Camera
{
    Matrix4x4? viewOverride;
    Matrix4x4? projectionOverride;
    Matrix4x4? cullingOverride;

    /// <summary>
    /// World to view. Set it to draw from a view the transform cannot express (a mirror); a mirrored view
    /// (negative determinant) makes the renderer cull the other faces, so the mirror image stays solid.
    /// </summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get => viewOverride ?? ViewFromTransform();
        set => viewOverride = value;
    }

    public bool HasCustomView => viewOverride.HasValue;

    public void ResetWorldToCameraMatrix() => viewOverride = null;

    /// <summary>The projection for the camera's own aspect (see <see cref="GetProjectionMatrix"/>).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => GetProjectionMatrix(Aspect);
        set => projectionOverride = value;
    }

    public void ResetProjectionMatrix() => projectionOverride = null;

    /// <summary>The matrix culling uses: view times projection unless set (a mirror culls with its source's).</summary>
    public Matrix4x4 CullingMatrix
    {
        get => cullingOverride ?? WorldToCameraMatrix * ProjectionMatrix;
        set => cullingOverride = value;
    }

    public void ResetCullingMatrix() => cullingOverride = null;

    public Matrix4x4 GetProjectionMatrix(float aspect) => projectionOverride ?? CreateProjection(aspect);

    public Matrix4x4 GetCullingMatrix(float aspect) => cullingOverride ?? WorldToCameraMatrix * GetProjectionMatrix(aspect);

    /// <summary>The eye's world position as the view matrix sees it (a mirror's eye is the reflected one).</summary>
    public Vector3 ViewPosition => Matrix4x4.Invert(WorldToCameraMatrix, out var inv) ? inv.Translation : Transform.Position;

    public Matrix4x4 CreateProjection(float aspect)
    {
        float n = NearClipPlane, f = MathF.Max(FarClipPlane, NearClipPlane + 1e-3f);
        if (Orthographic)
        {
            var h = MathF.Max(1e-4f, OrthographicSize);
            return new Matrix4x4(
                1f / (h * aspect), 0f, 0f, 0f,
                0f, 1f / h, 0f, 0f,
                0f, 0f, 2f / (f - n), 0f,
                0f, 0f, -(f + n) / (f - n), 1f);
        }
        var y = 1f / MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * 0.5f * Mathf.Deg2Rad);
        return new Matrix4x4(
            y / aspect, 0f, 0f, 0f,
            0f, y, 0f, 0f,
            0f, 0f, (f + n) / (f - n), 1f,
            0f, 0f, -2f * f * n / (f - n), 0f);
    }

    /// <summary>
    /// This camera's projection with its near plane replaced by <paramref name="clipPlane"/> (view space,
    /// (normal, distance), the kept side positive): geometry behind a mirror is cut away exactly.
    /// </summary>
    public Matrix4x4 CalculateObliqueMatrix(Vector4 clipPlane)
    {
        var p = ProjectionMatrix;
        if (!Matrix4x4.Invert(p, out var inv)) return p;
        var corner = Vector4.Transform(new Vector4(MathF.Sign(clipPlane.X), MathF.Sign(clipPlane.Y), 1f, 1f), inv);
        var col3 = new Vector4(p.M14, p.M24, p.M34, p.M44);
        var denom = Vector4.Dot(corner, clipPlane);
        if (MathF.Abs(denom) < 1e-12f) return p;
        var c = clipPlane * (2f * Vector4.Dot(corner, col3) / denom) - col3;
        p.M13 = c.X;
        p.M23 = c.Y;
        p.M33 = c.Z;
        p.M43 = c.W;
        return p;
    }

    Matrix4x4 ViewFromTransform()
    {
        var t = Transform;
        var world = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
    }
}

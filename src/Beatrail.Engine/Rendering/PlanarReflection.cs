using System.Numerics;
using Beatrail.Engine.Scenes;

namespace Beatrail.Engine.Rendering;

/// <summary>
/// A mirror floor: before a camera draws this object, a hidden second camera renders the scene mirrored in
/// the object's plane (normal = its up axis) into a render texture, which the object's material samples as
/// "_ReflectTex" (lit shaders blend it in by "_Reflectivity"). Put the object on the "Water" layer, which the
/// mirror camera does not see, so it never reflects itself.
/// </summary>
public sealed class PlanarReflection : Behaviour
{
    Renderer? target;
    bool rendering;

    /// <summary>Moves the mirror plane along its normal, so geometry touching the floor does not flicker.</summary>
    public float ClipPlaneOffset { get; set; } = 0.07f;

    /// <summary>Size of the reflection texture against the window, per side.</summary>
    public float TextureScale { get; set; } = 0.5f;

    public int ReflectedLayers { get; set; } = LayerMask.Everything & ~(1 << LayerMask.Water);

    public Camera? ReflectionCamera { get; private set; }

    public RenderTexture? Texture { get; private set; }

    protected override void Start()
    {
        target = GetComponent<Renderer>();
        if (target is null)
        {
            Log.Warning($"PlanarReflection on \"{Name}\" has no renderer to reflect into");
            return;
        }
        Texture = new RenderTexture(
            Math.Max(1, (int)(Screen.Width * TextureScale)), Math.Max(1, (int)(Screen.Height * TextureScale)), 24, Name + " reflection")
        {
            ScreenScale = TextureScale,
            WrapMode = WrapMode.Repeat,
        };
        var cameraObject = new GameObject("reflCamera");
        ReflectionCamera = cameraObject.AddComponent(new Camera { Enabled = false });
        var main = Camera.Main;
        if (main is not null) ReflectionCamera.CopyFrom(main);
        ReflectionCamera.ClearFlags = CameraClearFlags.SolidColor;
        ReflectionCamera.BackgroundColor = Color.Clear;
        ReflectionCamera.CullingMask = ReflectedLayers;
        ReflectionCamera.TargetTexture = Texture;
        target.SharedMaterial?.SetTexture(ShaderProperty.ReflectTex, Texture);
        target.WillRenderObject += RenderReflection;
    }

    protected override void OnDestroy()
    {
        if (target is not null) target.WillRenderObject -= RenderReflection;
        if (ReflectionCamera.IsAlive()) GameObject.Destroy(ReflectionCamera!.GameObject);
        Texture?.Release();
    }

    void RenderReflection(Camera camera)
    {
        var mirror = ReflectionCamera;
        if (rendering || !IsActiveAndEnabled || mirror is null || camera == mirror || camera.TargetTexture == Texture) return;
        rendering = true;
        try
        {
            var normal = Vector3.Normalize(Transform.Up);
            var position = Transform.Position;
            var plane = new Vector4(normal, -Vector3.Dot(normal, position) - ClipPlaneOffset);
            var reflection = ReflectionMatrix(plane);

            mirror.FieldOfView = camera.FieldOfView;
            mirror.NearClipPlane = camera.NearClipPlane;
            mirror.FarClipPlane = camera.FarClipPlane;
            mirror.Orthographic = camera.Orthographic;
            mirror.OrthographicSize = camera.OrthographicSize;
            mirror.Aspect = camera.Aspect;
            mirror.WorldToCameraMatrix = reflection * camera.WorldToCameraMatrix;
            mirror.ResetProjectionMatrix();
            var clip = CameraSpacePlane(mirror.WorldToCameraMatrix, position + normal * ClipPlaneOffset, normal);
            mirror.ProjectionMatrix = mirror.CalculateObliqueMatrix(clip);
            mirror.CullingMatrix = camera.WorldToCameraMatrix * camera.GetProjectionMatrix(camera.Aspect);
            var eye = camera.Transform.Position;
            mirror.Transform.Position = Vector3.Transform(eye, reflection);
            var angles = camera.Transform.EulerAngles;
            mirror.Transform.EulerAngles = new Vector3(-angles.X, angles.Y, angles.Z);
            mirror.Render();
            target?.SharedMaterial?.SetTexture(ShaderProperty.ReflectTex, Texture);
        }
        finally
        {
            rendering = false;
        }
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
        n = n.LengthSquared() > 1e-10f ? Vector3.Normalize(n) : n;
        return new Vector4(n, -Vector3.Dot(p, n));
    }
}

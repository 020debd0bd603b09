using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Run;

/// <summary>
/// A mirror floor: before a camera draws this object, a hidden second camera renders the scene mirrored in the
/// object's plane (normal = its up axis) at half the window's size into a texture its material samples as
/// "_ReflectTex". The object belongs on the "Water" layer, which the mirror never sees, so it never reflects itself.
/// </summary>
public sealed class Reflect : Behaviour
{
    /// <summary>Reflection texture size against the main camera's, per side (rounded down).</summary>
    public const float TextureScale = 0.5f;

    public Camera? m_refCamera;

    /// <summary>Moves the mirror plane along its normal, so geometry touching the floor does not flicker.</summary>
    public float m_clipPlaneOffset = 0.07f;

    public Transform? m_panel;
    public Material? m_refMat;
    public RenderTexture? m_reflTex;

    Renderer? target;
    bool rendering;

    protected override void Start()
    {
        m_panel = Transform;
        target = GetComponent<Renderer>();
        var main = Camera.Main;
        if (!m_refCamera.IsAlive())
        {
            m_refCamera = new GameObject("reflCamera").AddComponent(new Camera { Enabled = false });
            if (main is not null) m_refCamera.CopyFrom(main);
            m_refCamera.Enabled = false;
            m_refCamera.ClearFlags = CameraClearFlags.SolidColor;
            m_refCamera.BackgroundColor = Color.Clear;
            m_refCamera.CullingMask = LayerMask.Everything & ~(1 << LayerMask.Water);
        }
        m_refMat = target?.SharedMaterial;
        int w = main?.PixelWidth ?? Screen.Width, h = main?.PixelHeight ?? Screen.Height;
        m_reflTex = new RenderTexture(Math.Max(1, (int)(w * TextureScale)), Math.Max(1, (int)(h * TextureScale)), 24, Name + " reflection")
        {
            // The renderer keeps this fraction of the window through resizes.
            ScreenScale = TextureScale,
        };
        m_refCamera!.TargetTexture = m_reflTex;
        if (target is null)
        {
            Log.Warning($"Reflect on \"{Name}\" has no renderer to reflect into");
            return;
        }
        target.WillRenderObject += RenderReflection;
    }

    protected override void OnDestroy()
    {
        if (target is not null) target.WillRenderObject -= RenderReflection;
        if (m_refCamera.IsAlive()) GameObject.Destroy(m_refCamera!.GameObject);
        m_reflTex?.Release();
    }

    void RenderReflection(Camera camera)
    {
        var mirror = m_refCamera;
        if (rendering || !IsActiveAndEnabled || mirror is null || m_reflTex is null || camera == mirror || camera.TargetTexture == m_reflTex) return;
        rendering = true;
        try
        {
            var normal = Vector3.Normalize(Transform.Up);
            PlanarReflection.Place(mirror, camera, Transform.Position, normal, m_clipPlaneOffset);
            mirror.Render();
            mirror.Transform.Position = camera.Transform.Position;
            m_reflTex.WrapMode = WrapMode.Repeat;
            m_refMat?.SetTexture(ShaderProperty.ReflectTex, m_reflTex);
        }
        finally
        {
            rendering = false;
        }
    }
}

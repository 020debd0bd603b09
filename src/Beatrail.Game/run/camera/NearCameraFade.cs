using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Run;

/// <summary>
/// Shrinks a glow billboard away as the main camera closes in on it, so a halo passing the lens never swells into
/// a blur over the screen. It scales rather than tints, so glows keep sharing (and pulsing with) one material.
/// </summary>
public sealed class NearCameraFade : Behaviour
{
    /// <summary>Camera distance, in glow sizes, at which the glow is gone (it would span about 53 degrees).</summary>
    public const float GoneRatio = 1f;

    /// <summary>Camera distance, in glow sizes, from which the glow shows at full size.</summary>
    public const float FullRatio = 2f;

    /// <summary>The glow's full size in world units.</summary>
    public float size = 1f;

    Renderer? glow;

    protected override void Awake() => glow = GetComponent<Renderer>();

    /// <summary>The share of its full size a glow <paramref name="distance"/> from the camera shows.</summary>
    public static float Factor(float distance, float size)
    {
        if (size <= 0f) return 1f;
        var t = Mathf.Clamp01((distance / size - GoneRatio) / (FullRatio - GoneRatio));
        return t * t * (3f - 2f * t);
    }

    protected override void LateUpdate()
    {
        if (Camera.Main is not { } main) return;
        var f = Factor(Vector3.Distance(main.Transform.Position, Transform.Position), size);
        if (glow is not null && glow.Enabled != f > 0f) glow.Enabled = f > 0f;
        if (f > 0f) Transform.LocalScale = new Vector3(size * f);
    }
}

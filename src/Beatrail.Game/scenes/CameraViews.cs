using System.Numerics;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Scenes;

/// <summary>Where a virtual camera sits and aims, relative to the follow point that rides with the ball.</summary>
public readonly record struct CameraView(Vector3 Offset, Vector3 LookAt, Vector3 Damping, float FieldOfView);

/// <summary>
/// The framing of the run's three views. Each keeps the ball in the lower third near the middle and four to six
/// pads ahead in sight, in the portrait window: its narrow width leaves the side view little room to swing.
/// </summary>
public static class CameraViews
{
    /// <summary>The normal chase view, from behind and above.</summary>
    public static readonly CameraView Follow = new(new Vector3(0f, 3.7f, -6.2f), new Vector3(0f, 0f, 6f), new Vector3(0.5f, 0.45f, 0f), 58f);

    /// <summary>
    /// Off to the right and a little lower; it aims left of the track so the ball stays near the middle while
    /// the road runs off towards the upper right.
    /// </summary>
    public static readonly CameraView Side = new(new Vector3(1.6f, 2.9f, -6.6f), new Vector3(-1f, 0.2f, 9f), new Vector3(0.4f, 0.4f, 0f), 64f);

    /// <summary>High above and further back, looking down the road; it aims short so the ball stays in the frame.</summary>
    public static readonly CameraView High = new(new Vector3(0f, 8f, -7f), new Vector3(0f, 0.5f, 4f), new Vector3(0.6f, 0.6f, 0f), 60f);

    /// <summary>Seconds for every view's aim to settle.</summary>
    public const float AimDamping = 0.15f;

    public static GameObject Create(string name, Transform follow, CameraView view) => new(name)
    {
        With =
        {
            new VirtualCamera
            {
                Follow = follow,
                LookAt = follow,
                FollowOffset = view.Offset,
                LookAtOffset = view.LookAt,
                Damping = view.Damping,
                FieldOfView = view.FieldOfView,
                AimDamping = AimDamping,
            },
        },
    };
}

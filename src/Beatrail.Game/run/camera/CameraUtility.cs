using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Animation;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Timing;
using Beatrail.Game.State;

namespace Beatrail.Game.Run;

/// <summary>
/// The run camera rig: three virtual cameras that follow a point riding with the railway, whose x follows the
/// ball. c1 is the normal view; camera switch elements change to c2 or c3 and the brain blends between them.
/// </summary>
public sealed class CameraUtility : Behaviour
{
    /// <summary>Sideways damping of the follow when the constants table has none.</summary>
    public const float FallbackDamp = 0.5f;

    /// <summary>Rest height of the follow point above the track.</summary>
    public const float RestY = 0.25f;

    /// <summary>How fast the follow point's height chases a high-flying ball (per second).</summary>
    public const float FollowYRate = 6f;

    /// <summary>Trauma of a crash into an obstacle or an enemy.</summary>
    public const float CrashStress = 0.5f;

    /// <summary>Trauma of a fall off the track.</summary>
    public const float DropStress = 0.6f;

    /// <summary>Trauma of the landing after a big jump: a thud, not a jolt.</summary>
    public const float BigLandingStress = 0.18f;

    public static CameraUtility? Instance { get; private set; }

    public Transform? Role;
    public Transform? Target;
    public CameraBrain? brain;
    public VirtualCamera? c1;
    public VirtualCamera? c2;
    public VirtualCamera? c3;
    public Animator? Happy;

    /// <summary>The run camera's shake.</summary>
    public StressReceiver? stress;

    /// <summary>The follow point also rises and falls with the ball (a high hop).</summary>
    public bool targetFollowY;

    float coast;

    static float Damp => bd_const.CameraDamp > 0f ? bd_const.CameraDamp : FallbackDamp;

    protected override void Awake()
    {
        Only(1);
        SetXDamping(Damp);
    }

    protected override void Start() => SetXDamping(Damp);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Initialize(BaseBall ball)
    {
        Role = ball.Transform;
        Instance = this;
        Only(1);
        if (Target is null) return;
        SetXDamping(0f);
        Snap();
    }

    public void ResetY()
    {
        if (Target is not null) Target.LocalPosition = Target.LocalPosition with { Y = RestY };
    }

    /// <summary>The run starts: the follow eases sideways again.</summary>
    public void StartCamera() => SetXDamping(Damp);

    public void ResetCamera()
    {
        Only(1);
        SetXDamping(0f);
        coast = 0f;
        Snap();
    }

    public void OnRevive()
    {
        SetXDamping(0f);
        if (Target is not null && Role.IsAlive()) Target.Position = Target.Position with { X = Role!.Position.X };
    }

    /// <summary>Each frame after all movement: the follow point keeps the ball's x (and its height on a high hop).</summary>
    public void UpdateCamera()
    {
        if (Target is null || !Role.IsAlive()) return;
        var p = Target.Position;
        var y = p.Y;
        var goal = targetFollowY ? MathF.Max(RestY, Role!.Position.Y) : RestY;
        y += (goal - y) * (1f - MathF.Exp(-FollowYRate * Time.DeltaTime));
        Target.Position = new Vector3(Role!.Position.X, y, p.Z);
        Target.LocalPosition = Target.LocalPosition with { Z = coast };
    }

    /// <summary>Carries the view on ahead of the railway by <paramref name="distance"/> (the finish coast).</summary>
    public void Coast(float distance) => coast += distance;

    public void CameraSwitch()
    {
        if (c1 is not null) c1.GameObject.SetActive(!c1.GameObject.ActiveSelf);
        if (c2 is not null) c2.GameObject.SetActive(!c2.GameObject.ActiveSelf);
    }

    /// <summary>Only camera 1, 2 or 3 is live; any other number changes nothing.</summary>
    public void ForceSwitch(int idx)
    {
        if (idx is >= 1 and <= 3) Only(idx);
    }

    public void SetDefaultBlend(float seconds)
    {
        if (brain is not null) brain.DefaultBlendTime = seconds;
    }

    public void SetXDamping(float damping)
    {
        foreach (var c in Cameras())
            if (c is not null) c.XDamping = damping;
    }

    public void PlayHappy() => Happy?.Play("Happy");

    /// <summary>Shakes the run camera (a crash, a fall, a hard landing).</summary>
    public void InduceStress(float amount)
    {
        if (stress.IsAlive()) stress!.InduceStress(amount);
    }

    void Snap()
    {
        if (Target is null || !Role.IsAlive()) return;
        var b = Role!.Position;
        Target.Position = new Vector3(b.X, Target.Position.Y, b.Z);
        Target.LocalPosition = Target.LocalPosition with { Z = coast };
        foreach (var c in Cameras()) c?.InvalidateState();
    }

    void Only(int idx)
    {
        c1?.GameObject.SetActive(idx == 1);
        c2?.GameObject.SetActive(idx == 2);
        c3?.GameObject.SetActive(idx == 3);
    }

    VirtualCamera?[] Cameras() => cameras ??= [c1, c2, c3];

    VirtualCamera?[]? cameras;
}

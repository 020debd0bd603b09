using System.Numerics;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Run;

/// <summary>A trap: the ball falls through the track to its death.</summary>
public sealed class DropDie : BaseElement
{
    public override void TriggerEnter(BaseBall ball) => ball.BeginDropDie();
}

/// <summary>Switches the run camera as the ball passes.</summary>
public sealed class CameraSwitch : BaseElement
{
    public float blendTime = 2f;
    public bool force;
    public bool switchCamera = true;

    /// <summary>The camera a forced switch goes to (1, 2 or 3).</summary>
    public int idx = 1;

    public bool ifMask;
    public float cameraMaskTime = 1f;

    public override void TriggerEnter(BaseBall ball)
    {
        if (!TryJudge()) return;
        if (switchCamera && CameraUtility.Instance is { } camera)
        {
            camera.SetDefaultBlend(blendTime);
            if (force) camera.ForceSwitch(idx);
            else camera.CameraSwitch();
        }
        if (ifMask) RunServices.Display.EnterTrans(cameraMaskTime);
    }
}

/// <summary>A character switch point (it has no effect in this game).</summary>
public sealed class Trans : BaseElement
{
    public override void TriggerEnter(BaseBall ball) => gameControllerForRuntime?.BallSwitch();
}

/// <summary>A decorative line along the track.</summary>
public sealed class Line : BaseElement
{
}

/// <summary>Moves its object steadily along a direction from where it started.</summary>
public sealed class Move : Behaviour
{
    public Vector3 dir;
    public float speed;
    public Vector3 old;
    bool started;

    protected override void Start()
    {
        old = Transform.LocalPosition;
        started = true;
    }

    protected override void Update()
    {
        if (dir.LengthSquared() < 1e-10f) return;
        Transform.LocalPosition += Vector3.Normalize(dir) * speed * Engine.Timing.Time.DeltaTime;
    }

    public void ResetPos()
    {
        if (started) Transform.LocalPosition = old;
    }
}

/// <summary>Shows a renderer only while its target sits at its origin (a part parked away is hidden).</summary>
public sealed class ActiveThisIfNeed : Behaviour
{
    public Transform? target;
    public Renderer? render;
    bool pendingOn;

    protected override void Update()
    {
        if (target is null || render is null) return;
        var atOrigin = target.LocalPosition.LengthSquared() < 1e-10f;
        if (atOrigin && !render.Enabled) pendingOn = true;
        else if (!atOrigin && render.Enabled) render.Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (!pendingOn || render is null) return;
        pendingOn = false;
        render.Enabled = true;
    }
}

using System.Numerics;
using Beatrail.Engine.Animation;
using Beatrail.Engine.Audio;
using Beatrail.Engine.Physics;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Run;

/// <summary>
/// The player's character: it rides under the railway, hops from pad to pad on parabolic arcs, follows the finger
/// sideways, lands, falls and dies. The states are a table from <see cref="BallState"/> to an update action.
/// </summary>
public abstract partial class BaseBall : Behaviour, ITriggerHandler
{
    public static BaseBall? theBall { get; protected set; }

    public bool IsInvincible { get; set; }

    /// <summary>While set the ball stops steering (the finish).</summary>
    public bool IfWinBeforeFinish { get; set; }

    public bool IfHaveTreasureChest { get; set; }

    public float ForwardRotateSpeed = 1080f;
    public bool IfPlayRoleEff = true;

    public Tile? LastTile { get; set; }

    public Tile? CurrentTile { get; set; }

    public InputType currentInputType;

    public BallState CurrentState { get; private set; }

    public Action? currentUpdate { get; private set; }

    protected readonly Dictionary<BallState, Action> updateStateList = [];
    public readonly List<Tile> collideTileList = new(8);

    public float RoleMoveLimit { get; set; } = 10f;

    public Vector3 StartRoleLocalPos { get; set; }

    public float SlideSpeed = 4f;
    public JumpUtil? jumpUtilInfo;
    public JumpType jumpType;

    public float dropBeginY;
    public Vector3 dropBeginPos;
    public Vector3 dropEndPos;
    public Vector3 dropDir;
    public float dropDistance;
    public float dropHeightY;
    public float dropDeltaY;

    public Transform? ballModelObj;
    public Transform? ballRoleObj;
    public List<AudioSource> ass = [];
    public List<AudioClip?> acs = [];
    public int asIdx;
    public float jumpScale = 1f;
    public float RotationSpeed = 8f;
    public bool left;
    public bool left1;
    public Animator? _roleAnimator;

    /// <summary>The ball's own trigger: the one mover of the run, swept along each frame's motion.</summary>
    public SphereCollider? ballCollider;

    Vector3 frameStart;

    public bool IfJumping => CurrentState is BallState.JumpUp or BallState.JumpDown;

    public bool IfJumpingUp => CurrentState == BallState.JumpUp;

    public bool IfJumpingDown => CurrentState == BallState.JumpDown;

    public bool IfDropping => CurrentState == BallState.NormalDrop;

    public bool IfDie => CurrentState is BallState.DropDie or BallState.CrashDie;

    public bool main => this is Ball;

    public static Vector3 BallPosition => theBall is { IsDestroyed: false } b ? b.Transform.Position : Vector3.Zero;

    public float RealRotateSpeed => RotationSpeed;

    public JumpUtil? GetJumpUtilInfo => jumpUtilInfo;

    protected GameControllerForRuntime? Ctrl => GameControllerForRuntime.Instance;

    public void ChangeStateTo(BallState state)
    {
        CurrentState = state;
        currentUpdate = updateStateList.GetValueOrDefault(state);
    }

    /// <summary>Each frame: the current state's action.</summary>
    public virtual void UpdateRole() => currentUpdate?.Invoke();

    /// <summary>Each frame, after the contacts: the tiles the ball has left are dropped from its list.</summary>
    public virtual void FixedUpdateBall() => UpdateResetTileList();

    /// <summary>The end of a frame of play: where the next frame's motion starts from.</summary>
    public void EndFrame() => frameStart = Transform.Position;

    /// <summary>Forgets where the last frame ended (a teleport: start, reset, revive).</summary>
    public void ResetFrameSample()
    {
        frameStart = Transform.Position;
        ballCollider?.ResetSweep();
    }

    /// <summary>
    /// The ball's sideways place at the moment it passed track position <paramref name="z"/> during this frame's
    /// motion, so a verdict does not depend on how long the frame was.
    /// </summary>
    public float JudgeX(float z)
    {
        var now = Transform.Position;
        var dz = now.Z - frameStart.Z;
        if (MathF.Abs(dz) < 1e-6f) return now.X;
        var t = Math.Clamp((z - frameStart.Z) / dz, 0f, 1f);
        return frameStart.X + (now.X - frameStart.X) * t + SteerCorrection(t);
    }

    /// <summary>What steering between the frame's two ends adds to the straight line at fraction <paramref name="t"/>.</summary>
    protected virtual float SteerCorrection(float t) => 0f;

    public void OnTriggerEnter(Collider other)
    {
        if (IfDie) return;
        var element = other.GameObject.GetComponent<BaseElement>();
        if (element is null) return;
        CatchUpTo(element);
        element.TriggerEnter(this);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.GameObject.GetComponent<Tile>() is { } tile) tile.TriggerExit(this);
    }

    /// <summary>
    /// A long frame may carry the ball past the end of its hop and onto the next pad in one motion: the hop is then
    /// over when that pad is reached, so the ball lands on it instead of flying past.
    /// </summary>
    void CatchUpTo(BaseElement element)
    {
        if (CurrentState != BallState.JumpUp || jumpUtilInfo is not { } arc || element is not Tile) return;
        if (arc.jumpDistance <= 0f) return;
        if (Vector3.Dot(element.Transform.Position - arc.beginPos, arc.jumpForward) >= arc.jumpDistance - CatchUpTolerance)
            ChangeStateTo(BallState.JumpDown);
    }

    /// <summary>How close to the end of its hop a pad must be for a rising ball to count as landing on it.</summary>
    public const float CatchUpTolerance = 0.25f;

    public void OnTileEnter(Tile tile)
    {
        if (IfDie) return;
        collideTileList.Remove(tile);
        collideTileList.Insert(0, tile);
        LastTile = tile;
        CurrentTile = tile;
    }

    public virtual void OnTileExit(Tile tile)
    {
    }

    public void UpdateResetTileList()
    {
        var p = Transform.Position;
        for (var i = collideTileList.Count - 1; i >= 0; i--)
        {
            var t = collideTileList[i];
            if (!t.IsAlive() || !t.Covers(p)) collideTileList.RemoveAt(i);
        }
        CurrentTile = collideTileList.Count > 0 ? collideTileList[0] : null;
    }

    public void SetPosition(Vector3 p) => Transform.Position = p;

    public void SetPositionX(float x) => Transform.Position = Transform.Position with { X = x };

    public void SetPositionY(float y) => Transform.Position = Transform.Position with { Y = y };

    public void SetPositionZ(float z) => Transform.Position = Transform.Position with { Z = z };

    public void SetLocalPosition(Vector3 p) => Transform.LocalPosition = p;

    public void SetLocalPositionX(float x) => Transform.LocalPosition = Transform.LocalPosition with { X = x };

    public void SetLocalPositionY(float y) => Transform.LocalPosition = Transform.LocalPosition with { Y = y };

    public void SetLocalPositionZ(float z) => Transform.LocalPosition = Transform.LocalPosition with { Z = z };

    public void ForceMoveTo(Vector3 pos) => Transform.Position = pos;

    public void ChangeInputType(InputType type) => currentInputType = type;

    /// <summary>Sideways offset from the railway's centre line.</summary>
    public float BallMoveOffset => Railway.theRailway is { } r ? r.GetRightOffset(Transform.Position) : Transform.Position.X;

    protected override void OnDestroy()
    {
        if (theBall == this) theBall = null;
    }
}

using System.Numerics;
using Beatrail.Engine.Physics;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Run;

/// <summary>
/// Everything placed on the track: a position, an optional movement driven by its distance ahead of the ball, and
/// a reaction when the ball touches it. The level map drives elements (only those near the ball each frame); the
/// ball's contacts call <see cref="TriggerEnter"/>.
/// </summary>
public abstract partial class BaseElement : Behaviour
{
    /// <summary>Distance ahead of the ball at which a Move starts and ends, when the record does not say.</summary>
    public const float DefaultBegin = 50f;

    public const float DefaultEnd = 5f;

    public ElementUpdateType updateType;
    public float begin = DefaultBegin;
    public float end = DefaultEnd;
    public Vector3 mstartPos;
    public float mfendPos;
    public bool msLeft;

    public Vector3 mstartMove;
    public Vector3 mendMove;
    public Vector3 mfstartMove;
    public Vector3 msStartPos;
    public float cacheX;

    /// <summary>Movement active.</summary>
    public bool update;

    /// <summary>A one-time reaction has happened.</summary>
    public bool triggered;

    public Collider? collider;
    public GameControllerForRuntime? gameControllerForRuntime;
    public ThemeController? themeController;

    /// <summary>The largest sideways distance between ball and centre that still counts as Perfect (per template).</summary>
    public float perfectRange = 0.3f;

    public CubeType cubeType;

    /// <summary>Cached place, used by auto-play.</summary>
    public float posZ;

    public float posX;

    /// <summary>Where the element is filed along the track (the level map's window).</summary>
    internal int GridCell = int.MinValue;

    /// <summary>The element's theme materials, if it changes with the scene theme, and the theme it shows now.</summary>
    internal ThemeChangeMaterial? themeMaterial;

    internal int appliedTheme;

    /// <summary>Whether it already gave its verdict in this pass; reset when the element is reset.</summary>
    public bool Judged { get; protected set; }

    /// <summary>The template moves by itself as the ball approaches (obstacles), whatever its record's update type.</summary>
    public virtual bool AlwaysUpdate => false;

    public virtual Vector3 Position => updateType == ElementUpdateType.MoveForwardWithBall ? mfstartMove : Transform.Position;

    public virtual void TriggerEnter(BaseBall ball)
    {
    }

    public virtual void PreInitialize(ElementData data)
    {
        updateType = data.updateType;
        begin = data.begin;
        end = data.end;
        mstartPos = data.mstartPos;
        mfendPos = data.mfendPos;
        msLeft = data.msLeft;
    }

    public virtual void Initialize()
    {
        gameControllerForRuntime = GameControllerForRuntime.Instance;
        themeController = gameControllerForRuntime?.railway?.ThemeController;
        collider = GetComponent<Collider>();
        themeMaterial = GetComponent<ThemeChangeMaterial>();
        appliedTheme = 0;
        triggered = false;
        Judged = false;
        CaptureMoves();
        posZ = Transform.Position.Z;
        posX = Transform.Position.X;
    }

    /// <summary>Called each frame while the element is between 10 units behind the ball and 50 ahead.</summary>
    public virtual void UpdateElement(float dis)
    {
        switch (updateType)
        {
            case ElementUpdateType.Move when update:
                Transform.Position = mstartMove + (mendMove - mstartMove) * GetPercent(dis);
                break;
            case ElementUpdateType.MoveForwardWithBall when dis <= 0f && BaseBall.theBall is { } ball && ball.LastTile == this:
                var b = ball.Transform.Position;
                Transform.Position = new Vector3(b.X, Transform.Position.Y, mfstartMove.Z + MathF.Min(mfendPos, MathF.Abs(dis)));
                break;
            case ElementUpdateType.MoveCycle when update:
                var s = msLeft ? -dis : dis;
                var p = Transform.Position;
                Transform.Position = p with { X = FloatAnim.Wave11(msStartPos.X / 5f + s / 30f) };
                break;
        }
    }

    /// <summary>Presentation near the ball (spinning, pulsing); called each frame while the element is in the window.</summary>
    public virtual void UpdateView(float dis, float time)
    {
    }

    public virtual float GetPercent(float dis)
    {
        if (dis > begin) return 0f;
        if (dis < end) return 1f;
        return begin == end ? 1f : (begin - dis) / (begin - end);
    }

    public virtual void ResetElement()
    {
        update = true;
        Judged = false;
        var p = Transform.Position;
        Transform.Position = p with { X = cacheX };
    }

    public virtual void DisableUpdate() => update = false;

    /// <summary>After an endless pass moved the element forward: its movement starts from where it is now.</summary>
    public virtual void ResetAfter()
    {
        CaptureMoves();
        posZ = Transform.Position.Z;
        posX = Transform.Position.X;
    }

    public virtual void OnRevive()
    {
        if (updateType == ElementUpdateType.MoveForwardWithBall) Transform.Position = mfstartMove;
    }

    /// <summary>Records the verdict of this pass; false when the element already gave one.</summary>
    protected bool TryJudge()
    {
        if (Judged) return false;
        Judged = true;
        return true;
    }

    void CaptureMoves()
    {
        var t = Transform;
        switch (updateType)
        {
            case ElementUpdateType.MoveCycle:
                msStartPos = t.Position;
                break;
            case ElementUpdateType.MoveForwardWithBall:
                mfstartMove = t.Position;
                break;
            case ElementUpdateType.Move:
                mendMove = t.Position;
                // The start is given in the element's own frame; its scale (zero while hidden) plays no part.
                mstartMove = mendMove + Vector3.Transform(mstartPos, t.Rotation);
                t.Position = mstartMove;
                break;
        }
        update = true;
        cacheX = t.Position.X;
    }
}

using System.Numerics;
using Beatrail.Engine.Scenes;

namespace Beatrail.Engine.Physics;

/// <summary>
/// A trigger volume on an object, in world space through its transform (scale included). Live while enabled and
/// active. A <see cref="Mover"/> (the ball) is swept along its motion each frame and tested against every other
/// collider; the rest (tiles, pickups) are only tested by movers, found through the broad phase by track position.
/// Disabling a collider ends its contacts silently: no exit is reported.
/// </summary>
public abstract partial class Collider : Behaviour
{
    Vector3 center;
    bool isTrigger = true;
    bool mover;
    internal readonly Action<Transform> onPlacementChanged;

    protected Collider() => onPlacementChanged = _ => MarkShapeDirty();

    /// <summary>The volume's centre in the object's own space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Contacts are reported when at least one of the pair is a trigger; queries see every collider.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set => isTrigger = value;
    }

    /// <summary>Moves and looks for contacts along its motion (like a kinematic body); only movers start contacts.</summary>
    public bool Mover
    {
        get => mover;
        set
        {
            if (mover == value) return;
            mover = value;
            if (Registry is not null)
            {
                var w = Registry;
                w.Remove(this);
                w.Add(this);
            }
        }
    }

    /// <summary>World-space bounds as of the last physics step (or registration).</summary>
    public (Vector3 Min, Vector3 Max) Bounds => (Shape.Min, Shape.Max);

    internal PhysicsWorld? Registry;
    internal int Id = -1;
    internal ColliderShape Shape;
    internal Vector3 PreviousCenter;
    internal bool Fresh;
    internal int ShapeVersion = int.MinValue;
    internal bool DirtyQueued;
    internal int CellMin;
    internal int CellMax;
    internal bool InLarge;
    internal int QueryStamp;
    internal int StaticIndex = -1;

    internal abstract ColliderShape BuildShape(in Matrix4x4 world);

    internal void RefreshShape()
    {
        Shape = BuildShape(Transform.LocalToWorldMatrix);
        ShapeVersion = Transform.Version;
    }

    protected void MarkShapeDirty()
    {
        ShapeVersion = int.MinValue;
        Registry?.QueueDirty(this);
    }

    protected sealed override void OnEnable() => PhysicsWorld.Current.Add(this);

    protected sealed override void OnDisable() => Registry?.Remove(this);

    /// <summary>Forgets the last frame's placement, so a teleport (a revive, a reset) does not sweep across the track.</summary>
    public void ResetSweep()
    {
        if (Registry is null) return;
        RefreshShape();
        PreviousCenter = Shape.Center;
        Fresh = false;
    }
}

public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            MarkShapeDirty();
        }
    }

    internal override ColliderShape BuildShape(in Matrix4x4 world) => ColliderShape.Box(world, Center, size);
}

public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            MarkShapeDirty();
        }
    }

    internal override ColliderShape BuildShape(in Matrix4x4 world) => ColliderShape.Sphere(world, Center, radius);
}

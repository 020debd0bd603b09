/*
 * Stores local position, rotation and scale, the links to parent and children, and a world matrix
 * built on demand. Local setters end in MarkDirty, which raises Version, tells listeners and flags
 * the subtree; the matrix is rebuilt at the next read of LocalToWorldMatrix, parents first.
 * World-space setters convert the value into the parent's space and go through the local ones.
 * SetParent relinks the tree and keeps the scene, the root list and the object's activity in step
 * with it.
 */
using System.Numerics;

namespace Beatrail.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of an object in its parent's space. Axes: +x right, +y up, +z forward
/// (left-handed, as the track is laid out); rotations in degrees for Euler angles.
/// </summary>
public sealed partial class Transform : Component
{
    readonly List<Transform> children = [];
    Transform? parent;
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Matrix4x4 worldMatrix = Matrix4x4.Identity;
    bool worldDirty = true;

    /// <summary>Counts every change of this transform's world placement; renderers and physics compare it.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Told of every change of world placement, for systems that cache it (the trigger broad phase), so they track
    /// what moved instead of polling every transform each frame.
    /// </summary>
    internal event Action<Transform>? PlacementChanged;

    public Transform? Parent => parent;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Normalised on each write so that rounding errors from repeated multiplication do not
            // build up into a rotation that also scales.
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerFromQuaternion(localRotation);
        set => LocalRotation = QuaternionFromEuler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (worldDirty) RefreshWorld();
            return worldMatrix;
        }
    }

    /// <summary>
    /// A matrix with no inverse, for example one with a scale of 0 on an axis, yields identity, so
    /// points then pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        // The parent's full inverse is applied, scale included. With an unrotated parent at x = 10
        // and scale 2, a world x of 14 becomes a local x of 2.
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // The right-hand factor is applied first: the own rotation, then the parent's. The setter
        // undoes the parent's by multiplying with its inverse on the left.
        get => parent is null ? localRotation : parent.Rotation * localRotation;
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EulerFromQuaternion(Rotation);
        set => Rotation = QuaternionFromEuler(value);
    }

    /// <summary>
    /// Multiplies axis by axis and ignores rotation, so under a rotated parent with uneven scale it
    /// only approximates what the matrix does.
    /// </summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Writes the fields directly so that both changes cost one MarkDirty and raise Version by
        // one, not two.
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>
    /// Uses the rotation alone, so unlike TransformPoint the result keeps its length and ignores
    /// position and scale.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        LocalPosition += worldSpace ? (parent is null ? delta : parent.InverseTransformDirection(delta)) : Vector3.Transform(delta, localRotation);

    /// <summary>Rotates by Euler angles in degrees, about the object's own axes (or the world's).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        // Multiplying on the left turns about the world's axes, on the right about the object's
        // own.
        var q = QuaternionFromEuler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    /// <summary>Rotates by <paramref name="degrees"/> about <paramref name="axis"/> given in world space.</summary>
    public void RotateAround(Vector3 axis, float degrees) =>
        Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad) * Rotation;

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation is left
        // as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(dir, worldUp);
    }

    public bool IsChildOf(Transform other)
    {
        // Counts the transform as a child of itself, which is how SetParent also refuses to parent
        // an object to itself.
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? GameObject.RootIndex;

    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        parent.children.Remove(this);
        // The clamp uses the count after removal. With three children, int.MaxValue becomes 2,
        // which is the last place. Roots never get here, so their order does not change.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of names separated by '/', e.g. "Model/Node/Ball01/Ball".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        var start = 0;
        // The bound includes the path's length, and empty segments are skipped. For "A/B" start
        // goes 0, 2, 4 and stops; an empty path matches nothing and returns this transform, and
        // "A//B" equals "A/B".
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0) end = path.Length;
            var segment = path.AsSpan(start, end - start);
            if (segment.Length > 0)
            {
                Transform? next = null;
                foreach (var c in current.children)
                {
                    // The first child with the exact name is taken, active or not. There is no
                    // backtracking if a later segment fails beneath it.
                    if (segment.SequenceEqual(c.GameObject.Name))
                    {
                        next = c;
                        break;
                    }
                }
                if (next is null) return null;
                current = next;
            }
            start = end + 1;
        }
        return current;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent \"{Name}\" under its own descendant \"{newParent.Name}\"");
        // World values and activity must be read before the links change, since they are worked
        // out through the old parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        if (parent is not null) parent.children.Remove(this);
        else GameObject.DetachFromSceneRoots();
        parent = newParent;
        if (parent is not null)
        {
            parent.children.Add(this);
            GameObject.SetSceneRecursive(parent.GameObject.Scene);
        }
        else
        {
            // An object without a parent joins the scene being built, or else the active scene,
            // which need not be the one it was in.
            GameObject.AttachToSceneRoots(World.Current.Scenes.ActiveSceneForNewObjects);
        }

        if (worldPositionStays)
        {
            // Re-expresses the old world placement in the new parent's space. When
            // worldPositionStays is false the local values stay, and the object moves with its new
            // parent.
            localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
            localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            var ps = parent?.LossyScale ?? Vector3.One;
            // A world scale of 6 under a parent scale of 2 becomes a local scale of 3.
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        // Needed in both cases, because the world matrix depends on the new parent even when the
        // local values did not change.
        MarkDirty();
        // Comes last so that lifecycle calls triggered by the new parent's activity see the
        // finished links and placement.
        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    internal void DetachForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    /// <summary>
    /// A parent scale of 0 cannot be divided out, so the world value is kept as the local one.
    /// </summary>
    static float Div(float a, float b) => b == 0f ? a : a / b;

    void MarkDirty()
    {
        Version++;
        PlacementChanged?.Invoke(this);
        // The version and the event come before this exit, so each change is counted even if the
        // matrix was never read. Only a leaf may stop here; with children the walk must go on, as
        // each of them has moved too.
        if (worldDirty && children.Count == 0) return;
        worldDirty = true;
        foreach (var c in children) c.MarkDirty();
    }

    void RefreshWorld()
    {
        // Vectors are rows here, so the leftmost factor acts first: scale, then rotation, then
        // translation, then the parent's matrix. Reading the parent's property refreshes it first
        // if it is dirty, and so on up to the root.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        worldMatrix = parent is null ? local : local * parent.LocalToWorldMatrix;
        worldDirty = false;
    }
}

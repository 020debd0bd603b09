using Beatrail.Engine.Timing;

namespace Beatrail.Engine.Physics;

/// <summary>
/// The current world's colliders and their trigger contacts, found once a frame in <see cref="FramePhase.Physics"/>.
/// Colliders that are not movers sit in cells along z; a collider whose transform changes is re-filed when the
/// step begins, so the cost of a frame follows what moved and what is near the movers, not the level's length.
/// </summary>
public sealed partial class PhysicsWorld
{
    static PhysicsWorld? current;

    readonly World world;
    readonly Dictionary<int, List<Collider>> cells = [];
    readonly List<Collider> large = [];
    readonly List<Collider> movers = [];
    readonly List<Collider> dirty = [];
    readonly List<Collider> moverSnapshot = [];
    readonly List<Collider> candidates = [];
    readonly List<Collider> statics = [];
    int nextId;
    int step;
    int stamp;
    int minCell = int.MaxValue;
    int maxCell = int.MinValue;

    PhysicsWorld(World world)
    {
        this.world = world;
        world.Hook(FramePhase.Physics, Step);
    }

    /// <summary>The physics of the current world, made on first use.</summary>
    public static PhysicsWorld Current
    {
        get
        {
            var w = World.Current;
            if (current is null || current.world != w) current = new PhysicsWorld(w);
            return current;
        }
    }

    /// <summary>Live colliders, movers included.</summary>
    public int ColliderCount { get; private set; }

    public int MoverCount => movers.Count;

    /// <summary>Tests every collider instead of the cells near the movers: the reference the broad phase is checked against.</summary>
    internal bool BruteForce { get; set; }

    internal void Add(Collider c)
    {
        if (c.Registry == this) return;
        c.Registry = this;
        if (c.Id < 0) c.Id = nextId++;
        c.RefreshShape();
        c.PreviousCenter = c.Shape.Center;
        c.Fresh = true;
        c.Transform.PlacementChanged += c.onPlacementChanged;
        ColliderCount++;
        if (c.Mover)
        {
            (c.Contacts ??= []).Clear();
            var i = movers.Count;
            while (i > 0 && movers[i - 1].Id > c.Id) i--;
            movers.Insert(i, c);
        }
        else
        {
            c.StaticIndex = statics.Count;
            statics.Add(c);
            File(c);
        }
    }

    internal void Remove(Collider c)
    {
        if (c.Registry != this) return;
        c.Transform.PlacementChanged -= c.onPlacementChanged;
        ColliderCount--;
        if (c.Mover)
        {
            movers.Remove(c);
            c.Contacts?.Clear();
        }
        else
        {
            var last = statics[^1];
            statics[c.StaticIndex] = last;
            last.StaticIndex = c.StaticIndex;
            statics.RemoveAt(statics.Count - 1);
            c.StaticIndex = -1;
            Unfile(c);
        }
        foreach (var m in movers) m.RemoveContact(c);
        c.Registry = null;
    }

    internal void QueueDirty(Collider c)
    {
        if (c.Registry != this || c.DirtyQueued || c.Mover) return;
        c.DirtyQueued = true;
        dirty.Add(c);
    }

    void File(Collider c)
    {
        var s = c.Shape;
        if (!float.IsFinite(s.Min.Z) || !float.IsFinite(s.Max.Z) || s.Max.Z - s.Min.Z > PhysicsSettings.CellSize * PhysicsSettings.MaxCellsPerCollider)
        {
            c.InLarge = true;
            large.Add(c);
            return;
        }
        c.InLarge = false;
        c.CellMin = CellOf(s.Min.Z);
        c.CellMax = CellOf(s.Max.Z);
        for (var z = c.CellMin; z <= c.CellMax; z++)
        {
            if (!cells.TryGetValue(z, out var list))
            {
                list = [];
                cells[z] = list;
            }
            list.Add(c);
        }
        minCell = Math.Min(minCell, c.CellMin);
        maxCell = Math.Max(maxCell, c.CellMax);
    }

    void Unfile(Collider c)
    {
        if (c.InLarge)
        {
            large.Remove(c);
            return;
        }
        for (var z = c.CellMin; z <= c.CellMax; z++)
            if (cells.TryGetValue(z, out var list)) list.Remove(c);
    }

    void Refile(Collider c)
    {
        var s = c.Shape;
        if (!c.InLarge && float.IsFinite(s.Min.Z) && float.IsFinite(s.Max.Z) && CellOf(s.Min.Z) == c.CellMin && CellOf(s.Max.Z) == c.CellMax) return;
        Unfile(c);
        File(c);
    }

    static int CellOf(float z) => (int)MathF.Floor(Math.Clamp(z / PhysicsSettings.CellSize, -1e9f, 1e9f));
}

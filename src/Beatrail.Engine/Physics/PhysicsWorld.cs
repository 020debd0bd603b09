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
    // Cells cellBase .. cellBase + cellCount - 1 along z, every one made in advance (see Reserve).
    List<Collider>[] cells = [];
    int cellBase;
    int cellCount;
    readonly List<Collider> large = [];
    readonly List<Collider> movers = [];
    readonly List<Collider> dirty = [];
    readonly List<Collider> moverSnapshot = new(PhysicsSettings.ExpectedContacts);
    readonly List<Collider> candidates = new(PhysicsSettings.ExpectedCandidates);
    readonly List<Collider> statics = [];
    int nextId;
    int step;
    int stamp;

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
            (c.Contacts ??= new(PhysicsSettings.ExpectedContacts)).Clear();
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
        var fits = float.IsFinite(s.Min.Z) && float.IsFinite(s.Max.Z) && s.Max.Z - s.Min.Z <= PhysicsSettings.CellSize * PhysicsSettings.MaxCellsPerCollider;
        if (fits)
        {
            c.CellMin = CellOf(s.Min.Z);
            c.CellMax = CellOf(s.Max.Z);
            fits = Reserve(c.CellMin, c.CellMax);
        }
        if (!fits)
        {
            // Very long, or far off the track: tested by every query instead of filed.
            c.InLarge = true;
            large.Add(c);
            return;
        }
        c.InLarge = false;
        for (var z = c.CellMin; z <= c.CellMax; z++) cells[z - cellBase].Add(c);
    }

    /// <summary>
    /// Grows the run of cells to cover <paramref name="c0"/>..<paramref name="c1"/>, making each cell's list now
    /// (while the level is built) so that nothing filed during play allocates. False when the run would grow past
    /// <see cref="PhysicsSettings.MaxReservedCells"/>.
    /// </summary>
    bool Reserve(int c0, int c1)
    {
        if (cellCount == 0)
        {
            cellBase = c0;
        }
        else if (c0 >= cellBase && c1 < cellBase + cellCount)
        {
            return true;
        }
        var lo = Math.Min(cellBase, c0);
        var hi = Math.Max(cellBase + cellCount - 1, c1);
        if (cellCount == 0) hi = c1;
        if ((long)hi - lo + 1 > PhysicsSettings.MaxReservedCells) return false;
        var count = hi - lo + 1;
        var shift = cellBase - lo;
        if (shift > 0 || count > cells.Length)
        {
            var grown = new List<Collider>[Math.Max(count, Math.Min(cells.Length * 2, PhysicsSettings.MaxReservedCells))];
            Array.Copy(cells, 0, grown, shift, cellCount);
            for (var i = 0; i < shift; i++) grown[i] = new(PhysicsSettings.CellCapacity);
            cells = grown;
        }
        for (var i = shift + cellCount; i < count; i++) cells[i] ??= new(PhysicsSettings.CellCapacity);
        cellBase = lo;
        cellCount = count;
        return true;
    }

    void Unfile(Collider c)
    {
        if (c.InLarge)
        {
            large.Remove(c);
            return;
        }
        for (var z = c.CellMin; z <= c.CellMax; z++) cells[z - cellBase].Remove(c);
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

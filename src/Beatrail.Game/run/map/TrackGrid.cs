namespace Beatrail.Game.Run;

/// <summary>
/// The elements of a level filed by track position in cells of <see cref="CellSize"/> units, so the level map's
/// per-frame work visits only the stretch around the ball, however long the level. Every cell is made when the
/// level is built (for all three endless passes), so filing during play does not allocate.
/// </summary>
public sealed class TrackGrid
{
    /// <summary>Track units per cell: a few hops, so the window around the ball spans a dozen cells.</summary>
    public const float CellSize = 8f;

    /// <summary>Room each cell is made with: a busy stretch holds a few tiles, a coin and an obstacle or two.</summary>
    const int CellCapacity = 6;

    readonly List<BaseElement>[] cells;
    readonly List<BaseElement> outside = new(CellCapacity);
    readonly int first;

    /// <param name="minZ">The lowest track position any element can have.</param>
    /// <param name="maxZ">The highest (the end of the last endless pass).</param>
    public TrackGrid(float minZ, float maxZ)
    {
        first = CellIndex(MathF.Min(minZ, maxZ));
        var last = CellIndex(MathF.Max(minZ, maxZ));
        cells = new List<BaseElement>[last - first + 1];
        for (var i = 0; i < cells.Length; i++) cells[i] = new List<BaseElement>(CellCapacity);
    }

    public int FirstCell => first;

    public int LastCell => first + cells.Length - 1;

    public static int CellIndex(float z) => (int)MathF.Floor(Math.Clamp(z, -1e8f, 1e8f) / CellSize);

    /// <summary>The elements filed in cell <paramref name="cell"/>; elements outside the grid's span are in the first and last cells' overflow.</summary>
    public List<BaseElement> Cell(int cell) => (uint)(cell - first) < (uint)cells.Length ? cells[cell - first] : outside;

    public void File(BaseElement e)
    {
        var cell = Clamp(CellIndex(e.Position.Z));
        e.GridCell = cell;
        Cell(cell).Add(e);
    }

    public void Unfile(BaseElement e)
    {
        if (e.GridCell == int.MinValue) return;
        Cell(e.GridCell).Remove(e);
        e.GridCell = int.MinValue;
    }

    /// <summary>Files the element again if it moved to another cell.</summary>
    public void Refile(BaseElement e)
    {
        var cell = Clamp(CellIndex(e.Position.Z));
        if (cell == e.GridCell) return;
        Unfile(e);
        e.GridCell = cell;
        Cell(cell).Add(e);
    }

    public void Clear()
    {
        foreach (var c in cells)
        {
            foreach (var e in c) e.GridCell = int.MinValue;
            c.Clear();
        }
        outside.Clear();
    }

    int Clamp(int cell) => Math.Clamp(cell, first, first + cells.Length - 1);
}

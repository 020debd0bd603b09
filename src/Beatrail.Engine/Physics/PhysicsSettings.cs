namespace Beatrail.Engine.Physics;

/// <summary>Tuning of the trigger layer, in one place.</summary>
public static class PhysicsSettings
{
    /// <summary>Length along z of one broad-phase cell: a few tiles, so a frame's sweep touches two or three cells.</summary>
    public const float CellSize = 4f;

    /// <summary>A collider longer than this many cells is kept in a short list tested every frame instead of in cells.</summary>
    public const int MaxCellsPerCollider = 64;

    /// <summary>Precision, as a fraction of a frame's motion, of the entry and exit times found by the sweep.</summary>
    public const float SweepTolerance = 1e-5f;

    /// <summary>Buffer sizes made up front so a busy stretch of track does not grow them mid-run.</summary>
    public const int ExpectedCandidates = 128;

    public const int ExpectedContacts = 16;

    /// <summary>Colliders a cell holds before its list grows: two or three tiles, a coin, an obstacle, with room to spare.</summary>
    public const int CellCapacity = 8;

    /// <summary>Longest run of cells (262 km of track); a collider beyond it is tested by every query instead.</summary>
    public const int MaxReservedCells = 1 << 16;

    /// <summary>Cells a ray may walk before it gives up (a ray along the whole track).</summary>
    public const int MaxRayCells = 4096;
}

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

    /// <summary>Cells a ray may walk before it gives up (a ray along the whole track).</summary>
    public const int MaxRayCells = 4096;
}

using System.Numerics;
using Beatrail.Game.Run;

namespace Beatrail.Authoring.Maps;

/// <summary>An axis-aligned box on the track.</summary>
public readonly record struct Box(Vector3 Min, Vector3 Max)
{
    public bool Overlaps(Box o) =>
        Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y && Min.Z < o.Max.Z && o.Min.Z < Max.Z;

    public static Box Around(Vector3 centre, float halfX, float minY, float maxY, float halfZ) =>
        new(new Vector3(centre.X - halfX, centre.Y + minY, centre.Z - halfZ), new Vector3(centre.X + halfX, centre.Y + maxY, centre.Z + halfZ));
}

/// <summary>
/// The room each element template takes, as the level builder and the checker assume the templates are made:
/// pads and holds lie flat in the track, markers float just above it, obstacles stand on it. Triggers that only
/// switch something (cameras, speed, decoration lines) take no room.
/// </summary>
public static class Footprints
{
    public const float PadHalfWidth = 0.45f;
    public const float PadHalfLength = 0.5f;
    public const float BigPadHalfLength = 0.55f;
    /// <summary>A hold's collider reaches this far beyond its first and last point (its size is last - first + 1.2).</summary>
    public const float HoldOverhang = 0.6f;
    public const float MarkerHalf = 0.2f;
    public const float ObstacleHalf = 0.4f;
    public const float SwingingHalf = 0.5f;
    public const float ObstacleTop = 1.0f;
    public const float SwingingTop = 1.2f;
    public const float CoinHalf = 0.2f;
    const float PadBottom = -0.3f;
    const float PadTop = 0.05f;

    public static bool TakesRoom(int id) => id is not (ElementIds.CameraSwitch0 or ElementIds.CameraSwitch1 or ElementIds.CameraSwitch2
        or ElementIds.Trans or ElementIds.Line or ElementIds.SpeedChange or ElementIds.MidShotItem);

    public static bool IsObstacle(int id) => id is >= ElementIds.Enemy and <= ElementIds.SpinEnemy or ElementIds.DropTrap;

    public static bool Swings(int id) => id is ElementIds.PoundEnemy or ElementIds.SpinEnemy;

    public static float TopOf(int id) => Swings(id) ? SwingingTop : id == ElementIds.DropTrap ? PadTop : ObstacleTop;

    /// <summary>The element's box where it comes to rest (a moving element ends at its authored position).</summary>
    public static Box Of(ElementData e) => e.id switch
    {
        ElementIds.Jump or ElementIds.FollowEnd or ElementIds.Follow or ElementIds.DropTrap => Box.Around(e.pos, PadHalfWidth, PadBottom, PadTop, PadHalfLength),
        ElementIds.BigJump => Box.Around(e.pos, PadHalfWidth + 0.05f, PadBottom, PadTop, BigPadHalfLength),
        ElementIds.Hold or ElementIds.HoldYu => HoldBox(e),
        ElementIds.FollowMids => Box.Around(e.pos, MarkerHalf, 0.05f, 0.45f, MarkerHalf),
        ElementIds.Enemy or ElementIds.AnimEnemy => Box.Around(e.pos, ObstacleHalf, 0f, ObstacleTop, ObstacleHalf),
        ElementIds.PoundEnemy or ElementIds.SpinEnemy => Box.Around(e.pos, SwingingHalf, 0f, SwingingTop, SwingingHalf),
        ElementIds.Coin => Box.Around(e.pos, CoinHalf, -CoinHalf, CoinHalf, CoinHalf),
        ElementIds.Finish => Box.Around(e.pos, MapTuning.TrackHalfWidth, 0f, 1.5f, 0.5f),
        _ => Box.Around(e.pos, MarkerHalf, 0f, 0.4f, MarkerHalf),
    };

    static Box HoldBox(ElementData e)
    {
        float last = e.pos.Z;
        foreach (var part in e.ext.Split(',', StringSplitOptions.RemoveEmptyEntries))
            if (float.TryParse(part, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var z)) last = Math.Max(last, z);
        return new Box(new Vector3(e.pos.X - PadHalfWidth, e.pos.Y + PadBottom, e.pos.Z - HoldOverhang),
            new Vector3(e.pos.X + PadHalfWidth, e.pos.Y + PadTop, last + HoldOverhang));
    }
}

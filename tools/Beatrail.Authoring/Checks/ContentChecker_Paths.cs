/*
 * Tests the geometry of a loaded map: the ball's legs between landings, elements that share space,
 * and obstacles in the ball's way. Hops and obstacles are judged on the BallPath handed in,
 * overlaps on the element footprints alone. The three checks do not depend on one another's
 * results and only add faults to the report.
 */
using System.Globalization;
using Beatrail.Authoring.Maps;
using Beatrail.Game.Run;

namespace Beatrail.Authoring.Checks;

public static partial class ContentChecker
{
    /// <summary>
    /// Slack in track units for float rounding when lengths along the track are compared.
    /// </summary>
    const float DistanceTolerance = 1e-3f;

    /// <summary>Every hop lands on the next landing, lasts long enough, and asks no sideways step the ball cannot make.</summary>
    static void CheckHops(BallPath path, TrackTiming timing, string name, CheckReport report)
    {
        foreach (var leg in path.Legs)
        {
            var from = leg.From;
            string where = string.Create(CultureInfo.InvariantCulture, $"{from.name} at z {from.pos.Z}");
            if (Math.Abs(from.pos.X) > MapTuning.TrackHalfWidth)
                report.Add(FaultKind.OffTrack, name, string.Create(CultureInfo.InvariantCulture, $"{where} lies at x {from.pos.X}, off the track"));
            // The final landing has no successor to measure against, but its sideways position has
            // already been checked above.
            if (leg.To is null) continue;
            double seconds = timing.Duration(leg.Length);
            if (leg.Hop && Math.Abs(from.jumpDistance - leg.Length) > DistanceTolerance)
                report.Add(FaultKind.HopDistance, name, string.Create(CultureInfo.InvariantCulture, $"{where} hops {from.jumpDistance}, the next landing is {leg.Length:0.####} away"));
            // A hop must satisfy both minimums, since a fast track can make a long hop brief and a
            // slow one can make a short hop last.
            if (leg.Hop && (seconds < MapTuning.MinHopSeconds - 1e-6 || leg.Length < MapTuning.MinHopLength - DistanceTolerance))
                report.Add(FaultKind.HopTooShort, name, string.Create(CultureInfo.InvariantCulture, $"{where}: a hop of {leg.Length:0.###} units in {seconds * 1000:0} ms (arc {leg.Height:0.##} high) is too short to land apart"));
            // Follow markers are ridden, not hopped between, so only spacing matters: centres
            // closer than two half-lengths would make neighbouring markers run into each other.
            if (!leg.Hop && leg.Length < 2 * Footprints.MarkerHalf)
                report.Add(FaultKind.HopTooShort, name, $"{where}: the next follow marker is {leg.Length:0.###} units on");
            // The steering model gives the sideways distance still left when the leg's time is up;
            // a small remainder within the reach tolerance is accepted.
            double residual = SteeringModel.Residual(leg.ToX - leg.FromX, seconds);
            if (residual > MapTuning.ReachTolerance + 1e-4)
                report.Add(FaultKind.Unreachable, name, string.Create(CultureInfo.InvariantCulture,
                    $"{where}: {Math.Abs(leg.ToX - leg.FromX):0.##} sideways in {seconds * 1000:0} ms leaves the ball {residual:0.##} off the next landing"));
        }
    }

    static void CheckOverlaps(MapData map, string name, CheckReport report)
    {
        // The order by near edge is what allows the inner loop to stop early.
        var boxes = map.elements.Where(e => Footprints.TakesRoom(e.id)).Select(e => (Element: e, Box: Footprints.Of(e))).OrderBy(b => b.Box.Min.Z).ToList();
        for (int i = 0; i < boxes.Count; i++)
        {
            // Once a box begins at or past the current one's far edge, so do all later ones. With
            // z spans 0-2, 1-3 and 5-6, the first is compared with the second only. Starting at i
            // + 1 reports each pair once.
            for (int j = i + 1; j < boxes.Count && boxes[j].Box.Min.Z < boxes[i].Box.Max.Z; j++)
            {
                if (!boxes[i].Box.Overlaps(boxes[j].Box)) continue;
                var (a, b) = (boxes[i].Element, boxes[j].Element);
                report.Add(FaultKind.Overlap, name, string.Create(CultureInfo.InvariantCulture, $"{a.name} at ({a.pos.X}, {a.pos.Z}) overlaps {b.name} at ({b.pos.X}, {b.pos.Z})"));
            }
        }
    }

    /// <summary>The ideal ball passes every obstacle and trap with room to spare, beside it or over it.</summary>
    static void CheckObstacles(MapData map, BallPath path, string name, CheckReport report)
    {
        foreach (var e in map.elements.Where(e => Footprints.IsObstacle(e.id)))
        {
            // A null result means the ball clears the footprint; otherwise the ball's position at
            // the contact goes into the message.
            if (path.Touches(Footprints.Of(e)) is not { } ball) continue;
            report.Add(FaultKind.ObstacleOnPath, name, string.Create(CultureInfo.InvariantCulture, $"{e.name} at ({e.pos.X}, {e.pos.Z}) stands in the ball's way (ball at x {ball.X:0.##}, y {ball.Y:0.##})"));
        }
    }
}

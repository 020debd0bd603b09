using System.Numerics;
using Beatrail.Game.Run;
using Beatrail.Music.Scores;

namespace Beatrail.Authoring.Maps;

public static partial class ExtrasPlanner
{
    static void AddObstacles(Score score, IReadOnlyList<Landing> landings, BallPath path, float level, TrackTiming timing, SeededRandom random, List<ElementData> extras)
    {
        // Written obstacles first; the derived ones keep their distance from them and from each other.
        var placed = new List<ElementData>();
        void Place(ElementData? e)
        {
            float spacing = (float)(MapTuning.ObstacleSpacingBeats * 60.0 / score.Tempo.BpmAt(0) * timing.ForwardSpeed);
            if (e is null || placed.Any(o => Math.Abs(o.pos.Z - e.pos.Z) < spacing)) return;
            placed.Add(e);
        }
        // Obstacles the score asks for: leapt over when the ball is high enough there, else beside it.
        foreach (var e in score.Gameplay.Where(e => e.Kind == GameplayKind.Obstacle))
        {
            float z = timing.Z(score.SecondsAt(e.StartTick));
            var at = path.At(z);
            var leap = Obstacle(ElementIds.Enemy, new Vector3(TrackTiming.Round(at.X), 0f, z));
            Place(path.Touches(Footprints.Of(leap)) is null ? leap : Beside(PickObstacle(level, random), at.X, z, path, level, random));
        }
        // Long hops in a break leap over an obstacle on the path.
        foreach (var leg in path.Legs.Where(l => l.Hop && l.To is not null))
        {
            float mid = TrackTiming.Round(leg.LeaveZ + leg.Length / 2);
            int tick = (int)score.Tempo.TickAt(Math.Max(0, timing.Seconds(mid)));
            if (!BreakKinds.Contains(score.SectionAt(tick)?.Kind)) continue;
            if (timing.Duration(leg.Length) < MapTuning.LeapObstacleBeats * LandingPlanner.BeatSeconds(score, tick)) continue;
            var leap = Obstacle(ElementIds.Enemy, new Vector3(TrackTiming.Round(path.At(mid).X), 0f, mid));
            if (path.Touches(Footprints.Of(leap)) is null) Place(leap);
        }
        // Beside the pads and chain markers of a break (and of a build, in hard songs), on the side the ball is not going.
        int count = 0;
        foreach (var l in landings.Where(l => (l.IsPlainPad || l.Role == LandingRole.FollowMid) && Hostile(l.Section?.Kind, level)))
        {
            if (count++ % MapTuning.BreakObstacleEvery != 0) continue;
            bool trap = level >= MapTuning.DropTrapLevel && l.IsPlainPad && count % (2 * MapTuning.BreakObstacleEvery) == 1;
            Place(Beside(trap ? ElementIds.DropTrap : PickObstacle(level, random), l.X, timing.Z(l.Time), path, level, random));
        }
        extras.AddRange(placed);
    }

    static bool Hostile(string? sectionKind, float level) =>
        BreakKinds.Contains(sectionKind) || (sectionKind == "build" && level >= MapTuning.BuildObstacleLevel);

    static int PickObstacle(float level, SeededRandom random)
    {
        if (level < 0.6f) return random.Next(2) == 0 ? ElementIds.Enemy : ElementIds.AnimEnemy;
        return ElementIds.Enemy + random.Next(4);
    }

    /// <summary>An obstacle beside the path at <paramref name="z"/>, on whichever side the ball keeps clear of; none
    /// when it passes too close on both.</summary>
    static ElementData? Beside(int id, float pathX, float z, BallPath path, float level, SeededRandom random)
    {
        float preferred = pathX >= 0 ? -1f : 1f;
        foreach (float side in new[] { preferred, -preferred })
        {
            float x = pathX + side * MapTuning.ObstacleClearance;
            int kind = id;
            if (Footprints.Swings(kind))
            {
                float edge = side * SwingingEdge;
                if (Math.Abs(edge - pathX) >= MapTuning.SwingingClearance) x = edge;
                else kind = ElementIds.Enemy;
            }
            if (Math.Abs(x) > MapTuning.TrackHalfWidth) continue;
            var e = Obstacle(kind, new Vector3(TrackTiming.Round(x), 0f, z));
            if (path.Touches(Footprints.Of(e)) is null) return Moving(e, side, level, random);
        }
        return null;
    }

    /// <summary>Swinging obstacles stand at the very edge so their sweep stays off the path.</summary>
    const float SwingingEdge = 1.45f;

    static ElementData Moving(ElementData e, float side, float level, SeededRandom random)
    {
        if (e.id is ElementIds.Enemy or ElementIds.AnimEnemy && level >= MapTuning.MovingObstacleLevel && random.Next(2) == 0)
        {
            // Slides in from beyond its side of the track, or drops from above; in place before the ball is near.
            var from = random.Next(2) == 0 ? new Vector3(side * MapTuning.SlideInOffset, 0f, 0f) : new Vector3(0f, MapTuning.DropInHeight, 0f);
            e = e with { updateType = ElementUpdateType.Move, mstartPos = from };
        }
        return e;
    }

    static ElementData Obstacle(int id, Vector3 pos) => new()
    {
        id = id,
        name = id switch
        {
            ElementIds.AnimEnemy => "AnimEnemy",
            ElementIds.PoundEnemy => "PoundEnemy",
            ElementIds.SpinEnemy => "SpinEnemy",
            ElementIds.DropTrap => "DropDie",
            _ => "Enemy",
        },
        pos = pos,
    };
}

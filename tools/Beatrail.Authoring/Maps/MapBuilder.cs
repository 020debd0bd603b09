using System.Globalization;
using System.Numerics;
using Beatrail.Game.Run;
using Beatrail.Music.Scores;
using Beatrail.Music.Timeline;

namespace Beatrail.Authoring.Maps;

/// <summary>A song's level map with the plan it was made from.</summary>
public sealed record BuiltLevel(MapData Map, IReadOnlyList<Landing> Landings, float Level);

/// <summary>
/// Builds a song's level map from its score: every landing of the gameplay line becomes a pad, hold or chain link at
/// z = forwardSpeed x (delayTime + t), then coins, obstacles, traps and camera switches are laid along the path.
/// Nothing here reads a clock or an unseeded random source, so a score always gives the same map.
/// </summary>
public static class MapBuilder
{
    public static BuiltLevel Build(Score score, float level)
    {
        var timing = new TrackTiming(ForwardSpeed(score, level), LeadIn(score));
        var landings = LandingPlanner.Plan(score, level, timing);
        if (landings.Count == 0) throw new InvalidOperationException($"{score.FileName}: the gameplay line has no landings");
        SidewaysPlanner.Place(score, landings, level, timing);
        var elements = LandingElements(landings, timing);
        var path = BallPath.Of(elements, timing.ForwardSpeed);
        ExtrasPlanner.Add(score, landings, path, level, timing, elements);
        var ordered = elements.Select((e, i) => (e, i)).OrderBy(p => p.e.pos.Z).ThenBy(p => Rank(p.e.id)).ThenBy(p => p.i).Select(p => p.e).ToList();
        var map = new MapData
        {
            musicPath = score.Info.musicPath,
            koreography = KoreographyBuilder.FromScore(score),
            forwardSpeed = timing.ForwardSpeed,
            delayTime = timing.DelayTime,
            elements = ordered,
        };
        return new BuiltLevel(map, landings, level);
    }

    /// <summary>Units per beat rise with difficulty; the result stays in a band that reads well at any tempo.</summary>
    public static float ForwardSpeed(Score score, float level)
    {
        double bpm = score.Tempo.BpmAt(0);
        double speed = Difficulty.Lerp(MapTuning.UnitsPerBeatEasy, MapTuning.UnitsPerBeatHard, level) * bpm / 60.0;
        return Step(Math.Clamp(speed, MapTuning.MinForwardSpeed, MapTuning.MaxForwardSpeed), MapTuning.SpeedStep);
    }

    public static float LeadIn(Score score) =>
        Step(Math.Max(MapTuning.MinLeadInSeconds, MapTuning.LeadInBeats * 60.0 / score.Tempo.BpmAt(0)), MapTuning.LeadInStep);

    // Round figures keep the track's positions short.
    static float Step(double value, double step) => (float)(Math.Round(value / step) * step);

    static List<ElementData> LandingElements(List<Landing> landings, TrackTiming timing)
    {
        var elements = new List<ElementData>
        {
            new() { id = ElementIds.Jump, name = "Start", pos = Vector3.Zero, jumpDistance = timing.Z(landings[0].Time) },
        };
        for (int i = 0; i < landings.Count; i++)
        {
            var l = landings[i];
            float z = timing.Z(l.Time);
            float next = i + 1 < landings.Count ? timing.Z(landings[i + 1].Time) : 0f;
            var pos = new Vector3(l.X, 0f, z);
            float hop = TrackTiming.Round(next - timing.Z(l.LeaveTime));
            elements.Add(l.Role switch
            {
                LandingRole.Jump => new ElementData { id = ElementIds.Jump, name = "Jump", pos = pos, jumpDistance = hop },
                LandingRole.BigJump => new ElementData { id = ElementIds.BigJump, name = "BigJump", pos = pos, jumpDistance = hop },
                LandingRole.Theme => new ElementData { id = ElementIds.BigJump, name = "Theme", pos = pos, jumpDistance = hop },
                LandingRole.Finish => new ElementData { id = ElementIds.BigJump, name = "FinishJump", pos = pos, jumpDistance = MapTuning.FinishHopLength },
                LandingRole.Hold or LandingRole.Sled => new ElementData
                {
                    id = l.Role == LandingRole.Sled ? ElementIds.HoldYu : ElementIds.Hold,
                    name = l.Role == LandingRole.Sled ? "Hold_Yu" : "Hold",
                    pos = pos,
                    jumpDistance = hop,
                    ext = string.Join(",", new[] { z }.Concat(l.HoldPoints.Select(timing.Z)).Select(Number)),
                },
                LandingRole.Follow => new ElementData { id = ElementIds.Follow, name = "Follow", pos = pos },
                LandingRole.FollowMid => new ElementData { id = ElementIds.FollowMids, name = "FollowMids", pos = pos },
                _ => new ElementData { id = ElementIds.FollowEnd, name = "FollowEnd", pos = pos, jumpDistance = hop },
            });
        }
        var finish = elements[^1];
        elements.Add(new ElementData { id = ElementIds.Finish, name = "Finish", pos = new Vector3(0f, 0f, TrackTiming.Round(finish.pos.Z + MapTuning.FinishOffset)) });
        return elements;
    }

    public static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    // At one z, what the ball meets first sits first in the list.
    static int Rank(int id) => BallPath.IsLanding(id) ? 0 : Footprints.TakesRoom(id) ? 1 : 2;
}

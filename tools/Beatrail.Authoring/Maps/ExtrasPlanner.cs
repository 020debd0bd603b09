/*
 * Gathers cameras, coins and obstacles into one list, then moves them into the map's elements
 * where there is room. Add runs the three planners in that order, and all of them place things by
 * time through TrackTiming. Coins and obstacles also follow the ball's path, so the path must be
 * built before Add is called. Events written in the score are combined with ones derived from
 * sections and hops.
 */
using System.Numerics;
using Beatrail.Game.Run;
using Beatrail.Music.Scores;

namespace Beatrail.Authoring.Maps;

/// <summary>Lays what is not landed on along the path: camera switches where sections change, coins at the top of the
/// longer hops, obstacles and drop traps where the music breaks. Anything that would crowd another element is left out.</summary>
public static partial class ExtrasPlanner
{
    /// <summary>Sections in which the music breaks and the track turns hostile.</summary>
    public static readonly string[] BreakKinds = ["break", "bridge"];

    public static void Add(Score score, IReadOnlyList<Landing> landings, BallPath path, float level, TrackTiming timing, List<ElementData> elements)
    {
        // Seeded from the song's path, so the random choices do not depend on the clock or on
        // other songs.
        var random = new SeededRandom(score.Info.musicPath + "/extras");
        var extras = new List<ElementData>();
        AddCameras(score, timing, extras);
        AddCoins(score, path, timing, extras);
        AddObstacles(score, landings, path, level, timing, random, extras);
        foreach (var e in extras)
        {
            // The list grows during the loop, so an extra is tested against the landings and also
            // against extras already accepted. Where a coin and an obstacle overlap, the coin
            // stays because it comes first.
            if (Footprints.TakesRoom(e.id) && elements.Any(o => Footprints.TakesRoom(o.id) && Footprints.Of(o).Overlaps(Footprints.Of(e)))) continue;
            elements.Add(e);
        }
    }

    public static int CameraFor(string sectionKind) => sectionKind switch
    {
        "chorus" or "drop" or "solo" => ElementIds.CameraSwitch1,
        "break" or "build" or "bridge" or "outro" => ElementIds.CameraSwitch2,
        _ => ElementIds.CameraSwitch0,
    };

    static void AddCameras(Score score, TrackTiming timing, List<ElementData> extras)
    {
        // The first section is skipped because the track starts on CameraSwitch0 anyway. Two later
        // sections must not start on the same tick, or ToDictionary throws.
        var starts = score.Sections.Skip(1).ToDictionary(s => s.StartTick, s => CameraFor(s.Kind));
        var written = score.Gameplay.Where(e => e.Kind == GameplayKind.Camera).Select(e => e.StartTick).ToList();
        int current = ElementIds.CameraSwitch0;
        foreach (int tick in starts.Keys.Concat(written).Distinct().Order())
        {
            int? wanted = starts.TryGetValue(tick, out int c) ? c : null;
            // A written switch always changes the view. If the section asks for nothing new at
            // that tick, the next camera is taken: with CameraSwitch1 current and a "drop"
            // starting there, the result is CameraSwitch2. If the section wants a different
            // camera, that one is used.
            if (written.Contains(tick) && (wanted is null || wanted == current)) wanted = Cycle(current);
            if (wanted is not { } idx || idx == current) continue;
            extras.Add(new ElementData { id = idx, name = "CameraSwitch", pos = new Vector3(0f, 0f, timing.Z(score.SecondsAt(tick))) });
            current = idx;
        }
    }

    /// <summary>
    /// Steps 0, 1, 2 and back to 0, relying on the three camera ids being consecutive.
    /// </summary>
    static int Cycle(int camera) => ElementIds.CameraSwitch0 + (camera - ElementIds.CameraSwitch0 + 1) % 3;

    static void AddCoins(Score score, BallPath path, TrackTiming timing, List<ElementData> extras)
    {
        var written = score.Gameplay.Where(e => e.Kind == GameplayKind.Coin).Select(e => timing.Z(score.SecondsAt(e.StartTick))).ToList();
        foreach (float z in written)
        {
            var at = path.At(z);
            // Keeps a written coin at least 0.5 above the rolling ball's centre, even where the
            // ball is on the ground.
            extras.Add(Coin(new Vector3(at.X, Math.Max(at.Y, BallPath.BallHeight + 0.5f), z)));
        }
        // Every other suitable hop gets a coin. Hops rejected below do not flip this, so the
        // alternation counts only the suitable ones.
        bool take = true;
        foreach (var leg in path.Legs.Where(l => l.Hop && l.To is not null))
        {
            float mid = TrackTiming.Round(leg.LeaveZ + leg.Length / 2);
            double t = timing.Seconds(mid);
            // A position before the music starts gives a negative time, which is clamped so the
            // tempo lookup begins at 0.
            int tick = (int)score.Tempo.TickAt(Math.Max(0, t));
            double beat = LandingPlanner.BeatSeconds(score, tick);
            // A hop must be long enough both in beats and in distance; at a high tempo or low
            // speed one does not imply the other.
            if (timing.Duration(leg.Length) < MapTuning.CoinMinHopBeats * beat || leg.Length < MapTuning.CoinMinHopLength) continue;
            // Breaks get no derived coins, and a written coin less than 2 units along the track
            // takes the place of a derived one.
            if (BreakKinds.Contains(score.SectionAt(tick)?.Kind) || written.Any(w => Math.Abs(w - mid) < 2f)) continue;
            if (take) extras.Add(Coin(path.At(mid)));
            take = !take;
        }
    }

    static ElementData Coin(Vector3 at) => new()
    {
        id = ElementIds.Coin,
        name = "Coin",
        pos = new Vector3(TrackTiming.Round(at.X), TrackTiming.Round(at.Y), TrackTiming.Round(at.Z)),
    };
}

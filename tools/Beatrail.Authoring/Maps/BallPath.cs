using System.Globalization;
using System.Numerics;
using Beatrail.Game.Run;

namespace Beatrail.Authoring.Maps;

/// <summary>One stretch of the ball's way: from leaving a landing to touching the next, hopping or running.</summary>
public readonly record struct PathLeg(ElementData From, ElementData? To, float LeaveZ, float ArriveZ, bool Hop, float Height, float FromX, float ToX)
{
    public float Length => ArriveZ - LeaveZ;
}

/// <summary>
/// Where the ideal ball is at each point of a map: it rides holds at their x, runs along follow chains and hops
/// everything else on the arc a jump pad gives (height min(3, 0.3 x distance)), steering to the next landing
/// from the moment it leaves. Built from the map's own elements, so the builder and the checker see the same path.
/// </summary>
public sealed class BallPath
{
    /// <summary>The ball's centre above the surface it stands on.</summary>
    public const float BallHeight = 0.25f;
    public const float JumpHeightParam = 0.3f;
    public const float JumpHeightMax = 3f;

    readonly List<PathLeg> legs;
    readonly float speed;

    BallPath(List<PathLeg> legs, float speed)
    {
        this.legs = legs;
        this.speed = speed;
    }

    public IReadOnlyList<PathLeg> Legs => legs;

    public static bool IsLanding(int id) => id is >= ElementIds.Jump and <= ElementIds.FollowEnd;

    public static float HeightOf(float distance) => Math.Min(JumpHeightMax, Math.Max(0f, distance) * JumpHeightParam);

    /// <summary>The z where the ball leaves a landing: the end of a hold's ride, else the landing itself.</summary>
    public static float LeaveZ(ElementData e)
    {
        if (e.id is not (ElementIds.Hold or ElementIds.HoldYu)) return e.pos.Z;
        float last = e.pos.Z;
        foreach (var part in e.ext.Split(',', StringSplitOptions.RemoveEmptyEntries))
            if (float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out var z)) last = Math.Max(last, z);
        return last;
    }

    public static BallPath Of(IEnumerable<ElementData> elements, float forwardSpeed)
    {
        var landings = elements.Where(e => IsLanding(e.id)).OrderBy(e => e.pos.Z).ToList();
        var legs = new List<PathLeg>(landings.Count);
        for (int i = 0; i < landings.Count; i++)
        {
            var from = landings[i];
            var to = i + 1 < landings.Count ? landings[i + 1] : null;
            float leave = LeaveZ(from);
            bool hop = from.id is not (ElementIds.Follow or ElementIds.FollowMids);
            float arrive = to?.pos.Z ?? leave + from.jumpDistance;
            float height = hop ? HeightOf(arrive - leave) : 0f;
            legs.Add(new PathLeg(from, to, leave, arrive, hop, height, from.pos.X, to?.pos.X ?? 0f));
        }
        return new BallPath(legs, forwardSpeed);
    }

    /// <summary>The leg under way at track position <paramref name="z"/>, or null on a ride or beyond the path.</summary>
    public PathLeg? LegAt(float z)
    {
        int lo = 0, hi = legs.Count - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (legs[mid].From.pos.Z <= z)
            {
                found = mid;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        if (found < 0) return null;
        var leg = legs[found];
        return z >= leg.LeaveZ && z <= leg.ArriveZ ? leg : null;
    }

    /// <summary>Room kept between the ideal ball and an obstacle, for a player a little off the ideal line.</summary>
    public const float ObstacleMargin = 0.2f;
    const float SampleStep = 0.1f;

    /// <summary>The first point where the ideal ball (with <see cref="ObstacleMargin"/> to spare) would touch
    /// <paramref name="box"/>, or null when it passes beside or over it.</summary>
    public System.Numerics.Vector3? Touches(Box box)
    {
        float reach = BallHeight + ObstacleMargin;
        for (float z = box.Min.Z - reach; z <= box.Max.Z + reach; z += SampleStep)
        {
            var ball = At(z);
            bool clear = ball.X + reach <= box.Min.X || ball.X - reach >= box.Max.X || ball.Y - reach >= box.Max.Y;
            if (!clear) return ball;
        }
        return null;
    }

    /// <summary>The ideal ball's centre when it is at track position <paramref name="z"/>.</summary>
    public Vector3 At(float z)
    {
        if (LegAt(z) is { } leg)
        {
            float x = SteeringModel.XAt(leg.FromX, leg.ToX, (z - leg.LeaveZ) / (double)speed);
            float p = leg.Length > 0 ? (z - leg.LeaveZ) / leg.Length : 0f;
            float y = BallHeight + (leg.Hop ? 4f * leg.Height * p * (1f - p) : 0f);
            return new Vector3(x, y, z);
        }
        // On a hold's ride, or before the first landing.
        var riding = legs.LastOrDefault(l => l.From.pos.Z <= z);
        return new Vector3(riding.From?.pos.X ?? 0f, BallHeight, z);
    }
}

using Beatrail.Engine.Timing;

namespace Beatrail.Game.Run;

/// <summary>
/// The bot's aim: the element it heads for, the one it came from, and a path between them by track position.
/// The aim moves over in the first part of each gap and then holds, so the ball has settled by the landing.
/// </summary>
public sealed partial class SteeringBot
{
    /// <summary>The longest the bot carries the track position on between two frames (s).</summary>
    public const double MaxExtrapolation = 0.1;

    BaseElement? target;
    float targetZ;
    float targetAim;
    float fromZ;
    float fromAim;

    int seenFrame = -1;
    float frameZ;
    double frameTime;
    float speed;

    /// <summary>The aim error drawn for the element now aimed at.</summary>
    public float CurrentError { get; private set; }

    void ResetAim()
    {
        target = null;
        seenFrame = -1;
        speed = 0f;
    }

    /// <summary>Takes the ball's track position once per frame, and how fast it goes, to place it between frames.</summary>
    void Observe(BaseBall ball, double now)
    {
        if (seenFrame == Time.FrameCount) return;
        var z = ball.Transform.Position.Z;
        var t = Time.RealtimeSinceStartup;
        if (seenFrame == Time.FrameCount - 1 && t > frameTime) speed = (float)((z - frameZ) / (t - frameTime));
        seenFrame = Time.FrameCount;
        frameZ = z;
        frameTime = t;
    }

    float ZAt(double now) => frameZ + speed * (float)Math.Clamp(now - frameTime, 0.0, MaxExtrapolation);

    /// <summary>The sideways place (under the railway) to steer to at host time <paramref name="now"/>; NaN before there is any.</summary>
    float AimAt(GameMap map, BaseBall ball, double now)
    {
        var z = ZAt(now);
        var railX = ball.Transform.Parent?.Position.X ?? 0f;
        if (target is null)
        {
            fromZ = z;
            fromAim = ball.Transform.LocalPosition.X;
            if (!NextTarget(map, z, railX)) return fromAim;
        }
        while (z >= targetZ)
        {
            fromZ = targetZ;
            fromAim = targetAim;
            if (!NextTarget(map, MathF.Max(z, targetZ), railX)) return fromAim;
        }
        var span = (targetZ - fromZ) * AimLead;
        var s = span > 1e-4f ? Math.Clamp((z - fromZ) / span, 0f, 1f) : 1f;
        s = s * s * (3f - 2f * s);
        return fromAim + (targetAim - fromAim) * s;
    }

    /// <summary>The nearest element to reach beyond track position <paramref name="after"/>, with a fresh aim error.</summary>
    bool NextTarget(GameMap map, float after, float railX)
    {
        BaseElement? best = null;
        var bestZ = float.PositiveInfinity;
        foreach (var e in map.all)
        {
            if (e.IsDestroyed || !GameMap.IsAutoTarget(e)) continue;
            Consider(e, after, ref best, ref bestZ);
            // A hold's points are made by the hold itself, after the map listed its elements.
            if (e is Tile { IsHold: true } hold)
                foreach (var point in hold.holdPointItems) Consider(point, after, ref best, ref bestZ);
        }
        target = best;
        if (best is null) return false;
        CurrentError = error > 0f && random is not null ? (float)(random.NextDouble() * 2.0 - 1.0) * error : 0f;
        targetZ = bestZ;
        targetAim = best.Transform.Position.X - railX + CurrentError;
        return true;
    }

    static void Consider(BaseElement e, float after, ref BaseElement? best, ref float bestZ)
    {
        if (e.IsDestroyed) return;
        var z = e.Transform.Position.Z;
        if (z <= after || z >= bestZ) return;
        best = e;
        bestZ = z;
    }
}

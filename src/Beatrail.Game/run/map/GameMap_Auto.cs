namespace Beatrail.Game.Run;

/// <summary>
/// Auto-play's path: every surface the ball must reach, in track order. The ball's x follows the straight line
/// from the element it last passed to the next one, as a function of its track position, so the path keeps to the
/// pass's speed and to the frame rate's nothing.
/// </summary>
public sealed partial class GameMap
{
    readonly record struct AutoPoint(BaseElement Element, float Z);

    readonly List<AutoPoint> autoPath = [];
    int autoCursor;
    float autoFromX;
    float autoFromZ;
    bool autoHasFrom;

    /// <summary>An element the ball must reach across the track (a pad, a hold, a marker): auto-play's and the bot's aim.</summary>
    internal static bool IsAutoTarget(BaseElement e) => e switch
    {
        HoldPointItem => true,
        FollowMid => true,
        Tile t => t.cubeType is CubeType.Jump or CubeType.Slider or CubeType.BigJump or CubeType.Follow or CubeType.SliderYu
            or CubeType.FollowEnd or CubeType.SliderJump,
        _ => false,
    };

    void BuildAutoTrack()
    {
        autoPath.Clear();
        allAutoJumps.Clear();
        autoCursor = 0;
        autoHasFrom = false;
        if (!auto) return;
        foreach (var e in all)
        {
            if (!IsAutoTarget(e)) continue;
            allAutoJumps.Add(e);
            if (e is Tile { IsHold: true } hold) allAutoJumps.AddRange(hold.holdPointItems);
        }
        allAutoJumps.Sort(ByPosZ);
        autoPath.Capacity = Math.Max(autoPath.Capacity, allAutoJumps.Count * 3 + 8);
        foreach (var e in allAutoJumps) autoPath.Add(new AutoPoint(e, e.posZ));
    }

    void AddAutoTarget(BaseElement e)
    {
        e.posZ = e.Transform.Position.Z;
        var point = new AutoPoint(e, e.posZ);
        var i = autoPath.Count;
        autoPath.Add(point);
        while (i > autoCursor && autoPath[i - 1].Z > point.Z)
        {
            autoPath[i] = autoPath[i - 1];
            i--;
        }
        autoPath[i] = point;
    }

    /// <summary>The sideways place auto-play puts the ball at for track position <paramref name="pos"/>; NaN when it has no path.</summary>
    public float AutoTwo(float pos)
    {
        while (autoCursor < autoPath.Count && autoPath[autoCursor].Z <= pos)
        {
            var p = autoPath[autoCursor];
            autoFromX = p.Element.Transform.Position.X;
            autoFromZ = p.Z;
            autoHasFrom = true;
            autoCursor++;
        }
        if (!autoHasFrom || autoCursor >= autoPath.Count) return autoHasFrom ? autoFromX : float.NaN;
        var to = autoPath[autoCursor];
        var span = to.Z - autoFromZ;
        var t = span > 1e-4f ? Math.Clamp((pos - autoFromZ) / span, 0f, 1f) : 1f;
        return autoFromX + (to.Element.Transform.Position.X - autoFromX) * t;
    }

    /// <summary>After a revive at <paramref name="z"/>: the path goes on from the revive point.</summary>
    void RewindAuto(float z)
    {
        if (!auto) return;
        var lo = 0;
        var hi = autoPath.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (autoPath[mid].Z <= z) lo = mid + 1;
            else hi = mid;
        }
        autoCursor = lo;
        autoFromX = 0f;
        autoFromZ = z;
        autoHasFrom = true;
    }
}

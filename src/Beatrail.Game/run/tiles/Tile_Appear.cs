using System.Numerics;

namespace Beatrail.Game.Run;

/// <summary>How tiles come into view: they wait above the track, shrunk to nothing, and drop into place.</summary>
public static class TileAppearance
{
    /// <summary>Distance ahead of the railway at which tiles start to appear.</summary>
    public const float Distance = 20f;

    /// <summary>Height above its place a hidden tile waits at.</summary>
    public const float DropHeight = 3f;

    /// <summary>Seconds of play the drop takes.</summary>
    public const float Seconds = 0.5f;

    /// <summary>A tile this close to the ball is put in place at once, however far its drop got.</summary>
    public const float SettleDistance = 4f;

    public static float EaseDrop(float t) => 1f - (1f - t) * (1f - t);

    /// <summary>A small overshoot, so the tile pops into size.</summary>
    public static float EaseScale(float t)
    {
        const float s = 1.70158f;
        var u = t - 1f;
        return 1f + u * u * ((s + 1f) * u + s);
    }
}

public partial class Tile
{
    float appear = 1f;

    /// <summary>True while the drop-in is running.</summary>
    public bool IsAppearing => isStartPlay && appear < 1f;

    /// <summary>Hidden until shown: up above its place, shrunk to nothing. The "Start" tile is always shown.</summary>
    public virtual void InitAimator()
    {
        if (Name == "Start") return;
        appear = 0f;
        ApplyAppear();
    }

    /// <summary>Shown at once (tiles near the start of a level).</summary>
    public virtual void InitGenerate()
    {
        if (Name == "Start") return;
        isStartPlay = true;
        appear = 1f;
        ApplyAppear();
    }

    /// <summary>Starts the drop-in (the run controller calls this for tiles coming within 20 units).</summary>
    public virtual void StartAnimator()
    {
        if (isStartPlay || Name == "Start") return;
        isStartPlay = true;
        appear = 0f;
    }

    /// <summary>Advances the drop-in by <paramref name="dt"/> seconds of play; <paramref name="dis"/> is the distance ahead of the ball.</summary>
    public void UpdateAppear(float dt, float dis)
    {
        if (!IsAppearing) return;
        appear = dis <= TileAppearance.SettleDistance ? 1f : MathF.Min(1f, appear + dt / TileAppearance.Seconds);
        ApplyAppear();
    }

    void ApplyAppear()
    {
        if (model is null) return;
        var drop = TileAppearance.EaseDrop(appear);
        model.LocalPosition = model.LocalPosition with { Y = TileAppearance.DropHeight * (1f - drop) };
        model.LocalScale = new Vector3(MathF.Max(0f, TileAppearance.EaseScale(appear)));
    }
}

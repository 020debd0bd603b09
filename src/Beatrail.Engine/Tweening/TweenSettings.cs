namespace Beatrail.Engine.Tweening;

/// <summary>Tuning of the tween layer, in one place.</summary>
public static class TweenSettings
{
    /// <summary>The easing of tweens that do not set one (the package default the game's screens were tuned with).</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Samples per path segment used to move along a path at constant speed.</summary>
    public const int PathSubdivisions = 10;

    /// <summary>Tween records kept ready so that a level's worth of tweens starts without allocating.</summary>
    public const int InitialCapacity = 256;

    /// <summary>Path tweens kept ready, with room for <see cref="PathWaypointCapacity"/> waypoints each, so that paths started in play allocate nothing.</summary>
    public const int InitialPathCapacity = 32;

    public const int PathWaypointCapacity = 8;

    /// <summary>Loops a single frame may pass through before the rest are skipped (a hitch on a very short loop).</summary>
    public const int MaxLoopsPerFrame = 64;

    public const int DefaultVibrato = 10;
}

/// <summary>Anything with an opacity a tween can fade: UI images, texts, canvas groups.</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}

/// <summary>Anything with a colour a tween can change: UI graphics, lights, materials' main colour.</summary>
public interface IColorable
{
    Color Color { get; set; }
}

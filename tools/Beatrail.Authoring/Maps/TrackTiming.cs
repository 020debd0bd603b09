namespace Beatrail.Authoring.Maps;

/// <summary>Where on the track a moment of the song lies: z = forwardSpeed x (delayTime + t).</summary>
public readonly record struct TrackTiming(float ForwardSpeed, float DelayTime)
{
    public float Z(double seconds) => Round(ForwardSpeed * (DelayTime + seconds));

    public double Seconds(float z) => z / (double)ForwardSpeed - DelayTime;

    /// <summary>Seconds the ball takes over <paramref name="distance"/> units.</summary>
    public double Duration(float distance) => distance / (double)ForwardSpeed;

    public static float Round(double value) => (float)Math.Round(value, MapTuning.PositionDecimals, MidpointRounding.AwayFromZero);
}
